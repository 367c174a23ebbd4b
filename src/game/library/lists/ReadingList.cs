namespace Orvane.Books;

/// <summary>Ten book ids, newest first, each under a preference key of its own.</summary>
public sealed class ReadingList
{
    public const int Capacity = 10;

    private readonly string keyPrefix;
    private readonly List<string> slots;

    public ReadingList(string keyPrefix)
    {
        this.keyPrefix = keyPrefix;
        slots = [.. Enumerable.Range(1, Capacity).Select(n => Prefs.GetString(keyPrefix + n))];
        Save();
    }

    public IEnumerable<string> Books => slots.Where(id => id.Length > 0).Distinct();

    public bool Contains(string bookId) => Books.Contains(bookId);

    /// <summary>Moves the book to the first slot. If it is new to a full list, the oldest one drops out.</summary>
    public void PutFirst(string bookId)
    {
        if (!slots.Remove(bookId)) slots.RemoveAt(Capacity - 1);
        slots.Insert(0, bookId);
        Save();
    }

    public void Remove(string bookId)
    {
        if (!slots.Remove(bookId)) return;
        slots.Add("");
        Save();
    }

    private void Save()
    {
        foreach (var (index, id) in slots.Index()) Prefs.SetString(keyPrefix + (index + 1), id);
    }
}

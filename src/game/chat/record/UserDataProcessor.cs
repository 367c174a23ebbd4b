namespace Orvane.Chat;

/// <summary>Owns the run's one chat record, and writes it back whole after every change.</summary>
public sealed class UserDataProcessor : PersistentManager<UserDataProcessor>
{
    public UserData userData { get; private set; } = new();

    protected override string? DuplicateMessage => null;

    public void SaveData() => Prefs.SetString(ChatKeys.Record, userData.ToJson());

    protected override void OnCreated() => LoadData();

    // A later copy comes with each visit to the chat, and the player may have changed her name since the last.
    protected override void OnDuplicate() => instance.TakePlayerName();

    private void LoadData()
    {
        var stored = Prefs.GetString(ChatKeys.Record);
        Log.Info(Log.Excerpt(stored));
        var dropped = 0;
        var read = stored == "" ? null : UserData.Parse(stored, out dropped);
        if (stored != "" && (read is null || dropped > 0))
        {
            var aside = SetAside(stored);
            Log.Warning(read is null
                ? $"The chat record cannot be read. It is kept as \"{aside}\", and a new one begins."
                : $"{dropped} values of the chat record cannot be read and are left out. It is kept whole as \"{aside}\".");
        }
        userData = read ?? new();
        userData.Changed += SaveData;
        if (read is null) userData.InitializeData();
        // Saved repaired, so that the next start does not find the same damage.
        else if (dropped > 0) SaveData();
        TakePlayerName();
    }

    /// <returns>
    /// The key under which the text is kept, beside any that an earlier damage set aside. Only the first and the latest are
    /// kept, as of a damaged file: each is a whole record, written again with every save of the preferences.
    /// </returns>
    private static string SetAside(string stored)
    {
        SortedDictionary<int, string> kept = [];
        foreach (var key in Prefs.Keys.Where(key => key.StartsWith(ChatKeys.UnreadableRecord, StringComparison.Ordinal)))
        {
            if (AtomicFile.AsideNumber(key[ChatKeys.UnreadableRecord.Length..]) is > 0 and var number) kept[number] = key;
        }
        if (kept.Values.FirstOrDefault(key => Prefs.GetString(key) == stored) is { } same) return same;
        foreach (var (_, oldest) in kept.Where(copy => copy.Key > 1).Take(Math.Max(0, kept.Count - AtomicFile.CopiesKeptAside + 1)))
            Prefs.DeleteKey(oldest);
        var aside = kept.Count == 0 ? ChatKeys.UnreadableRecord : ChatKeys.UnreadableRecord + Math.Max(2, kept.Keys.Max() + 1);
        Prefs.SetString(aside, stored);
        return aside;
    }

    private void TakePlayerName()
    {
        if (PlayerName.Stored is { Length: > 0 } name) userData.playerName = name;
    }
}

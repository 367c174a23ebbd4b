namespace Orvane;

/// <summary>Remembers which bundles each book needs, and keeps those of the two books read last.</summary>
public sealed class AddressDeleteManager : PersistentManager<AddressDeleteManager>
{
    private const int BooksKept = 2;
    private const string BookListKey = "AddressRecord_BookCount";

    private string m_nowBookID = "";
    private List<string> m_nowStoreAddressRecord = [];

    /// <summary>Oldest first.</summary>
    private List<string> m_addressBookStore = [];

    protected override void OnCreated() => m_addressBookStore = Open(BookListKey);

    public void InitNowAddressRecordData(string bookID, int chapterIndex)
    {
        m_nowBookID = bookID;
        m_nowStoreAddressRecord = Open(RecordKey(bookID));
    }

    /// <summary>Makes the current book the most recently read.</summary>
    public void AddNewAddressBookStore()
    {
        m_addressBookStore.RemoveAll(book => book == m_nowBookID);
        m_addressBookStore.Add(m_nowBookID);
        Save(BookListKey, m_addressBookStore);
    }

    public void AddNewAddressRecordData(string fragment)
    {
        if (!m_nowStoreAddressRecord.Exists(entry => entry.Contains(fragment))) m_nowStoreAddressRecord.Add(fragment);
    }

    /// <summary>
    /// Saves the current book's record, less the bundles that the catalogue no longer names: a book updated again and again
    /// would otherwise list every version it ever had, long after the cache let them go.
    /// </summary>
    public void SaveAddressRecordData()
    {
        if (Outside.Assets.ListedBundles is { } listed) m_nowStoreAddressRecord.RemoveAll(entry => !listed.Contains(entry));
        Save(RecordKey(m_nowBookID), m_nowStoreAddressRecord);
    }

    /// <summary>Prunes the oldest book if there are too many, sparing the bundles that it shares with the others.</summary>
    public void ClearOldAddressRecordData()
    {
        if (m_addressBookStore.Count <= BooksKept) return;

        var oldest = m_addressBookStore[0];
        Log.Info("Delete AddressRecord for book " + oldest);
        m_addressBookStore.RemoveAt(0);
        var stillNeeded = m_addressBookStore.SelectMany(book => Read(RecordKey(book)));
        Outside.Assets.DeleteBundles(Read(RecordKey(oldest)).Except(stillNeeded));
        // Read as empty, as it was once stored; gone, it no longer stays in the save of every book ever read.
        Prefs.DeleteKey(RecordKey(oldest));
        Save(BookListKey, m_addressBookStore);
    }

    private static string RecordKey(string bookID) => "AddressRecord_" + bookID;

    private static List<string> Read(string key) => [.. Prefs.GetString(key).Split(':', StringSplitOptions.RemoveEmptyEntries)];

    private static List<string> Open(string key)
    {
        Log.Info($"Init {key}: {Prefs.GetString(key)}");
        return Read(key);
    }

    private static void Save(string key, List<string> entries)
    {
        Prefs.SetString(key, string.Join(':', entries));
        Log.Info($"Save {key}: {Prefs.GetString(key)}");
    }
}

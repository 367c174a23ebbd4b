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
        Log.Info(stored);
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

    /// <returns>The key under which the text is kept, beside any that an earlier damage set aside.</returns>
    private static string SetAside(string stored)
    {
        var key = ChatKeys.UnreadableRecord;
        for (var n = 2; Prefs.HasKey(key) && Prefs.GetString(key) != stored; n++) key = ChatKeys.UnreadableRecord + n;
        Prefs.SetString(key, stored);
        return key;
    }

    private void TakePlayerName()
    {
        if (PlayerName.Stored is { Length: > 0 } name) userData.playerName = name;
    }
}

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
        var read = stored == "" ? null : UserData.Parse(stored);
        if (read is null && stored != "")
        {
            Log.Warning($"The chat record cannot be read. It is kept as \"{ChatKeys.UnreadableRecord}\", and a new one begins.");
            Prefs.SetString(ChatKeys.UnreadableRecord, stored);
        }
        userData = read ?? new();
        userData.Changed += SaveData;
        if (read is null) userData.InitializeData();
        TakePlayerName();
    }

    private void TakePlayerName()
    {
        if (PlayerName.Stored is { Length: > 0 } name) userData.playerName = name;
    }
}

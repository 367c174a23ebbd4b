namespace Orvane;

/// <summary>Tells the player, once in a run, that her save could not be read, or that it cannot be written.</summary>
public sealed class PopupSaveTrouble : PersistentManager<PopupSaveTrouble>
{
    private Node lostNotice = null!, unwritableNotice = null!;
    private bool hasWarned;

    protected override string? DuplicateMessage => null;

    protected override Node Build() => new()
    {
        (lostNotice = new SystemNotice("SaveLost", "warning", "Common_OK", () => Close(lostNotice))),
        (unwritableNotice = new SystemNotice("SaveFailed", "warning", "Common_OK", () => Close(unwritableNotice))),
    };

    protected override void Start() => lostNotice.Active = Prefs.WereLost;

    protected override void Update()
    {
        if (!hasWarned && Prefs.LastSaveError is not null) hasWarned = unwritableNotice.Active = true;
    }

    private static void Close(Node notice)
    {
        AudioManager.Click();
        notice.Active = false;
    }
}

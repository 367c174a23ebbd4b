namespace Orvane;

/// <summary>
/// Tells the player, once in a run, that her save could not be read, or that it cannot be written; and that her account was
/// not found, so a new one was made.
/// </summary>
public sealed class PopupSaveTrouble : PersistentManager<PopupSaveTrouble>
{
    private Node lostNotice = null!, unwritableNotice = null!, accountNotice = null!;
    private bool hasWarned;

    protected override string? DuplicateMessage => null;

    protected override Node Build() => new()
    {
        (lostNotice = new SystemNotice("SaveLost", "warning", "Common_OK", () => Close(lostNotice))),
        (unwritableNotice = new SystemNotice("SaveFailed", "warning", "Common_OK", () => Close(unwritableNotice))),
        (accountNotice = new SystemNotice("AccountLost", "user", "Common_OK", () => Close(accountNotice))),
    };

    public void ShowAccountLost() => accountNotice.Active = true;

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

namespace Orvane.Account;

/// <summary>The player's id, with a button that copies it.</summary>
public sealed class UIUserID : Component
{
    private readonly Label m_userId = new Label(Styles.Plain.At(30)).Lines(1);
    private readonly AccountHandler account = AccountHandler.Instance;

    /// <summary>For the page to place.</summary>
    public Toast toastMsg { get; } = new("copy", "Account_IdCopied", seconds: 2);

    public void CopyToClipboard()
    {
        AudioManager.Click();
        toastMsg.Show();
        Run.Options.Clipboard.Text = account.ReadUserID();
    }

    protected override Node Build() => new Button(CopyToClipboard)
    {
        new Box(Looks.Well)
        {
            new Row(gap: 24)
            {
                new LanguageDisplay(Styles.Caption, "Account_Id").Lines(1), m_userId.Growing(), new Icon("copy", 48),
            }.Inset(32, 0),
        },
    }.Named("copy id").Tall(92);

    protected override void Awake()
    {
        account.onLoggedIn += Show;
        if (account.user is { } user) Show(user);
    }

    protected override void OnDestroy() => account.onLoggedIn -= Show;

    private void Show(User user) => m_userId.Text = user._id ?? "";
}

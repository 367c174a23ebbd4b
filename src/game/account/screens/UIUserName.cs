namespace Orvane.Account;

/// <summary>The settings page's name field. A new name costs gems.</summary>
public sealed class UIUserName : Component
{
    private const int Price = 5;
    private const float ToastSeconds = 5;
    private const string OldNameKey = "Offline1/PlayerName";

    private readonly Till till = new();
    private readonly InputBox input = new("player name", style: Styles.Name.In(Palette.Text));
    private readonly Toast incorrectInputToast = new("warning", "Gameplay_EnterName_Incorrect", ToastSeconds);
    private readonly Toast changedToast = new("check", "Account_Renamed", ToastSeconds);
    private Button changeNameBtn = null!;

    /// <summary>For the page to place.</summary>
    public IEnumerable<Node> Toasts => [incorrectInputToast, changedToast];

    private TextField m_inputField => input.Field;

    private Label m_userNamePalceholder => m_inputField.Placeholder;

    public void Init()
    {
        Log.Info("User name: " + Log.Excerpt(PlayerName.Stored));
        m_userNamePalceholder.Text = m_inputField.Text = PlayerName.Stored;
        ShowOnly(null);
    }

    public void OnClickChangeName() => Go(async () =>
    {
        AudioManager.Click();
        var name = m_inputField.Text = m_inputField.Text.Trim();
        if (!PlayerName.IsAcceptable(name))
        {
            ShowOnly(incorrectInputToast);
            return;
        }

        // Blanks around the old name make no new one, and must not cost anything.
        if (name == PlayerName.Stored) return;

        var payment = await till.Spend(Currency.Gems, Price, give: () => PlayerName.Stored = name);
        if (payment == Payment.NotEnough) m_inputField.Text = "";
        if (payment != Payment.Done) return;
        m_userNamePalceholder.Text = name;
        ShowOnly(changedToast);
    });

    protected override Node Build() => new Column(gap: 14)
    {
        new LanguageDisplay(Styles.Caption.Centered.In(Palette.Gold), "Account_Name").Lines(1),
        input.Holding(new Icon("edit", 44, Palette.Lilac).At(Anchor.Right, -32)),
        (changeNameBtn = new PremiumButton("Account_Rename", OnClickChangeName) { new PriceTag("gem", Price) })
            .Tall(104).Inset(top: 6),
    };

    protected override void Awake()
    {
        input.EmptyOnFocus();

        if (!Prefs.HasKey(OldNameKey)) return;
        PlayerName.Stored = Prefs.GetString(OldNameKey);
        Prefs.DeleteKey(OldNameKey);
    }

    protected override void Update()
    {
        var canChange =
            !till.IsBusy && m_inputField.Text != m_userNamePalceholder.Text && !string.IsNullOrWhiteSpace(m_inputField.Text);
        if (changeNameBtn.Interactable != canChange) changeNameBtn.Interactable = canChange;
    }

    private void ShowOnly(Toast? toast)
    {
        incorrectInputToast.Hide();
        changedToast.Hide();
        toast?.Show();
    }
}

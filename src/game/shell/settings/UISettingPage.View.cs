/*
 * Builds the settings page with its profile, options, tiles and version line, and the dialogs that
 * open over it. Build runs Page, which calls a method for each section and keeps in fields the
 * nodes that are switched on and off later. The terms, privacy, credits and contact dialogs are
 * built along with the page and start hidden, so that opening one is a matter of setting it
 * active. Buttons are wired here to handlers of the same class.
 */
namespace Orvane;

public sealed partial class UISettingPage
{
    private const float ColumnWidth = 1000;

    /// <summary>
    /// The readonly parts exist as soon as the object does; those marked null! are set during Build
    /// and must not be touched before it.
    /// </summary>
    private readonly Avatar portrait = new(null, 270);
    private readonly UIUserName userNameUI = new();
    private readonly UIUserID userIdUI = new();
    private readonly Toast loginSuccessToast = new("link", "Settings_Linked", seconds: 6);
    private readonly LoginFailedNotice _fb_gg_LoginFalse = new("Common_OK");
    private SoundSwitches soundSwitches = null!;
    private Node settingPageCanvas = null!, termsPopup = null!, PrivacyPolicyView = null!, creditsPanel = null!;
    private Node contactUsPopupContainer = null!, contactUsSubPopup1Container = null!, contactUsSubPopup2Container = null!;
    private Button facebookLoginBtn = null!, facebookLogoutBtn = null!, googleLoginBtn = null!, googleLogoutBtn = null!;
    private Button enableConsentFormBtn = null!;

    /// <summary>
    /// The notice and the toast stand beside the page, not inside it, because a link can be asked
    /// for from another node while this page is hidden.
    /// </summary>
    protected override Node Build() => new()
    {
        (settingPageCanvas = Page().Named("settings page").Layer(Layers.Overlay).Hidden()),
        _fb_gg_LoginFalse,
        loginSuccessToast,
    };

    /// <summary>
    /// The dialogs come after the scrolling column and outside it, so they do not scroll with the
    /// settings.
    /// </summary>
    private Node Page() => new()
    {
        new Backdrop(),
        new Image("village", Fit.Cover) { Blur = 3 },
        new Shade(0.3f, 0.7f),
        new Column
        {
            new PageHeader("Settings_Title", OnClick_CloseSettingPageBtn).Inset(top: 16),
            new ScrollView
            {
                new Column(Metrics.Gap) { Profile(), Options(), Tiles(), Version() }.Wide(ColumnWidth).Inset(top: 20, bottom: 36),
            }.Growing(),
        },
        userNameUI.Toasts,
        userIdUI.toastMsg,
        (termsPopup = Terms().Hidden()),
        (PrivacyPolicyView = Privacy().Hidden()),
        (creditsPanel = Credits().Hidden()),
        (contactUsPopupContainer = Contact().Hidden()),
    };

    private Panel Profile() => new()
    {
        new Column(gap: 26)
        {
            new Row(gap: 36) { Dialog.Emblem(portrait), userNameUI.Growing() },
            userIdUI,
        }.Inset(40, 36),
    };

    /// <summary>
    /// A switch passes the state wanted, and the lambda picks the matching handler; the cast gives
    /// the conditional a delegate type that can be called. Both buttons of a link row are built,
    /// and ShowLinks leaves one of the two active according to the account's flag.
    /// </summary>
    private Box Options() => new(Looks.Card)
    {
        new Column(gap: 18)
        {
            (soundSwitches = new SoundSwitches(
                on => (on ? (Action)OnClick_EnableMusicBtn : OnClick_DisableMusicBtn)(),
                on => (on ? (Action)OnClick_EnableSoundBtn : OnClick_DisableSoundBtn)())),
            LinkRow(
                FbLogin.ProviderName,
                facebookLoginBtn = new SmallButton("Settings_Link", OnClick_FacebookLoginBtn),
                facebookLogoutBtn = new SmallButton("Settings_Unlink", OnClick_FacebookLogoutBtn, gold: false)),
            LinkRow(
                GgLogin.ProviderName,
                googleLoginBtn = new SmallButton("Settings_Link", OnClick_GoogleLoginBtn),
                googleLogoutBtn = new SmallButton("Settings_Unlink", OnClick_GoogleLogoutBtn, gold: false)),
        }.Inset(28),
    };

    /// <summary>
    /// The caption is made with an empty key and then given the provider's name literally, since a
    /// name is not translated. Both buttons share one node of fixed width, so the row keeps its
    /// shape when they change places.
    /// </summary>
    private static SettingRow LinkRow(string provider, Button login, Button logout) =>
        new SettingRow("link", "", new Node { login.Named($"link {provider}"), logout.Named($"log out of {provider}") }.Wide(250))
            .With(row => row.Caption.ShowLiteral(provider));

    /// <summary>
    /// Eight tiles in four columns make two full rows; a ninth would start a third. The gem is an
    /// Image, so it is sized to 76 by hand to match the icons.
    /// </summary>
    private Grid Tiles() => new(columns: 4, gap: 20)
    {
        Tile(new Icon("language", 76), "Settings_Language", ButtonOpenLanguagePanel),
        Tile(new Icon("help", 76), "Settings_FAQ", ButtonFAQ),
        Tile(new Icon("mail", 76), "Settings_Contact", ButtonContactUsInSetting),
        Tile(new Image("gem").Sized(76), "Settings_MoreGems", OnClick_OpenShop),
        Tile(new Icon("star", 76), "Settings_RateUs", ButtonRateUs),
        Tile(new Icon("heart", 76), "Settings_Social", ButtonInstagramUs),
        Tile(new Icon("shield", 76), "Settings_Terms", OnClick_EnableTermsPopupBtn),
        Tile(new Icon("moon", 76), "Settings_Credits", OnClick_EnableCreditsBtn),
    };

    /// <summary>
    /// The fixed height keeps the tiles level whether a translated caption takes one line or two.
    /// </summary>
    private static Button Tile(Node picture, string key, Action onClick) => new Button(onClick)
    {
        new Box(Looks.Card)
        {
            new Column(gap: 6) { picture, new LanguageDisplay(Styles.Plain.At(28).Centered, key).Lines(2).Growing() }
                .Inset(left: 14, top: 30, right: 14, bottom: 12),
        },
    }.Tall(208);

    /// <summary>
    /// The version is an argument to the translated text, so each language can place it where it
    /// belongs.
    /// </summary>
    private static LanguageDisplay Version() =>
        new LanguageDisplay(Styles.Caption.Centered).Show("Settings_Version", Outside.Device.AppVersion);

    /// <summary>
    /// The lambda reads termsPopup when it is clicked. The field is still null while this method
    /// runs, as Page assigns it from the result, so its value must not be taken here in advance.
    /// The FAQ's answer on consent spells out the way here from the captions "Settings_Title",
    /// "Settings_Terms" and "Terms_Consent"; a change of those keys has to be made there too.
    /// </summary>
    private Dialog Terms() => new("Terms_Title", AudioManager.Clicking(() => termsPopup.Active = false))
    {
        Passages("Terms", "Play", "Currency", "Chat", "Warranty"),
        new SecondaryButton("Privacy_Title", OnClick_EnablePrivacyPolicyBtn, "shield"),
        (enableConsentFormBtn = new SecondaryButton("Terms_Consent", OnClick_EnableConsentFormBtn, "video")),
    };

    private Dialog Privacy() => new("Privacy_Title", OnClick_DisablePrivacyPolicyBtn)
    {
        Passages("Privacy", "Device", "Server", "Chat", "Where", "Choice"),
    };

    private Dialog Credits() => new("Settings_Credits", OnClick_DisableCreditsBtn)
    {
        Dialog.Emblem(new Image("logo").Wide(620)),
        Credit("Credits_Made"),
        Credit("Credits_Type"),
        Credit("Credits_Tools"),
        new StarRule(360),
        new LanguageDisplay(Styles.Body.Centered.In(Palette.PaleGold) with { Italic = true }, "Credits_Thanks"),
    };

    /// <summary>
    /// Pairs two texts by key: "Credits_Made" is shown under "Credits_Made_Title", so a new credit
    /// needs both.
    /// </summary>
    private static Column Credit(string key) =>
        new(gap: 4) { new LanguageDisplay(Styles.Caption.Centered.In(Palette.Gold), key + "_Title"), Dialog.Message(key) };

    /// <summary>
    /// Joins the document and topic into a key, so "Terms" with "Play" shows "Terms_Play" under
    /// "Terms_Play_Title". It grows to take the height that the dialog's buttons leave.
    /// </summary>
    private static ScrollView Passages(string document, params string[] topics) =>
        new ScrollView { new Column(gap: 28) { topics.Select(topic => new Passage($"{document}_{topic}")) } }.Growing();

    /// <summary>
    /// Two steps share one dialog: first the common questions, then the ways to write. Neither
    /// column is hidden here, so the choice between them is made through their fields. The first
    /// three lines borrow the headings of the FAQ, whose keys come from its topics; renaming a
    /// topic there means changing its line here.
    /// </summary>
    private Dialog Contact() => new("Settings_Contact", AudioManager.Clicking(CloseContact))
    {
        (contactUsSubPopup1Container = new Column(gap: 22)
        {
            Dialog.Message("Contact_Desc"),
            MenuLine("map", "FAQ_Endings_Title", ButtonFAQUnlockEndings),
            MenuLine("restart", "FAQ_Restart_Title", ButtonFAQRestart),
            MenuLine("chat", "FAQ_Coins_Title", ButtonFAQUseStar),
            MenuLine("help", "Contact_AllQuestions", ButtonFAQ),
            new PrimaryButton("Contact_Write", ButtonContactUsInPopup).Inset(top: 16),
        }),
        (contactUsSubPopup2Container = new Column(gap: 22)
        {
            Dialog.Message("Contact_Write_Desc"),
            MenuLine("bug", "Contact_Bug", ButtonReportBug),
            MenuLine("gift", "Contact_MissingItem", ButtonEmailUsMissingItem),
            MenuLine("language", "Contact_Translate", ButtonTranslateForUs),
            MenuLine("mail", "Contact_Mail", ButtonEmailUs),
        }),
    };

    /// <summary>
    /// The whole row is the button, and the arrow in the control's place is only a picture. The
    /// caption is allowed two lines in place of the row's usual one, as these texts are longer.
    /// </summary>
    private static Button MenuLine(string icon, string key, Action onClick) => new(onClick)
    {
        new SettingRow(icon, key, new Icon("forward", 40, Palette.Lilac)).With(row => row.Caption.Lines(2).Style = Styles.Plain),
    };
}

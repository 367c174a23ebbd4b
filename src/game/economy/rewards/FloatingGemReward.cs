namespace Orvane.Economy;

/// <summary>
/// The hub's floating gem, and the panel in which it offers gems for an advert. The shop's gem offer pays, whether or not it is
/// cooling down. The hub shows and hides it through <see cref="Node.Active"/>.
/// </summary>
public sealed class FloatingGemReward : Component
{
    private const int HubGemPage = 2;

    private readonly CoolDown coolDown = new("FloatingGemRewardTime", Currency.Gems.DisplayWord());
    private readonly Prize prize = new(Currency.Gems);
    private readonly LanguageDisplay coolDownTimer_Text = Dialog.Message();
    private Node mainContainer = null!, component_normal_0 = null!;
    private Button watchBtn = null!, shopBtn = null!;

    private static AdOffer Offer => AdOffer.Of(Currency.Gems);

    public void EnableAdUi(bool stat)
    {
        mainContainer.Active = stat;
        if (!stat) return;
        prize.Show(Offer.Amount);
        ReadWatchADTime();
        RefreshUI();
        AdMobManager.instance.PrepareRewardedAd();
    }

    public void EnableButtons(bool stat) => watchBtn.Interactable = shopBtn.Interactable = stat;

    public void ReadWatchADTime() => coolDown.Read();

    public void RefreshUI()
    {
        coolDownTimer_Text.Active = coolDown.IsRunning;
        component_normal_0.Active = !coolDownTimer_Text.Active;
        if (coolDownTimer_Text.Active) coolDownTimer_Text.Show("ADNormal_Cooldown", coolDown.Countdown);
    }

    public void ButtonWatchAd() => Go(async () =>
    {
        AudioManager.Click();
        Log.Info("clicked gem watch ad");
        AdvertAnalytics.Clicked();
        EnableButtons(false);
        await AdMobManager.instance.Watch(Offer.CallbackID);
        await Wait.Until(() => !Offer.IsPaying);
        EnableButtons(true);
    });

    public void ButtonClosePanel()
    {
        AudioManager.Click();
        EnableAdUi(false);
    }

    public void ButtonOpenShop()
    {
        ButtonClosePanel();
        UIMainScreen.Existing?.ShowShopUI(HubGemPage);
    }

    protected override Node Build() => new()
    {
        new Button(OnClick_FloatingGem)
        {
            new Glow(Palette.Rose.WithAlpha(0.6f)).Sized(200).Float(),
            new Box(Looks.GoldRimmed with { EdgeWidth = 4 }) { new Image("gem").Sized(76) },
            new Box(Looks.Gold with { InnerLine = null, Lip = null }) { new Icon("play", 30, Palette.OnGold) }
                .Sized(50).At(Anchor.BottomRight, 4, 4),
        }.Named("floating gem").Sized(120).At(Anchor.TopRight, -Metrics.Margin, Metrics.TopBar),
        (mainContainer = new Dialog("FloatingGem_Title", ButtonClosePanel)
        {
            new Treasure(Currency.Gems, 480),
            (component_normal_0 = new Column(gap: 32)
            {
                Dialog.Message("FloatingGem_Desc"),
                prize,
                (watchBtn = new PrimaryButton("Advert_Watch", ButtonWatchAd, "video").Named("watch for floating gems")),
            }),
            coolDownTimer_Text,
            (shopBtn = new SecondaryButton("FloatingGem_Shop", ButtonOpenShop, "shop")),
        }.Hidden()),
    };

    protected override void Update()
    {
        if (mainContainer.Active) RefreshUI();
    }

    private void OnClick_FloatingGem()
    {
        AudioManager.Click();
        if (InternetManager.instance.CheckInternetConnection(false)) EnableAdUi(true);
    }
}

/*
 * Builds the hub's floating gem button and the dialog it opens, which switches between an offer, a
 * claim and a countdown. A tap passes a connection check and reaches EnableAdUi, which reads the
 * cool-down and picks a face through RefreshUI and ChangeUIState. Watching hands the work to the
 * shared AdOffer and only waits for its payment; the claim path, entered by OfferClaim, grants
 * through the till and starts the panel's own cool-down. Build has to run first, since it assigns
 * the nodes and buttons that the other methods use.
 */
namespace Orvane.Economy;

/// <summary>
/// The hub's floating gem, and the panel in which it offers gems for an advert. The shop's gem offer pays, whether or not it is
/// cooling down, so no advert leads to the panel's own claim.
/// </summary>
public sealed class FloatingGemReward : Component
{
    private const int HubGemPage = 2;
    private const int NormalFace = 0, ClaimFace = 1, CoolDownFace = 2;
    private const int ClaimedGems = 2, CoolDownMinutes = 60;

    /// <summary>
    /// The panel's own cool-down, which only ButtonClaimRewards marks here. It is separate from the
    /// one the AdOffer keeps, so watching an advert through this panel does not start it.
    /// </summary>
    private readonly CoolDown coolDown = new("FloatingGemRewardTime", Currency.Gems.DisplayWord(), () => CoolDownMinutes);
    private readonly Prize prize = new(Currency.Gems);
    private readonly LanguageDisplay coolDownTimer_Text = Dialog.Message();
    private readonly Till till = new();
    private Node mainContainer = null!, component_normal_0 = null!, component_claim_1 = null!, component_coolDown_2 = null!;
    private Button watchBtn = null!, claimBtn = null!, shopBtn = null!;

    /// <summary>The gem itself, for the hub to place.</summary>
    public Button Button { get; private set; } = null!;

    public int currentUiState { get; private set; }

    private static AdOffer Offer => AdOffer.Of(Currency.Gems);

    public void EnableAdUi(bool stat)
    {
        mainContainer.Active = stat;
        if (!stat) return;
        UIMainScreen.Existing?.NoteCovered();
        prize.Show(Offer.Amount);
        ReadWatchADTime();
        // A claim that is still open survives closing and reopening the panel. RefreshUI chooses
        // only between the offer and the countdown, so calling it here would take the claim away.
        if (currentUiState != ClaimFace) RefreshUI();
        AdMobManager.instance.PrepareRewardedAd();
    }

    /// <summary>
    /// Switches the three buttons together. The dialog's own close action is not among them, so the
    /// panel can still be closed during an advert, and a reopened panel finds them off until the
    /// watch is over.
    /// </summary>
    public void EnableButtons(bool stat) => watchBtn.Interactable = claimBtn.Interactable = shopBtn.Interactable = stat;

    public void ReadWatchADTime() => coolDown.Read();

    /// <param name="state">0: the offer; 1: the claim; 2: the countdown. Anything else shows no face.</param>
    public void ChangeUIState(int state)
    {
        currentUiState = state;
        component_normal_0.Active = state == NormalFace;
        component_claim_1.Active = state == ClaimFace;
        component_coolDown_2.Active = state == CoolDownFace;
    }

    public void RefreshUI()
    {
        ChangeUIState(coolDown.IsRunning ? CoolDownFace : NormalFace);
        // Written again on each Update while the countdown shows; once the cool-down has stopped
        // running, the line above turns the panel back to the offer.
        if (currentUiState == CoolDownFace) coolDownTimer_Text.Show("ADNormal_Cooldown", coolDown.Countdown);
    }

    /// <summary>Lets the player claim the panel's own gems. Its hour of cool-down starts once they are granted.</summary>
    public void OfferClaim()
    {
        EnableButtons(true);
        ChangeUIState(ClaimFace);
    }

    public void ButtonWatchAd() => Go(async () =>
    {
        AudioManager.Click();
        Log.Info("clicked gem watch ad");
        AdvertAnalytics.Clicked();
        EnableButtons(false);
        await AdMobManager.instance.Watch(Offer.CallbackID);
        // The advert's end is not the payment's end. The buttons stay off until the offer has
        // finished paying, so no second advert can be started from here in between.
        await Wait.Until(() => !Offer.IsPaying);
        EnableButtons(true);
    });

    public void ButtonClaimRewards() => Go(async () =>
    {
        AudioManager.Click();
        // A second press while a grant is under way is dropped instead of starting another.
        if (till.IsBusy) return;
        // The claim carries the cool-down mark with it, so 60 minutes are noted as part of the
        // grant and not as a later step. Its isDue test reads the stored time afresh, so a claim
        // is no longer due once a cool-down runs.
        var claim = coolDown.Mark(new Claim(isDue: () => !WaitsForCoolDown()), CoolDownMinutes);
        // Anything but Done leaves the claim face up, and the player can press again. On success
        // it gives 2 gems with 2 particles.
        if (await till.Grant(Currency.Gems, ClaimedGems, ClaimedGems, claim) != Payment.Done) return;
        coolDown.Read();
        RefreshUI();
    });

    private bool WaitsForCoolDown()
    {
        coolDown.Read();
        return coolDown.IsRunning;
    }

    public void ButtonClosePanel()
    {
        AudioManager.Click();
        EnableAdUi(false);
    }

    public void ButtonOpenShop()
    {
        // Closing also plays the click, so this method plays none of its own.
        ButtonClosePanel();
        UIMainScreen.Existing?.ShowShopUI(HubGemPage);
    }

    /// <summary>
    /// No face is chosen while building; the dialog starts hidden, and the first EnableAdUi(true)
    /// sets one, as currentUiState then still differs from ClaimFace.
    /// </summary>
    protected override Node Build() => new()
    {
        (Button = new Button(OnClick_FloatingGem)
        {
            new Glow(Palette.Rose.WithAlpha(0.6f)).Sized(200).Float(),
            new Box(Looks.GoldRimmed with { EdgeWidth = 4 }) { new Image("gem").Sized(76) },
            new Box(Looks.FlatGold) { new Icon("play", 30, Palette.OnGold) }.Sized(50).At(Anchor.BottomRight, 4, 4),
        }.Named("floating gem").Sized(120)),
        (mainContainer = new Dialog("FloatingGem_Title", ButtonClosePanel)
        {
            new Treasure(Currency.Gems, 480),
            (component_normal_0 = new Column(gap: 32)
            {
                Dialog.Message("FloatingGem_Desc"),
                prize,
                (watchBtn = new PrimaryButton("Advert_Watch", ButtonWatchAd, "video").Named("watch for floating gems")),
            }),
            (component_claim_1 = new Column(gap: 32)
            {
                new Prize(Currency.Gems, ClaimedGems),
                (claimBtn = new PrimaryButton("Common_Claim", ButtonClaimRewards).Named("claim floating gems")),
            }),
            (component_coolDown_2 = new Node { coolDownTimer_Text }),
            (shopBtn = new SecondaryButton("FloatingGem_Shop", ButtonOpenShop, "shop")),
        }.Hidden()),
    };

    protected override void Update()
    {
        if (mainContainer.Active && currentUiState == CoolDownFace) RefreshUI();
    }

    private void OnClick_FloatingGem()
    {
        AudioManager.Click();
        if (InternetManager.instance.CheckInternetConnection(false)) EnableAdUi(true);
    }
}

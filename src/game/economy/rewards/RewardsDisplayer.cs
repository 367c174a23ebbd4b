namespace Orvane.Economy;

/// <summary>The rewards page: the daily reward, the advert offers, and the gifts that are simply claimed.</summary>
/// <param name="overScene">
/// True where it opens over a chapter or the chat; false where it is a page between the hub's bars.
/// </param>
public sealed partial class RewardsDisplayer(bool overScene = false) : MoneyPage(overScene)
{
    private const string VIPStarKey = "VIPStarClaimed", StickersKey = "StickersClicked";
    private const int UnlimitedAbove = 999_999, UnlimitedAmount = 9_000_000, UnlimitedParticles = 2_250_000;
    private const int VIPStars = 50, VIPStarParticles = 12;

    private readonly Till till = new();

    /// <summary>The day the rows were last brought up to date by; a page left open past midnight then offers the new day's.</summary>
    private int shownDay;

    /// <summary>Every page, in creation order; the last is the active scene's.</summary>
    public static IReadOnlyList<RewardsDisplayer> allInstances => [.. FindAll<RewardsDisplayer>()];

    public static bool IsAnyOpen => FindAll<RewardsDisplayer>().Any(page => page.IsPanelActive());

    public static void RefreshUI()
    {
        UIShop.ReadWatchADTime();
        foreach (var row in allInstances.SelectMany(page => page.rows)) row.Refresh();
    }

    public static void OnClick_DailyReward()
    {
        AudioManager.Click();
        UIPopupReward.instance.dailyLoginRewardPopup.Active = true;
    }

    public static void OnClick_PlayAD(int callbackID, AdOfferButton button) => button.Watch(callbackID);

    public void OnClick_Stickers() => OpenStickerPage(linkFailed);

    /// <summary>
    /// The stickers count as seen only once their page has opened; otherwise <paramref name="failure"/> tells the player, who
    /// may press again.
    /// </summary>
    public static void OpenStickerPage(Toast failure)
    {
        if (Links.Open(OtherApps.Read().StickerPage))
        {
            ClaimFlag(StickersKey);
            return;
        }
        AudioManager.Click();
        failure.Show();
    }

    public static void OnClick_AutoPlay() => ClaimFlag(AutoPlayDialog.UnlockedKey);

    public static void OnClick_RemoveAds() => ClaimFlag(AdMobManager.RemoveAdsKey);

    public void EnableRewardsDisplayPanel(bool stat)
    {
        rewardsDisplayPanel.Active = stat;
        PopupCurrencyBar.Request(stat);
        if (!stat) return;
        rewardsDisplayPanel.Scroll.ScrollToStart();
        ShowCoinBalance(Prefs.HasKey(ChatKeys.Available));
        RefreshUI();
    }

    public bool IsPanelActive() => rewardsDisplayPanel.IsActiveInTree;

    public void OnClick_UnlimitedDiamonds() => ClaimUnlimited(Currency.Gems);

    public void OnClick_UnlimitedTicket() => ClaimUnlimited(Currency.Tickets);

    public void OnClick_VIPStar() => Claim(() => Prefs.HasKey(VIPStarKey), Currency.Coins, VIPStars, VIPStarParticles, VIPStarKey);

    protected override void Update()
    {
        if (!IsPanelActive()) return;
        var today = Waits.DayNumber(Time.Now);
        if (today == shownDay) return;
        shownDay = today;
        foreach (var row in rows) row.Refresh();
    }

    private static bool IsUnlimited(Currency currency) => AccountHandler.Instance.Read(currency) > UnlimitedAbove;

    private static void ClaimFlag(string key)
    {
        AudioManager.Click();
        Prefs.SetInt(key, 1);
        RefreshUI();
    }

    private void ClaimUnlimited(Currency currency) =>
        Claim(() => IsUnlimited(currency), currency, UnlimitedAmount, UnlimitedParticles);

    /// <param name="claimedKey">The flag that marks a claim that can be had only once.</param>
    private void Claim(Func<bool> isGot, Currency currency, int amount, int particles, string? claimedKey = null) => Go(async () =>
    {
        AudioManager.Click();
        if (till.IsBusy) return;
        // A grant whose outcome was settled meanwhile may have left the row out of date.
        if (isGot())
        {
            RefreshUI();
            return;
        }
        var claim = new Claim(claimedKey, isDue: () => !isGot());
        await till.Grant(currency, amount, particles, claimedKey is null ? claim : claim.Set(claimedKey, 1));
        RefreshUI();
    });
}

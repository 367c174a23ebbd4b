namespace Orvane.Economy;

/// <summary>A currency for a rewarded advert, on the remote configuration's terms. Every screen shares these three.</summary>
public sealed class AdOffer(Currency currency, int callbackID)
{
    private sealed class Offers
    {
        public AdOffer[] All { get; } =
        [
            new(Currency.Gems, RewardedAdCallbackId.Gems),
            new(Currency.Tickets, RewardedAdCallbackId.Tickets),
            new(Currency.Coins, RewardedAdCallbackId.Coins),
        ];
    }

    private readonly Till till = new();

    public static IReadOnlyList<AdOffer> All => Run.Current.State<Offers>().All;

    public Currency Currency => currency;

    public int CallbackID => callbackID;

    public CoolDown CoolDown => field ??= new(
        $"{currency.DisplayWord()}AdRewardTime", currency.DisplayWord(), () => CoolDownMinutes);

    public bool IsEnabled => Outside.RemoteConfig.GetBool(RemoteKey("Enabled"));

    /// <summary>
    /// Beyond a million, which the counters already show as without end, a grant would only risk a balance that the server cannot
    /// hold, and an advert watched for nothing.
    /// </summary>
    public const int LargestAmount = 1_000_000;

    public int Amount => (int)RemoteDefaults.Whole(RemoteKey("Amount"), 1, LargestAmount);

    /// <summary>While the server is being asked for an earned reward.</summary>
    public bool IsPaying => till.IsBusy;

    public string ClickEvent => $"ClickedRewardedAd_{currency.DisplayWord()}s";

    public static AdOffer Of(Currency currency) => All.First(offer => offer.Currency == currency);

    public static AdOffer? For(int callbackID) => All.FirstOrDefault(offer => offer.CallbackID == callbackID);

    /// <summary>Fills the placeholder of a text with the amount.</summary>
    public void WriteAmount(LanguageDisplay text) => text.Show(text.queryKey, Amount);

    /// <summary>Grants the amount and, once the server has it, starts the cool-down.</summary>
    public async Task Pay()
    {
        // With a slow server another screen's advert can end while this offer is still paying; it has been earned all the same.
        while (till.IsBusy) await Wait.NextFrame();
        // Each advert earns its own grant, even one watched while the last was in doubt.
        var claim = CoolDown.Mark(new Claim(Claim.Unique(ClickEvent)), CoolDownMinutes);
        await till.Grant(currency, Amount, particles: Amount, claim);
        CoolDown.Read();
    }

    private long CoolDownMinutes => RemoteDefaults.Whole(RemoteKey("CDMinutes"), 0, Waits.LongestMinutes);

    private string RemoteKey(string term) => $"RewardedAdInShop_{currency.DisplayWord()}s_{term}";
}

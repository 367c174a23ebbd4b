/*
 * Turns what happens to the main network's adverts into records for analytics. Clicks, adapter
 * states, failed loads and payments go through one private helper to FirebaseManager, while
 * impressions go to the attribution service instead. Payments alone leave state behind: a running
 * sum in Prefs, which carries small amounts from one payment to the next until they are worth a
 * record.
 */
namespace Orvane.Economy;

/// <summary>The analytics records of the main advert network.</summary>
public static class AdvertAnalytics
{
    private const string RevenueKey = "TroasCache", Dollars = "USD";
    private const float RevenueThreshold = 0.01f;
    private const int LongestMessage = 100;

    /// <summary>The player has asked for an advert; <paramref name="offerEvent"/> says for which.</summary>
    public static void Clicked(string? offerEvent = null)
    {
        Record("ClickMyAdButton");
        if (offerEvent is not null) Record(offerEvent);
    }

    public static void Adapter(string className, AdapterState state)
    {
        // Takes what follows the last dot, so "a.b.FooMediationAdapter" becomes "Foo". Without a
        // dot LastIndexOf gives -1, and the slice starts at 0 with the whole name.
        var name = className[(className.LastIndexOf('.') + 1)..].Replace("MediationAdapter", "");
        var isReady = state == AdapterState.Ready;
        Record((isReady ? "AdMobAdptr_Suc_" : "AdMobAdptr_Fail_") + name);
        Log.Info($"Adapter: {className} {(isReady ? "is initialized." : "not ready.")}");
    }

    public static void LoadFailed(AdError error) => Record(
        "AdLoadFail_Rewarded",
        new("errorCode", error.Code),
        new("errorMessage", error.Message[..Math.Min(error.Message.Length, LongestMessage)]),
        new("errorDomain", error.Domain));

    /// <summary>Records each payment in dollars, and their sum whenever it has reached a cent.</summary>
    public static void Revenue(AdValue paid)
    {
        // Micros are millionths: 2,500 of them make 0.0025.
        var value = paid.Micros / 1_000_000.0;
        Log.Info($"AdMob Rewarded ad paid {value} {paid.CurrencyCode}, precision: {paid.Precision}");
        // Nothing here converts currencies, so a payment in another one is logged but kept out of
        // the sum.
        if (paid.CurrencyCode != Dollars) return;
        Record("Ad_Impression_Revenue", new("value", value), new("currency", Dollars));
        var sum = (float)(value + Prefs.GetFloat(RevenueKey));
        // Three payments of 0.004 bring the sum to 0.004, 0.008 and 0.012; the third is recorded
        // as 0.012 and the sum starts again from zero.
        if (sum >= RevenueThreshold)
        {
            Record("Total_Ads_Revenue_001", new("value", sum), new("currency", Dollars));
            sum = 0;
        }
        Prefs.SetFloat(RevenueKey, sum);
        Prefs.Flush();
    }

    public static void Impression() =>
        Outside.Attribution.SendEvent("evt_RewardedAdImpression", new Dictionary<string, string>());

    private static void Record(string name, params Parameter[] parameters) => FirebaseManager.instance.LogEvent(name, parameters);
}

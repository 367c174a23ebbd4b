/*
 * Answers requests to play an interstitial with false and keeps two advert slots that start out
 * null.
 */
namespace Orvane.Economy;

public static class InterstitialPlacement
{
    public const int MidChapter = 0, ChapterEnd = 1;
}

public sealed class AdMobManager : PersistentManager<AdMobManager>
{
    public const string RemoveAdsKey = "RemoveAds";

    public sealed record Advert(bool CanShowAd);

    public Advert?[] interstitialAd { get; } = new Advert?[2];

    public bool PlayInterstitialAD(int placement) => false;

    public void CreateAndLoadInterstitialAd(int placement) { }

    /// <summary>
    /// Reports the consent job as complete at once, without asking the player anything.
    /// </summary>
    public void InitializeConsent() => UnownedJobs.End(MainGameFlow.instance.adMobConsentJobID);
}

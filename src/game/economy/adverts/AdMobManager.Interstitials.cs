/*
 * Loads and shows interstitials for two placements, whose numbers index the arrays of adverts,
 * loading flags and lives. CreateAndLoadInterstitialAd empties a slot and starts LoadInterstitial,
 * which fills it and ties the advert's end to EndInterstitial; that loads the next one. A failed
 * load is not repeated by itself: the next request to play or prepare that placement starts
 * another.
 */
namespace Orvane.Economy;

public static class InterstitialPlacement
{
    /// <summary>
    /// These are array indexes, so a new placement also needs Placements raised.
    /// </summary>
    public const int MidChapter = 0, ChapterEnd = 1;
}

// Adverts that the player did not ask for. The game ships without their unit id, and then never loads one.
public sealed partial class AdMobManager
{
    /// <summary>The flag with which the player has switched interstitials off.</summary>
    public const string RemoveAdsKey = "RemoveAds";

    private const int Placements = 2, InterstitialExpireHours = 1;

    private readonly bool[] isInterstitialLoading = new bool[Placements];
    private readonly Lifetime[] interstitialLife = Enumerable.Repeat(Lifetime.None, Placements).ToArray();

    public static bool HasInterstitials => Units.InterstitialUnitId.Length > 0;

    /// <summary>One slot for each <see cref="InterstitialPlacement"/>.</summary>
    public IAdvert?[] interstitialAd { get; } = new IAdvert?[Placements];

    /// <summary>Answers whether an advert was told to show. The chapter-end advert then leads home by itself.</summary>
    public bool PlayInterstitialAD(int placement)
    {
        if (!HasInterstitials) return false;
        // An advert loaded 61 minutes ago is refused even if it can still show, and the load below
        // replaces it.
        if (interstitialAd[placement] is { CanShowAd: true } advert && !interstitialLife[placement].IsOver)
        {
            // Stays up until EndInterstitial takes it down.
            backgroundCoverUp.Active = true;
            Go(() => advert.Show());
            return true;
        }
        Log.Warning($"AdMob Interstitial ad placement {placement} not loaded");
        CreateAndLoadInterstitialAd(placement);
        return false;
    }

    public void CreateAndLoadInterstitialAd(int placement)
    {
        if (!HasInterstitials) return;
        if (isInterstitialLoading[placement])
        {
            Log.Warning($"AdMob Interstitial ad placement {placement} is already loading");
            return;
        }
        Log.Info($"AdMob Start loading interstitial ad placement {placement}");
        // The slot is emptied along with the disposal, so that a disposed advert cannot be picked
        // for showing while its successor loads.
        interstitialAd[placement]?.Dispose();
        (interstitialAd[placement], isInterstitialLoading[placement]) = (null, true);
        Go(() => LoadInterstitial(placement));
    }

    /// <summary>Loads the placement's advert, unless one is ready.</summary>
    public void PrepareInterstitialAd(int placement)
    {
        if (interstitialAd[placement] is not { CanShowAd: true }) CreateAndLoadInterstitialAd(placement);
    }

    private async Task LoadInterstitial(int placement)
    {
        var (advert, error) = await Outside.Adverts.Load(Units.InterstitialUnitId);
        (interstitialAd[placement], isInterstitialLoading[placement]) = (advert, false);
        // The loading flag is already cleared, so a failure leaves the slot empty and open to
        // another try.
        if (advert is null)
        {
            Log.Warning($"AdMob Interstitial ad placement {placement} failed to load: {error?.Message}");
            return;
        }
        interstitialLife[placement] = Lifetime.From(TimeSpan.FromHours(InterstitialExpireHours));
        advert.Closed += () => EndInterstitial(placement);
        advert.FailedToOpen += failure =>
        {
            Log.Error($"AdMob Interstitial ad placement {placement} failed to open: {failure.Message}");
            EndInterstitial(placement);
        };
    }

    /// <summary>
    /// Reached both when the advert closes and when it fails to open, so the cover comes down and
    /// the player is led home in either case. Going home also requires the player to be at the
    /// chapter's end still.
    /// </summary>
    private void EndInterstitial(int placement)
    {
        backgroundCoverUp.Active = false;
        CreateAndLoadInterstitialAd(placement);
        if (placement == InterstitialPlacement.ChapterEnd && ChapterRewards.IsAtChapterEnd) ChapterRewards.GoHome();
    }
}

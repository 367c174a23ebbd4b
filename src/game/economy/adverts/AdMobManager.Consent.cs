/*
 * Runs the consent step of the start-up and starts the advert network once the consent service
 * allows requests. InitializeConsent waits for a connection, begins the update and tries to start
 * at once on consent given earlier; OnConsentInfoUpdated then shows the form if one is required
 * and tries again. mobileAdsStartedInit keeps the second try from starting the network twice.
 * Apart from that path, the static checks read the stored consent strings, from which
 * PlayRewardedAD tells its failure popup whether consent is the issue.
 */
namespace Orvane.Economy;

// Consent, and the start of the advert network that waits for it.
public sealed partial class AdMobManager
{
    private int consentJobID;
    private bool mobileAdsStartedInit;

    private static bool ArePrivacyOptionsRequired =>
        Outside.Consent.PrivacyOptionsRequirementStatus == PrivacyOptionsRequirementStatus.Required;

    private static bool HasConsentIssue => ArePrivacyOptionsRequired && !ConsentFormCanRequestSuccessfulAds();

    /// <summary>
    /// Purpose 1 needs consent alone; purposes 2, 7, 9 and 10 need both consent and legitimate
    /// interest, each with the vendor's own flag in the matching vendor string.
    /// </summary>
    public static bool ConsentFormCanRequestSuccessfulAds()
    {
        var purposeConsent = Prefs.GetString(ConsentStrings.PurposeConsents);
        var purposeLI = Prefs.GetString(ConsentStrings.PurposeInterests);
        var hasVendorConsent = hasAttribute(Prefs.GetString(ConsentStrings.VendorConsents), ConsentStrings.Vendor);
        var hasVendorLI = hasAttribute(Prefs.GetString(ConsentStrings.VendorInterests), ConsentStrings.Vendor);
        return hasConsentFor([1], purposeConsent, hasVendorConsent)
            && hasConsentOrLegitimateInterestFor([2, 7, 9, 10], purposeConsent, purposeLI, hasVendorConsent, hasVendorLI);
    }

    /// <param name="index">Counted from 1.</param>
    public static bool hasAttribute(string? input, int index)
    {
        if (string.IsNullOrEmpty(input)) return false;
        Log.Info($"attribute length: {input.Length}, index: {index}");
        // Each character is one flag. With "101", index 1 and 3 give true, index 2 gives false,
        // and index 4 lies past the end and gives false.
        return index >= 1 && input.Length >= index && input[index - 1] == '1';
    }

    /// <summary>
    /// The vendor's flag is tested along with each purpose, so an empty list passes without it.
    /// </summary>
    public static bool hasConsentFor(List<int> purposes, string purposeConsent, bool hasVendorConsent) =>
        purposes.All(purpose => hasAttribute(purposeConsent, purpose) && hasVendorConsent);

    /// <summary>Despite its name it asks for both: consent and legitimate interest.</summary>
    public static bool hasConsentOrLegitimateInterestFor(
        List<int> purposes, string purposeConsent, string purposeLI, bool hasVendorConsent, bool hasVendorLI) =>
        hasConsentFor(purposes, purposeLI, hasVendorLI) && hasConsentFor(purposes, purposeConsent, hasVendorConsent);

    /// <summary>Asks for consent if it has to, under the start-up's consent job.</summary>
    public void InitializeConsent() => Go(async () =>
    {
        InternetManager.instance.CheckInternetConnection(true);
        await Wait.Until(() => InternetManager.instance.internetConnected);
        // Set before the first report, because ReportConsent sends its progress under this number.
        consentJobID = MainGameFlow.instance.adMobConsentJobID;
        ReportConsent(0.25f);
        // Begun but not yet awaited, so that earlier consent can start the adverts without waiting
        // for the update to finish.
        var updating = Outside.Consent.Update();
        StartIfAllowed("Initialize AdMob in Update, because consent is already approved before.");
        OnConsentInfoUpdated(await ErrorOf(updating));
    });

    public void OnConsentInfoUpdated(string? error) => Go(async () =>
    {
        ReportConsent(0.75f);
        // Runs only when the update gave no error; otherwise the form is skipped and the first
        // error is kept. Progress still reaches 1 below, so the job completes either way.
        error ??= await ErrorOf(Outside.Consent.LoadAndShowConsentFormIfRequired());
        if (error is null) OnConsentFormDismissed();
        else Log.Error(error);
        ReportConsent(1);
    });

    /// <summary>
    /// Success gives null and a ServiceException gives its message; other exceptions pass on to the
    /// caller.
    /// </summary>
    private static async Task<string?> ErrorOf(Task step)
    {
        try { await step; }
        catch (ServiceException e) { return e.Message; }
        return null;
    }

    private void OnConsentFormDismissed()
    {
        StartIfAllowed("Initialize AdMob after consent is approved.");
        Log.Info($"ConsentInformation.PrivacyOptionsRequirementStatus: {Outside.Consent.PrivacyOptionsRequirementStatus}");
        if (ArePrivacyOptionsRequired) Log.Info("IABTCF_PurposeConsents: " + Prefs.GetString(ConsentStrings.PurposeConsents));
    }

    private void ReportConsent(float progress) => SceneController.instance.UpdateJobProgress(consentJobID, progress);

    private void StartIfAllowed(string reason)
    {
        if (mobileAdsStartedInit || !Outside.Consent.CanRequestAds) return;
        Log.Info(reason);
        Go(InitializeMobileAds);
    }

    private async Task InitializeMobileAds()
    {
        // Set before the await, so that a further StartIfAllowed during the start returns early.
        mobileAdsStartedInit = true;
        Log.Info("Admob start initializing");
        foreach (var (className, state) in await Outside.Adverts.Start()) AdvertAnalytics.Adapter(className, state);
        // None counts as over, so PlayRewardedAD accepts no advert until a finished load sets a
        // real life.
        rewardedAdLife = Lifetime.None;
        CreateAndLoadRewardedAd();
        CreateAndLoadInterstitialAd(InterstitialPlacement.MidChapter);
        CreateAndLoadInterstitialAd(InterstitialPlacement.ChapterEnd);
    }
}

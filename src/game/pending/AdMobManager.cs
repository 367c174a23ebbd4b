namespace Orvane.Economy;

public sealed class AdMobManager : PersistentManager<AdMobManager>
{
    public void InitializeConsent() => UnownedJobs.End(MainGameFlow.instance.adMobConsentJobID);
}

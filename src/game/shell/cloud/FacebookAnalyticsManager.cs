/*
 * Turns game events into named app events for the social SDK. The public methods only compose a
 * name and pass it to Queue, which starts a separate routine per event; that routine waits until
 * the SDK is initialised, so callers may report at any time and never wait. Activation runs at
 * creation and on each return from the background.
 */
namespace Orvane;

/// <summary>Reports launches, returns from the background and the game's app events to the social network.</summary>
public sealed class FacebookAnalyticsManager : PersistentManager<FacebookAnalyticsManager>
{
    private const string EngagedKey = "FBEngagedUser";

    public void GameLogoLogin() => Queue("GameLogo_Page");

    public void GameStartClick() => Queue("GameStart_Click");

    public void RateUs() => Queue("RateUs");

    public void StartBookChapter(string bookName, int chapter) => Queue($"{bookName} Chapter {chapter} Start");

    public void CompleteBookChapter(string bookName, int chapter) => Queue($"{bookName} Chapter {chapter} Complete");

    public void BuyCG(string name) => Queue("BuyCG_" + name);

    public void AD_Ticket() => Queue("AD_Ticket");

    public void AD_Diamond() => Queue("AD_Diamond");

    public void AD_DailyReward() => Queue("AD_DailyReward");

    public void AD_Star() => Queue("AD_Star");

    public void AD_AIChatGift() => Queue("AD_AIChatGift");

    /// <summary>Sent once per installation.</summary>
    public void EngagedUser()
    {
        if (Prefs.HasKey(EngagedKey)) return;
        // Marked before the event is sent, so a second call does nothing even while the first
        // event still waits for the SDK.
        Prefs.SetInt(EngagedKey, 1);
        Queue("Engaged_User");
    }

    protected override void OnCreated() => Go(Activate);

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) Go(Activate);
    }

    private static async Task Activate()
    {
        // On a return from the background the SDK is usually ready already, and only the
        // activation is reported.
        if (!Outside.Social.IsInitialized) await Outside.Social.Initialize();
        Outside.Social.ActivateApp();
    }

    private void Queue(string name) => Go(() => IEQueueAppEvent(name, 1));

    private static async Task IEQueueAppEvent(string name, int count)
    {
        await Wait.Until(() => Outside.Social.IsInitialized);
        await Wait.NextFrame();
        // Book titles are part of some names, so punctuation is taken out: "Dr. Lee's Diary
        // Chapter 2 Start" is sent as "Dr Lees Diary Chapter 2 Start". The last step closes the
        // double space that the dot leaves.
        Outside.Social.LogAppEvent(name.Replace("'", "").Replace('.', ' ').Replace("  ", " "), count);
    }
}

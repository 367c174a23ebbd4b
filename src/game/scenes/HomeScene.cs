namespace Orvane;

/// <summary>The hub and its pages, in creation order.</summary>
internal static class HomeScene
{
    public static Node Build() => new()
    {
        new CacheSystem(),
        new Backdrop(),
        new UIPopupAdReward(),
        new UIChangingRoom(),
        new UIPopupNoInternet(),
        new FirstPlayManager(),
        new UnownedJobs(),
    };

    public static void RegisterPopups(Popups popups)
    {
        popups.Register(nameof(UIPopupExchange), () => new UIPopupExchange());
        popups.Register(nameof(UIPopupMessenger), () => new UIPopupMessenger());
    }
}

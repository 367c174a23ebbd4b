namespace Orvane;

/// <summary>Keeps protected pictures out of screen captures, where the operating system can.</summary>
public static class ScreenshotBlocker
{
    public static void BlockScreenshots()
    {
        Log.Info("Start blocking screenshots");
        Outside.Device.BlockScreenshots(true);
    }

    public static void UnblockScreenshots()
    {
        Log.Info("Unblock screenshots");
        Outside.Device.BlockScreenshots(false);
    }
}

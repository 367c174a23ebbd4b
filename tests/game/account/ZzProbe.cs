/*
 * Links Google while the server never answers, closes the settings meanwhile, and reports on
 * standard error whether the failure notice is seen then and after reopening. It asserts nothing,
 * so its findings are in the printed lines and snapshots.
 */
namespace Orvane.Tests;

public class ZzProbe
{
    [Fact]
    public void Probe()
    {
        using var player = Player.AtHome(setup: new() { Settings = """{"http":{"timeoutSeconds":4,"deadlineSeconds":6}}""" });
        player.Tap("settings");
        player.Network.Break("action=loginupdate", Fault.Silent);
        player.Host.HoldsForIo = false;
        player.Tap("link Google");
        player.Tap("LocalSignIn_Accept");
        player.Do(() => UISettingPage.instance.EnableSettingPageCanvas(false));
        player.WaitUntil(() => !player.Network.Requests.Any(r => r.Contains("loginupdate")) || true, seconds: 1);
        // Well beyond the six-second deadline set above.
        player.Wait(20);
        player.Host.HoldsForIo = true;
        player.Snapshot("probe-after-fail");
        Console.Error.WriteLine("PROBE sees notice: " + player.Sees("LinkFailed_Title"));
        player.Tap("settings");
        player.Snapshot("probe-settings");
        Console.Error.WriteLine("PROBE sees notice in settings: " + player.Sees("LinkFailed_Title"));
    }
}

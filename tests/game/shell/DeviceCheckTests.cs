/*
 * Checks what the game does when the device itself is unfit to play: no network, an outdated app,
 * a wrong clock, a stalled loading screen or a link of an unwanted kind. The conditions are mostly
 * set in Player's setup, before the game starts, because the checks run during the start. The
 * tests then look for the popup by its name or button, and where no popup is expected several also
 * wait for a log line, which proves that the check has run at all.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Orvane.Tests;

public class DeviceCheckTests
{
    [Fact]
    public void An_offline_start_waits_at_the_popup_and_restarts_once_the_network_is_back()
    {
        using var player = Player.Returning(setup: new() { Server = server => server.Device.IsOnline = false });
        // The first run is remembered because a successful retry replaces player.Run; the
        // comparison below is how the test notices the restart.
        var offlineRun = player.Run;
        player.Snapshot("shell-no-internet");
        Assert.False(player.CanTap("start"));

        player.Tap("Try again");
        // The popup closes on the tap and is back within a second, so the retry really checks the
        // network again instead of ignoring the tap.
        Assert.False(player.Sees("Try again"));
        player.WaitFor("Try again", seconds: 1);
        Assert.False(FirebaseManager.instance.isInitialized || AccountHandler.Instance.IsLoggedIn);

        player.Device.IsOnline = true;
        player.Tap("Try again");
        player.WaitUntil(() => player.Run != offlineRun);
        player.StartToHome();
    }

    /// <summary>
    /// Versions are compared number by number: 1.10.0 is newer than 1.2.0 although it sorts lower
    /// as text. A minimum of "2.0" or "soon" is not in the three-part form and forces no update,
    /// even on version 1.0.0.
    /// </summary>
    [Theory]
    [InlineData("1.2.0", "1.10.0", true)]
    [InlineData("1.2.3", "1.2.3", true)]
    [InlineData("2.0.0", "1.9.9", false)]
    [InlineData("2.0", "1.0.0", true)]
    [InlineData("soon", "1.0.0", true)]
    public void Only_an_app_older_than_the_minimum_must_update(string minimum, string app, bool supported)
    {
        using var player = Player.LoggedIn(setup: new()
        {
            Server = server =>
            {
                server.Backend.RemoteConfig.Set("Min_Version_Android", minimum);
                server.Device.AppVersion = app;
            },
        });
        player.Step();
        Assert.Equal(!supported, player.Sees("update popup"));
        if (supported) return;

        player.Snapshot("shell-force-update");
        player.Tap("Update now");
        Assert.Equal(["https://velmora.example/store"], player.Device.OpenedLinks);
    }

    /// <summary>
    /// The rows put the limit somewhere between 9.5 and 65 seconds and show that it holds in both
    /// directions.
    /// </summary>
    [Theory]
    [InlineData(9.5, false)]
    [InlineData(65, true)]
    [InlineData(-65, true)]
    public void A_clock_that_is_far_from_the_network_time_stops_the_game(double secondsOff, bool stopped)
    {
        using var player =
            Player.LoggedIn(setup: new() { Server = server => server.Time.Ahead = TimeSpan.FromSeconds(secondsOff) });
        player.Step();
        Assert.Equal(stopped, player.Sees("clock popup"));
        if (stopped) player.Snapshot("shell-wrong-clock");
    }

    /// <summary>
    /// The time server's count of seconds starts again in February 2036; a clock on either side of that, or far beyond, is
    /// held against the network time of its own era.
    /// </summary>
    [Theory]
    [InlineData(2036, 2, 7, 0, false)]
    [InlineData(2041, 6, 1, 0, false)]
    [InlineData(2150, 1, 1, 0, false)]
    [InlineData(9999, 12, 31, 0, false)]
    [InlineData(1969, 12, 31, 0, false)]
    [InlineData(2041, 6, 1, 65, true)]
    [InlineData(2041, 6, 1, -65, true)]
    public void A_clock_beyond_the_time_servers_first_era_is_checked_in_its_own(
        int year, int month, int day, double secondsOff, bool stopped)
    {
        // The clock starts at 06:00 UTC. On 7 February 2036 that is 28 minutes and 16 seconds
        // before the 32-bit count of seconds since 1900 runs over, at 06:28:16, so the first row
        // sits right at the edge of the era.
        using var player = Player.LoggedIn(setup: new()
        {
            Clock = new(year, month, day, 6, 0, 0, TimeSpan.Zero),
            Server = server => server.Time.Ahead = TimeSpan.FromSeconds(secondsOff),
        });
        // Without this wait a missing popup could merely mean that the check had not happened yet.
        player.WaitUntil(() => player.Logged("Check device time with NTP server"));
        player.Step();
        Assert.Equal(stopped, player.Sees("clock popup"));
    }

    /// <summary>A time server that has no time to give says so in its answer, which must then not stop the game.</summary>
    [Theory]
    [InlineData(0x1C, 2, 0u)] // no time at all: 1900
    [InlineData(0xDC, 2, 3_000_000_000u)] // its own clock not yet set
    [InlineData(0x1C, 0, 3_000_000_000u)] // a refusal: "kiss of death"
    [InlineData(0x1B, 2, 3_000_000_000u)] // a client's packet sent back
    public void A_time_server_with_no_time_to_give_is_not_believed(byte modes, byte stratum, uint seconds)
    {
        // Port 0 lets the system pick a free port, which the settings below pass on to the game.
        using var server = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        // The task answers every query with the same packet until the socket is disposed, when the
        // pending receive fails and ends the loop.
        _ = Task.Run(async () =>
        {
            var packet = new byte[48];
            (packet[0], packet[1]) = (modes, stratum);
            // An NTP packet has 48 bytes, and the seconds of its transmit time stand at offset 40
            // with the highest byte first. Three billion seconds after 1900 is a date in 1995, so
            // a popup would betray that the answer was believed.
            BinaryPrimitives.WriteUInt32BigEndian(packet.AsSpan(40), seconds);
            while (true)
            {
                var query = await server.ReceiveAsync();
                await server.SendAsync(packet, query.RemoteEndPoint);
            }
        });
        using var player = Player.LoggedIn(setup: new()
        {
            Settings = $$$"""{"time":{"server":"{{{server.Client.LocalEndPoint}}}"}}""",
        });
        player.WaitUntil(() => player.Logged("The device's time is not checked."));
        Assert.False(player.Sees("clock popup"));
    }

    [Fact]
    public void A_clock_outside_the_certificates_dates_holds_back_the_downloads()
    {
        // The time server's address is a local port where no answer is expected, which leaves the
        // certificate's dates to reveal the clock. The shift of 3 × 366 days is 1098 days, a
        // little over three years.
        using var player = Player.Returning(setup: new()
        {
            Settings = """{"time":{"server":"127.0.0.1:1"}}""",
            Server = server => server.Time.Ahead = TimeSpan.FromDays(-3 * 366),
        });
        player.WaitFor("clock popup");
        Assert.Contains("The SSL certificate is not currently valid.", player.Errors);
        Assert.False(AddressableAtHomeHandler.instance.deviceTimeValid);
    }

    [Fact]
    public void Clock_checks_that_reach_nobody_let_the_game_go_on()
    {
        // Both sources are out of reach, the time server and the file whose certificate is
        // checked. The two log lines prove that both were tried and failed before the game went
        // on.
        using var player = Player.LoggedIn(setup: new()
        {
            Settings = """{"time":{"server":"127.0.0.1:1"},"assets":{"testFile":"https://127.0.0.1:1/test.txt"}}""",
        });
        Assert.False(player.Sees("clock popup"));
        Assert.True(player.Logged("Failed to get network time.") && player.Logged("Error checking certificate: "));
    }

    [Fact]
    public void A_loading_screen_that_stands_still_ends_in_the_error_popup()
    {
        using var player = Player.LoggedIn();
        player.Do(() => SceneController.instance.StartNewLoadingJob());
        // The job never advances. No popup may show after 89 seconds and one must within two more,
        // which places the limit at about 90.
        player.Wait(89);
        Assert.False(player.Sees("error popup"));
        player.WaitFor("error popup", seconds: 2);
        player.Snapshot("shell-general-error");
        Assert.True(player.CanTap("Restart"));
    }

    [Fact]
    public void The_home_scenes_own_popup_reloads_it_once_the_network_is_back()
    {
        using var player = Player.AtHome();
        var home = player.Run.Scenes.Active;
        player.Device.IsOnline = false;
        // The failed check is what brings up the popup. A retry while offline must keep the scene,
        // and one made online must replace it, so the old scene object is then destroyed.
        player.Do(() => Assert.False(UIPopupNoInternet.instance.CheckNetworking()));
        player.Tap("Try again");
        Assert.False(home.IsDestroyed);

        player.Device.IsOnline = true;
        player.Tap("Try again");
        Assert.True(home.IsDestroyed);
    }

    [Fact]
    public void Only_web_and_mail_links_are_opened()
    {
        using var player = Player.AtTitle();
        // The web address and the mail link pass, the latter with its escaped query unchanged. A
        // file address, a bare path and another app's scheme must be ignored.
        string[] links =
            ["https://a.example/", "file:///etc/passwd", "/bin/sh", "mailto:a@b.example?subject=a%20b", "market://other"];
        foreach (var link in links) Links.Open(link);
        Assert.Equal([links[0], links[3]], player.Device.OpenedLinks);
    }
}

using Orvane.Backend;

namespace Orvane.Tests;

// The player's side of the server: the account as the backend holds it, and the handles on the outside world.
public sealed partial class Player
{
    public TestServer Server { get; private set; }

    public LocalBackend Backend => Server.Backend;

    public Network Network => Server.Network;

    public TestDevice Device => Server.Device;

    public AnalyticsSink Analytics => Backend.Analytics;

    /// <summary>
    /// Holds back the requests that match <paramref name="pattern"/>, lets <paramref name="send"/> send one while the game plays
    /// on, and waits until it is on its way: what the player does next happens while its answer is awaited.
    /// </summary>
    /// <returns>What lets the held requests go.</returns>
    public Action Sending(string pattern, Action send)
    {
        Host.HoldsForIo = false;
        var release = Network.Hold(pattern);
        send();
        WaitUntil(() => Network.Count(pattern) > 0, seconds: 600);
        return release;
    }

    public string AccountId => Run.Preferences.GetString(LoginStrategy.KEY_ID);

    public int Gems => Backend.Accounts.Get(AccountId).Gems;

    public int Tickets => Backend.Accounts.Get(AccountId).Tickets;

    public int Coins => Backend.Accounts.Get(AccountId).Coins;

    /// <summary>
    /// Someone who has finished the first chapter and has an account and today's daily reward, at the title screen.
    /// </summary>
    public static Player Returning(int gems = 30, int tickets = 2, int coins = 0, PlayerSetup? setup = null) =>
        new(setup ?? new(), (server, run) =>
        {
            var account = server.Backend.Accounts.CreateGuest();
            server.Backend.Accounts.SetBalances(account.Id, gems, tickets, coins);
            run.Preferences.SetString(LoginStrategy.KEY_ID, account.Id);
            run.Secrets.Set(LoginStrategy.KEY_TOKEN, account.AccessToken);
            string[] flags =
            [
                "SelectedLanguage", "ISFIRSTPLAY", "InitializedCoins", "FinishChapter1Once", "recordedFirstPlayyAnalytics",
            ];
            foreach (var flag in flags) run.Preferences.SetInt(flag, 1);
            run.Preferences.SetInt(DailyReward.ClaimedKey, 20260314);
        });

    /// <summary>A <see cref="Returning"/> player who has pressed start and arrived at the hub.</summary>
    public static Player AtHome(int gems = 30, int tickets = 2, int coins = 0, PlayerSetup? setup = null)
    {
        var player = Returning(gems, tickets, coins, setup);
        player.StartToHome();
        return player;
    }

    /// <summary>
    /// A <see cref="Returning"/> player still at the title, where no screen of the hub sends requests of its own.
    /// </summary>
    public static Player LoggedIn(int gems = 30, PlayerSetup? setup = null)
    {
        var player = Returning(gems, setup: setup);
        player.WaitUntil(() => AccountHandler.Instance.IsLoggedIn && EncryptFile.instance.isIVImported
            && BookCoverManager.instance.isLoadDone && AddressableAtHomeHandler.instance.deviceTimeValid);
        return player;
    }

    /// <summary>From the title screen to the hub, past the studio's promotion.</summary>
    public void StartToHome()
    {
        Tap("start");
        WaitForScene(SceneIndex.Home);
        if (UIPopupInHouseAd.instance.IsOpen) Tap("close promotion");
    }

    /// <summary>Overwrites balances on the server, and has the game read them again.</summary>
    public void SetBalances(int? gems = null, int? tickets = null, int? coins = null)
    {
        Backend.Accounts.SetBalances(AccountId, gems, tickets, coins);
        Await(() => Task.WhenAll(Enum.GetValues<Currency>().Select(AccountHandler.Instance.Fetch)));
    }

    /// <summary>Changes a remote value and has the game take it up at once.</summary>
    public void SetRemoteConfig(string key, object value)
    {
        Backend.RemoteConfig.Set(key, value);
        Await(async () =>
        {
            await Outside.RemoteConfig.Fetch(TimeSpan.Zero);
            await Outside.RemoteConfig.Activate();
        });
    }
}

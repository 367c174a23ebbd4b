/*
 * Runs one scenario over eight screens that spend a currency the server no longer has enough of.
 * Reach brings the player to the point of spending, Elsewhere lowers the balance on the server
 * alone, Act makes the spend and AssertTooLittle checks the screen's own answer. That order
 * matters: the client must still believe in the old balance when it acts. The screen name ties the
 * steps together, so a new screen needs a case in each switch and a row in the theory.
 */
namespace Orvane.Tests;

/// <summary>
/// The balance went down on another device: the server turns the spend down, and each screen learns the real balance and
/// answers as it does when the player plainly has too little.
/// </summary>
public class RefusedSpendTests
{
    /// <summary>
    /// The paid choice costs 15: the 30 gems the client knows of cover it, the 3 left on the server
    /// do not. The plot waits at the line labelled shows, which the tests use to tell that no
    /// choice was taken.
    /// </summary>
    private const string Options = """
        @choice: creates free 0 Only following the path.
        @choice: creates paid 15 Hold his gaze.
        @choice: shows
        #@Choice: free
        Virad: The path, indeed.
        #@Choice: paid
        Virad: Bold.
        """;

    /// <summary>
    /// The same choices shown in the ordinary story window. Options is inserted as it stands, which
    /// works because its lines carry no indentation once the raw string is trimmed.
    /// </summary>
    private const string InWindow = $"""
        @bg: fades in hall
        Virad(smirk): Why did the mist let <i>you</i> through?!CHOICE!
        {Options}
        """;

    /// <summary>
    /// The same question asked inside the messenger view, which answers a refusal differently from
    /// the window.
    /// </summary>
    private const string InMessenger = $"""
        @bg: fades in flat
        @icon: icon_virad
        @messenger: texts Virad
        Virad: Why did the mist let you through?
        {Options}
        """;

    [Theory]
    [InlineData("choice")]
    [InlineData("messenger")]
    [InlineData("tickets")]
    [InlineData("gallery")]
    [InlineData("exchange")]
    [InlineData("gift")]
    [InlineData("chat")]
    [InlineData("closet")]
    public void A_spend_turned_down_is_sent_once_shows_the_servers_balance_and_says_too_little(string screen)
    {
        var (player, currency, left) = Arrange(screen);
        // A deconstructed tuple cannot be declared with using, so this second variable exists to
        // dispose of the player.
        using var _ = player;
        // Gives the request to count, such as gems?action=spend for Currency.Gems.
        var spend = $"{currency.ToString().ToLowerInvariant()}?action=spend";

        Act(player, screen);

        // The client was never told of the change, so reaching this value means it took the
        // balance from the server.
        player.WaitUntil(() => AccountHandler.Instance.Read(currency) == left);
        // Leaves time for a wrongly repeated spend to show up in the count below.
        player.Wait(1);
        // The closet reads the balance before it spends, and so never sends the spend.
        Assert.Equal(screen == "closet" ? 0 : 1, player.Network.Count(spend));
        // A refused spend is an ordinary outcome for the player, not a failure, so the general
        // error popup must stay away.
        Assert.False(PopupError.instance.isPopupShown);
        // Labels are matched by their currency picture, so those of other currencies are ignored.
        // A screen without such a label passes.
        Assert.All(player.Visible<BalanceLabel>().Where(label => label.Icon.Picture == Content.Picture(currency.Picture())),
            label => Assert.Equal($"{left}", label.Text));
        AssertTooLittle(player, screen);
        player.Snapshot("refused-" + screen);
    }

    /// <summary>
    /// Lowers the server's balance only after the screen is reached, so that getting there works
    /// with the full amount.
    /// </summary>
    private static (Player, Currency, int Left) Arrange(string screen)
    {
        var (player, currency, left) = Reach(screen);
        return Elsewhere(player, currency, left);
    }

    /// <summary>A player in front of the spend, and what the balance falls to when the server has too little for it.</summary>
    internal static (Player, Currency, int TooLittle) Reach(string screen)
    {
        // Every case starts with enough for the client's own view of the price and returns a lower
        // balance that falls short, for example 9 coins against 2 for the gift.
        switch (screen)
        {
            case "choice":
            case "messenger":
                {
                    var player = Player.InChapter(screen == "choice" ? InWindow : InMessenger, gems: 30);
                    // Both conditions are needed: the button is visible and the plot has stopped
                    // at the choice, so a tap counts as an answer.
                    player.ReadOn(() => player.Sees("paid") && player.Driver.currentPlot!.Line == "shows");
                    return (player, Currency.Gems, 3);
                }
            case "tickets":
                {
                    var player = Player.AtHome(tickets: 1);
                    player.Tap("start book");
                    return (player, Currency.Tickets, 0);
                }
            case "gallery":
                {
                    var player = Player.WhoHasRead(chapters: 6, gems: 20);
                    player.Tap("gallery tab");
                    player.Tap("cg_rud_rain");
                    return (player, Currency.Gems, 4);
                }
            case "exchange":
                {
                    var player = Shopping.InShop(coins: 85);
                    player.Tap("coin page");
                    player.Tap("open exchange");
                    return (player, Currency.Coins, 30);
                }
            case "gift":
                {
                    var player = Player.InChat(coins: 9);
                    player.Tap("gift shop");
                    return (player, Currency.Coins, 2);
                }
            case "chat":
                {
                    var player = Player.InChat(coins: 5);
                    // Prepares the reply that Act waits for and AssertTooLittle looks for as the
                    // last bubble.
                    player.NextReply("Hi.");
                    return (player, Currency.Coins, 0);
                }
            // Serves the closet, and would also take any misspelt screen name.
            default:
                {
                    var player = Player.InChapter(Player.TwoOutfits, gems: 30);
                    player.Tap("next style");
                    return (player, Currency.Gems, 6);
                }
        }
    }

    private static (Player, Currency, int) Elsewhere(Player player, Currency currency, int left)
    {
        // Passes a number for the currency under test and null for the other two.
        player.Backend.Accounts.SetBalances(player.AccountId,
            currency == Currency.Gems ? left : null, currency == Currency.Tickets ? left : null,
            currency == Currency.Coins ? left : null);
        return (player, currency, left);
    }

    /// <summary>
    /// Performs just the action that spends. Chat also waits for the answer, since the checks read
    /// the bubbles afterwards.
    /// </summary>
    internal static void Act(Player player, string screen)
    {
        switch (screen)
        {
            case "choice":
            case "messenger":
                player.Tap("paid");
                break;
            case "tickets":
                player.Tap("play");
                break;
            case "gallery":
                player.Tap("Gallery_Unlock_Now");
                break;
            case "exchange":
                player.Tap("Exchange_All");
                break;
            case "gift":
                player.Tap("buy Roses");
                break;
            case "chat":
                player.Say("hello");
                player.WaitForAnswer();
                break;
            default:
                player.Tap("Style_Choose");
                break;
        }
    }

    private static void AssertTooLittle(Player player, string screen)
    {
        switch (screen)
        {
            case "choice":
                // The plot has not moved past the choice, so the refused answer was not played.
                Assert.Equal("shows", player.Driver.currentPlot!.Line);
                break;
            case "messenger":
            case "closet":
                Assert.True(player.Sees("Story_NotEnoughGems_Title"));
                Assert.Equal("shows", player.Driver.currentPlot!.Line);
                break;
            case "tickets":
                Assert.True(player.Sees("Not enough tickets"));
                Assert.Equal(SceneIndex.Home, player.Run.Scenes.ActiveIndex);
                break;
            case "gallery":
                // A refused picture must not be recorded as bought.
                Assert.False(Prefs.HasKey(GalleryKeys.Bought("cg_rud_rain")));
                break;
            case "exchange":
                Assert.Equal(30, player.Gems);
                // The popup has to show the new 30 in one of its labels, not the 85 it was opened
                // with.
                Assert.Contains("30",
                    player.Visible<UIPopupExchange>().Single().SelfAndDescendants().OfType<Label>().Select(l => l.Text));
                break;
            case "chat":
                // The answer to the first line is still shown although its coin was refused. The
                // next line is held back: it stays in the text field and the request count remains
                // 1.
                Assert.Equal("Hi.", player.Bubbles[^1]);
                player.Say("more");
                player.Wait(1);
                Assert.Equal(("more", 1), (player.Visible<TextField>().Single().Text, player.Network.Count(Player.ChatRequests)));
                break;
            // Here the default is the gift shop, while the closet has its own label above, unlike
            // in Reach and Act.
            default:
                Assert.Equal(0, UserData.Current.ReadGiftCount("Roses"));
                Assert.True(player.Sees("buy Roses"));
                break;
        }
    }
}

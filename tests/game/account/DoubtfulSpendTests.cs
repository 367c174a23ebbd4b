using System.Text.Json.Nodes;

namespace Orvane.Tests;

/// <summary>
/// A spend is lost, before the server has it or after, and so is the balance read after it: the player is told that it failed,
/// and is charged for what she has, whether she taps again or goes without.
/// </summary>
public class DoubtfulSpendTests
{
    public static TheoryData<string, bool, bool> Cases()
    {
        var cases = new TheoryData<string, bool, bool>();
        foreach (var screen in (string[])["choice", "tickets", "gallery", "exchange", "gift", "closet"])
        {
            foreach (var (tappedAgain, serverTookIt) in new[] { (true, true), (false, true), (true, false), (false, false) })
                cases.Add(screen, tappedAgain, serverTookIt);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_spend_whose_outcome_was_lost_is_charged_only_for_what_is_given(string screen, bool tappedAgain, bool serverTookIt)
    {
        var (player, currency, _) = RefusedSpendTests.Reach(screen);
        using var _ = player;
        var (before, (price, isGiven)) = (AccountHandler.Instance.Read(currency), Bought[screen]);
        var spend = $"{currency.ToString().ToLowerInvariant()}?action=spend";
        player.Network.Break(spend, Fault.Dropped, times: 1, afterApplying: serverTookIt);
        player.Network.Break($"/{currency.ToString().ToLowerInvariant()}");

        RefusedSpendTests.Act(player, screen);
        player.WaitFor("error popup");
        Assert.False(isGiven(player));
        player.PassErrorPopup();
        if (tappedAgain)
        {
            // The picture's popup closes on a failure.
            if (screen == "gallery") player.Tap("cg_rud_rain");
            RefusedSpendTests.Act(player, screen);
        }
        // Meanwhile the game has read the balance again, as soon as the server that failed is asked again.
        player.WaitUntil(() => !AccountHandler.Instance.IsInDoubt(currency), seconds: 30);
        player.Wait(5);

        var after = before - (tappedAgain ? price : 0);
        Assert.Equal(tappedAgain, isGiven(player));
        Assert.Equal((after, after), (Balance(player, currency), AccountHandler.Instance.Read(currency)));
        Assert.False(PopupError.instance.isPopupShown);

        player.Restart();
        player.StartToHome();
        player.Wait(2);
        Assert.Equal(tappedAgain, isGiven(player));
        Assert.Equal((after, after), (Balance(player, currency), AccountHandler.Instance.Read(currency)));
    }

    private static int Balance(Player player, Currency currency) =>
        currency switch { Currency.Gems => player.Gems, Currency.Tickets => player.Tickets, _ => player.Coins };

    private static readonly Dictionary<string, (int Price, Func<Player, bool> IsGiven)> Bought = new()
    {
        ["choice"] = (15, _ => Prefs.Keys.Any(key => key.Contains("/Choice_") && Prefs.GetInt(key) == 1)),
        ["tickets"] = (1, _ => Prefs.Keys.Any(key => key.StartsWith("Seen_"))),
        ["gallery"] = (20, _ => Prefs.HasKey(GalleryKeys.Bought("cg_rud_rain"))),
        ["exchange"] = (80, player => player.Gems == 32),
        ["gift"] = (5, _ => JsonNode.Parse(Prefs.GetString(ChatKeys.Record))?["itemBox"]?["giftDataList"]?.AsArray()
            .Any(gift => (string?)gift?["itemName"] == "Roses" && (int?)gift?["itemCount"] == 1) ?? false),
        ["closet"] = (12, _ => Prefs.Keys.Any(key => key.EndsWith("/SkinChoice_7") && Prefs.GetInt(key) == 1)),
    };
}

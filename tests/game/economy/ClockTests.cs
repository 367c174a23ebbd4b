/*
 * Puts the daily reward and the three advert cool-downs through clocks set ahead and back, changes
 * of zone and the end of summer time. Timers describes each one by how to claim it, how to tell
 * that it is shut and how long it should stay so, which lets one test body serve them all. The
 * rule checked is that a claim is not paid again early and that its wait does not grow when the
 * clock moves. The delegates look up the game's state when called, so they keep working after a
 * restart.
 */
using System.Globalization;

namespace Orvane.Tests;

/// <summary>Every timer the game keeps, against a clock that players move, take abroad and run past its ends.</summary>
public class ClockTests
{
    private sealed record Timer(Action<Player> Claim, Func<bool> IsShut, Func<Player, TimeSpan> Wait);

    /// <summary>
    /// The daily reward waits until the next local midnight, 14 hours at 10:00, while the adverts
    /// wait a fixed number of minutes.
    /// </summary>
    private static readonly Dictionary<string, Timer> Timers = new()
    {
        ["daily reward"] = new(
            player => player.Await(() => new DailyReward().Claim(watchedAd: false)),
            () => !DailyReward.IsAvailable(),
            player => player.Run.Clock.Now.Date.AddDays(1) - player.Run.Clock.Now),
        ["gem advert"] = Advert(Currency.Gems, minutes: 120),
        ["ticket advert"] = Advert(Currency.Tickets, minutes: 60),
        ["coin advert"] = Advert(Currency.Coins, minutes: 2),
    };

    [Theory]
    [InlineData("daily reward", "2026-03-14T10:00Z", 3)]
    [InlineData("daily reward", "2026-03-14T10:00Z", 40 * 365)]
    [InlineData("daily reward", "2026-03-14T10:00Z", null)]
    [InlineData("daily reward", "1969-12-31T20:00Z", 10 * 365)]
    [InlineData("daily reward", "2028-02-29T23:30Z", 366)]
    [InlineData("gem advert", "2026-03-14T10:00Z", 40 * 365)]
    [InlineData("gem advert", "1969-12-31T23:30Z", 3)]
    [InlineData("ticket advert", "2026-03-14T10:00Z", null)]
    [InlineData("ticket advert", "2028-02-29T23:30Z", 1)]
    [InlineData("coin advert", "2026-03-14T10:00Z", 3)]
    public void A_claim_under_a_clock_set_ahead_is_not_paid_again_and_shuts_no_longer_than_its_wait_once_it_is_back(
        string timer, string start, int? daysAhead)
    {
        // Traced for the first case: a claim on 17 March at 10:00, the clock put back to the 14th,
        // still shut there, and open again on the 15th at 00:01 rather than on the 18th.
        var (rules, clock) = (Timers[timer], DateTimeOffset.Parse(start, CultureInfo.InvariantCulture));
        using var player = Player.AtHome(setup: new() { Clock = clock, Saved = saved => saved.DeleteKey(DailyReward.ClaimedKey) });
        // Ahead by days, or to the calendar's last day.
        var ahead = daysAhead is { } days
            ? TimeSpan.FromDays(days)
            : new DateTimeOffset(9999, 12, 31, 12, 0, 0, TimeSpan.Zero) - player.Run.Clock.UtcNow;
        var balances = (player.Gems, player.Tickets, player.Coins);

        player.SkipAhead(ahead);
        rules.Claim(player);
        Assert.True(rules.IsShut());
        // Comparing all three balances serves every timer, whichever currency it pays.
        Assert.NotEqual(balances, (player.Gems, player.Tickets, player.Coins));
        balances = (player.Gems, player.Tickets, player.Coins);

        player.SkipAhead(-ahead);
        Assert.True(rules.IsShut());
        // The restart shows that the shortened wait comes from saved data and not just from
        // memory.
        player.Restart();
        player.StartToHome();
        Assert.True(rules.IsShut());

        // Wait is asked for with the clock put back. Near the calendar's last day, the daily
        // rule's AddDays(1) would overflow.
        player.SkipAhead(rules.Wait(player) + TimeSpan.FromMinutes(1));
        Assert.False(rules.IsShut());
        rules.Claim(player);
        Assert.NotEqual(balances, (player.Gems, player.Tickets, player.Coins));
    }

    [Theory]
    [InlineData(-11)]
    [InlineData(14)]
    public void A_zone_crossed_after_a_claim_neither_pays_its_day_twice_nor_holds_an_advert_past_its_wait(int hours)
    {
        using var player = Player.AtHome(setup: new() { Saved = saved => saved.DeleteKey(DailyReward.ClaimedKey) });
        var (daily, tickets) = (Timers["daily reward"], Timers["ticket advert"]);
        daily.Claim(player);
        tickets.Claim(player);

        // The claim is made at about 10:00 UTC on 14 March. At -11 hours that is 23:00 on the
        // 13th, and at +14 it is just past midnight on the 15th.
        player.Host.Calendar.Zone = TimeZoneInfo.CreateCustomTimeZone("abroad", TimeSpan.FromHours(hours), "abroad", "abroad");
        player.Step();
        // Westward the claim's day comes round again; eastward the next has begun.
        Assert.Equal((hours < 0, true), (daily.IsShut(), tickets.IsShut()));
        // Westward it is now the 14th again, the day already claimed, so the reward stays shut.
        // The ticket's 60 minutes are over in both zones.
        player.SkipAhead(TimeSpan.FromMinutes(61));
        Assert.Equal((hours < 0, false), (daily.IsShut(), tickets.IsShut()));
        player.SkipAhead(TimeSpan.FromHours(24));
        Assert.False(daily.IsShut());
    }

    [Fact]
    public void An_advert_cooling_down_as_the_clocks_go_back_an_hour_waits_no_longer_for_it()
    {
        // 00:30 UTC is 01:30 in London, half an hour before the clocks go back. After 61 minutes
        // they show 01:31, so a wait measured in local time would have used up one minute.
        using var player = Player.AtHome(setup: new()
        {
            Clock = new(2026, 10, 25, 0, 30, 0, TimeSpan.Zero),
            Zone = TimeZoneInfo.FindSystemTimeZoneById("Europe/London"),
        });
        var tickets = Timers["ticket advert"];
        tickets.Claim(player);
        player.SkipAhead(TimeSpan.FromMinutes(59));
        Assert.True(tickets.IsShut());
        player.SkipAhead(TimeSpan.FromMinutes(2));
        Assert.False(tickets.IsShut());
    }

    private static Timer Advert(Currency currency, int minutes) => new(
        player => player.Await(() => AdOffer.Of(currency).Pay()),
        () =>
        {
            // Read() comes before IsRunning because the tests move the clock between one question
            // and the next.
            AdOffer.Of(currency).CoolDown.Read();
            return AdOffer.Of(currency).CoolDown.IsRunning;
        },
        _ => TimeSpan.FromMinutes(minutes));
}

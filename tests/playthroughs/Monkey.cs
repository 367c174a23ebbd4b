/*
 * Plays at random from a seed and fails when the game throws, gets stuck or loses track of its
 * balances. Play is the way in: it makes one Act per step, mends a broken network when its time
 * comes, and calls SoberUp every 400 steps. Nearly everything random is drawn from one dice, so
 * adding, removing or reordering a draw changes what a seed does from there on. Did records the
 * steps, which Play puts into the message of whatever goes wrong.
 */
namespace Orvane.Tests;

/// <summary>
/// Does to the game whatever a seed tells it. Now and then it sobers up, mends the network, and proves that the way to the home
/// page is still open and that the balances are the server's.
/// </summary>
internal sealed class Monkey(Player player, int seed)
{
    private const int StepsBetweenChecks = 400, StepsBetweenPictures = 250, StepsRemembered = 25;
    private const double LongestLag = 1.5;

    /// <summary>Twice as long as the loading screen takes to give up.</summary>
    private static readonly TimeSpan DeadEnd = TimeSpan.FromMinutes(3);

    /// <summary>
    /// Typed or composed by Type: empty and blank text, unbalanced markup, placeholders,
    /// right-to-left writing and joined emoji, control characters, a number too large for an int,
    /// and a run of 600 letters.
    /// </summary>
    private static readonly string[] Texts =
    [
        "", " ", "Mia", "I love you", "<b>bold</size>", "{0} {User} @Player", "مرحبا 👩‍👩‍👧 안녕", "a\u0301\u202e\t\n",
        "\"'\\%s,;", "mia@example.test", "0", "-1", "99999999999", new('W', 600),
    ];

    /// <summary>Whatever closes, answers or leaves a screen, in the order in which to try it.</summary>
    private static readonly string[] WaysOut =
    [
        "Notice_Retry", "Notice_Restart", "start", "Consent_Agree", "close advert", "close promotion", "claim daily reward",
        "End chapter", "Star_Get", "RateUs_Exit", "UnlockSideStory_MainStory", "Common_Cancel", "close", "Common_OK",
        "close details", "close shop", "close profile", "closet back", "gallery back", "side stories back", "leave chat",
        "home tab", "back",
    ];

    private readonly Random dice = new(seed);
    /// <summary>
    /// Counts by the name that NameOf gives, so controls of the same name share one count.
    /// </summary>
    private readonly Dictionary<string, int> tapsOn = [];
    private readonly Queue<string> lastSteps = [];
    /// <summary>
    /// Both are fields because BreakNetwork sets the step of the repair from the current one. Steps
    /// begin at 1, so a mendAt of 0 matches none.
    /// </summary>
    private int step, mendAt;

    /// <summary>How many steps were taken in each scene.</summary>
    public Dictionary<string, int> StepsIn { get; } = [];

    public int ControlsTapped => tapsOn.Count;

    private Input Input => player.Run.Input;

    public void Play(int steps)
    {
        // So that taps fall between a request and its answer.
        var lags = new Random(seed);
        // The sixth power keeps most lags short and a few long: a draw of 0.5 gives about 0.02
        // seconds, and 0.9 about 0.8. The lags have a Random of their own, so the number of
        // requests does not shift the dice.
        player.Host.IoLag = () => Wait.RealSeconds(Math.Pow(lags.NextDouble(), 6) * LongestLag);
        try
        {
            for (step = 1; step <= steps; step++)
            {
                Act();
                // Counted under the scene in which the step ends, not the one in which it began.
                StepsIn[player.Run.Scenes.ActiveName] = StepsIn.GetValueOrDefault(player.Run.Scenes.ActiveName) + 1;
                if (step == mendAt) MendNetwork();
                // The picture is thrown away; taking it only has to succeed.
                if (step % StepsBetweenPictures == 0) player.Host.Snapshot().Dispose();
                if (step % StepsBetweenChecks == 0) SoberUp();
            }
        }
        catch (Exception fault)
        {
            throw new InvalidOperationException($"Seed {seed}, step {step}, after: {string.Join(", ", lastSteps)}", fault);
        }
    }

    private void Act()
    {
        // The game asks to quit from some of its popups, and its player then starts it again.
        if (player.Run.Ending == RunEnding.Quit) player.Restart();

        // The limits are running totals out of 1000: 660 is 66% for a single tap, the next 120
        // make 12% for a double one, and only 999 restarts the game.
        switch (dice.Next(1000))
        {
            case < 660: TapControl(times: 1); break;
            case < 780: TapControl(times: 2); break;
            case < 830: Did("tap anywhere", () => player.TapAt(AnyPoint())); break;
            case < 870: Did("drag", () => player.Drag(AnyPoint(), AnyPoint(), dice.Next(1, 10))); break;
            case < 885: Did("wheel", Wheel); break;
            case < 925: Did("type", Type); break;
            case < 950: Did("escape", () => player.Press(Key.Escape)); break;
            case < 960: Did("resize", () => player.Resize(dice.Next(160, 800), dice.Next(160, 1200))); break;
            case < 975: Did("pause", Pause); break;
            case < 988: Did("wait", () => player.Wait(dice.Next(1, 6))); break;
            case < 991: Did("skip ahead", () => player.SkipAhead(TimeSpan.FromMinutes(dice.Next(2000)))); break;
            case < 999: BreakNetwork(); break;
            default: Did("restart", () => player.Restart()); break;
        }
        // One time in four it steps by 0, so that the next action follows at once; otherwise by 0
        // to 29.
        player.Step(dice.Next(4) == 0 ? 0 : dice.Next(30));
    }

    private void Did(string what, Action action)
    {
        // Recorded before it runs, so the step that throws is the last one named in the message.
        lastSteps.Enqueue(what);
        if (lastSteps.Count > StepsRemembered) lastSteps.Dequeue();
        action();
    }

    /// <summary>Favours the controls it knows least, which takes it into every corner.</summary>
    private void TapControl(int times)
    {
        // The lowest score wins. A control not yet tapped scores between 0 and 1, and one tapped
        // nine times between 0 and 10, so of these two the second is picked about one time in
        // twenty. The list must not be empty, or MinBy throws.
        var (control, point) = WaitForControls()
            .MinBy(each => dice.NextDouble() * (1 + tapsOn.GetValueOrDefault(NameOf(each.Control))));
        var name = NameOf(control);
        tapsOn[name] = tapsOn.GetValueOrDefault(name) + 1;
        // The point is found once, so the second tap lands there even if the first has put
        // something else in its place.
        Did(times == 1 ? name : $"{name} twice", () =>
        {
            for (var i = 0; i < times; i++)
            {
                player.TapAt(point);
                player.Step(dice.Next(8));
            }
        });
    }

    private List<(Node Control, Vector2 Point)> WaitForControls()
    {
        List<(Node, Vector2)> controls = [];
        player.WaitUntil(() =>
        {
            // Lets the game run on while nothing is in reach, as during a loading screen, and
            // keeps the list that ended the wait.
            if ((controls = player.ControlsInReach()).Count == 0) player.Step(10);
            return controls.Count > 0;
        }, seconds: 120, what: "anything that can be tapped");
        return controls;
    }

    /// <summary>
    /// Joins the type of the nearest component above to the control's own name, or its text key, or
    /// its type. Rows of a list that share these are one control to tapsOn.
    /// </summary>
    private static string NameOf(Node control) => $"{control.Parent?.FindAbove<Component>()?.GetType().Name}/"
        + (control.Name ?? control.Find<LanguageDisplay>()?.queryKey ?? control.GetType().Name);

    private Vector2 AnyPoint() => player.Run.Screen.CanvasSize * new Vector2(dice.NextSingle(), dice.NextSingle());

    /// <summary>
    /// The list must hold something: with none, the index is 0 and the lookup throws.
    /// </summary>
    private T AnyOf<T>(IReadOnlyList<T> items) => items[dice.Next(items.Count)];

    private void Wheel()
    {
        Input.MovePointer(player.Run.Screen.ToPixel(AnyPoint()));
        Input.Wheel(new(0, dice.Next(-12, 13)));
    }

    private void Type()
    {
        var fields = player.ControlsInReach().FindAll(each => each.Control is TextField);
        // With no field in reach the text is entered all the same, into whatever has the focus or
        // into nothing.
        if (fields.Count > 0) player.TapAt(AnyOf(fields).Point);
        if (dice.Next(4) == 0) Input.Compose(AnyOf(Texts));
        Input.EnterText(AnyOf(Texts));
        for (var keys = dice.Next(4); keys > 0; keys--) player.Press(AnyOf(Enum.GetValues<Key>()), (KeyModifiers)dice.Next(4));
        if (dice.Next(2) == 0) player.Press(Key.Enter);
    }

    private void Pause()
    {
        // Half the time a press is under way when the pointer is cancelled and the game pauses, so
        // no release follows it.
        if (dice.Next(2) == 0) Input.PressPointer(player.Run.Screen.ToPixel(AnyPoint()));
        Input.CancelPointer();
        player.Run.SetPaused(true);
        player.Step(dice.Next(60));
        player.Run.SetPaused(false);
    }

    private void BreakNetwork()
    {
        var fault = AnyOf([.. Enum.GetValues<Fault>().Where(fault => fault is not (Fault.Silent or Fault.Dripping))]);
        // The repair falls 1 to 19 steps later. A new fault before then moves the date, and both
        // are mended together.
        mendAt = step + dice.Next(1, 20);
        if (dice.Next(2) == 0) Did("offline", () => player.Device.IsOnline = false);
        else Did($"server fault {fault}", () => player.Network.Break("/", fault, afterApplying: dice.Next(2) == 0));
    }

    /// <summary>
    /// Undoes both kinds of fault, so it need not know which was made, and it does no harm when
    /// nothing is broken.
    /// </summary>
    private void MendNetwork() => Did("online", () =>
    {
        player.Device.IsOnline = true;
        player.Network.Mend();
    });

    private void SoberUp()
    {
        // The order matters: home and the balances need a working network, and a random resize may
        // have left a screen only 160 wide.
        MendNetwork();
        Did("sober up", () => player.Resize(540, 960));
        FindTheWayHome();
        // Four times the longest lag lets late answers arrive. They may open something over the
        // home page, so the way there is sought again before the balances are compared.
        player.Wait(LongestLag * 4);
        FindTheWayHome();
        player.AssertBalancesAreTheServers();

        // Poverty would keep it out of the chapters and the chat, and riches from all that says "not enough".
        player.SetBalances(dice.Next(2) * 200 + dice.Next(10), dice.Next(12), dice.Next(2) * 200 + dice.Next(10));
    }

    private void FindTheWayHome()
    {
        var calendar = player.Host.Calendar;
        var (line, since) = ((int?)null, calendar.GetUtcNow());
        while (!player.CanTap("start book"))
        {
            if (player.Run.Ending == RunEnding.Quit) player.Restart();
            var nowAt = player.IsIn(SceneIndex.Story) ? player.Driver.plotIndex : (int?)null;
            // The clock starts again whenever the story moves to another line or is entered or
            // left. A long chapter thus has three minutes for each line, while outside it the
            // whole way home has to fit into them.
            if (nowAt != line) (line, since) = (nowAt, calendar.GetUtcNow());
            if (calendar.GetUtcNow() - since > DeadEnd) player.Fail($"A dead end. {StoryHandler.Existing?.currentPlot}");
            TapTowardsHome(isReading: nowAt is not null);
            player.Step(nowAt is null ? 20 : 4);
        }
    }

    /// <summary>A chapter is read to its end rather than left, because its settings button would hide a stuck script.</summary>
    private void TapTowardsHome(bool isReading)
    {
        // While a story is open and its settings can be tapped, nothing else is touched, so a
        // stuck script runs into the time limit of FindTheWayHome.
        if ((isReading && player.TryReadOn()) || player.TryTap(WaysOut) || (isReading && player.CanTap("settings"))) return;
        // No known way out fits, so any control in reach is tried.
        if (player.ControlsInReach() is [_, ..] controls) player.TapAt(AnyOf(controls).Point);
    }
}

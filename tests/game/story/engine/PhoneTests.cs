/*
 * Plays short scripts through the story's chat and phone call windows and checks what stands on
 * the screen at given moments. Each test opens a chapter from its own script text, moves it on by
 * taps and waits, and compares visible texts, open windows and reported errors. The steps depend
 * on order: a tap or wait counts from the line where the one before it left the story. The
 * snapshots also let time pass through their settle argument, and some later assertions rely on
 * that time.
 */
namespace Orvane.Tests;

public sealed class PhoneTests
{
    private const string Message =
        "@Player, why is there a leave form on my desk that says \"Reason: hole\"? And why is it in green ink?";

    [Fact]
    public void A_chat_types_its_messages_and_takes_one_step_for_each()
    {
        using var player = Player.InChapter($"""
            @bg: fades in station
            @icon: icon_maren
            @messenger: texts Aunt Maren
            ~Maren: Are you up?
            Player: Eleven square miles are missing from every atlas we have ever printed.
            ~Maren: {Message}
            @hold: 2
            Narrator: The train goes into a tunnel.
            Player: Yes.
            @choice: creates bye 0 Say goodbye
            @choice: shows
            #@Choice: bye
            @messenger: ends
            ~Maren: Face to face
            """, setup: new() { Saved = prefs => prefs.SetString(PlayerName.Key, "Mia") });
        // The chat's title is up but the message is not, even after two seconds of settling, so
        // the story stands at a message that is still being typed.
        player.ReadTo("leave form");
        player.Snapshot("story-messenger-typing", settle: 2);
        Assert.True(player.Sees("Aunt Maren") && !player.Sees("leave form"));

        // The tap ends the typing and shows the whole message without leaving it. The "Tap to
        // continue" hint is absent at first and comes only during the 3.2 seconds that the next
        // snapshot lets pass.
        player.Tap("Next message");
        Assert.True(player.Sees("Mia, why is there") && !player.Sees("Tap to continue"));
        player.Snapshot("story-messenger", settle: 3.2);
        Assert.True(player.Sees("Tap to continue"));

        player.Tap("Next message");
        player.Tap("Next message");
        Assert.Equal("@hold", player.Driver.currentPlot!.Verb);
        player.WaitForSpeech("tunnel");
        player.Snapshot("story-messenger-narrator");

        player.ReadTo("shows");
        player.Snapshot("story-messenger-reply");
        player.Tap("Choose your answer");
        player.Tap("Say goodbye");
        player.WaitForSpeech("Face to face");
        Assert.Empty(Component.FindAll<UIMessenger>());
    }

    [Fact]
    public void A_call_rings_until_it_is_answered_and_then_counts_its_time()
    {
        using var player = Player.InChapter("""
            @bg: fades in bedroom
            @icon: icon_rud
            @phone call: from Rud
            Rud: Maps! Don't be alarmed, but how long can a person hang from a weathercock?
            @phone call: ends
            @icon: icon_unknown
            @phone call: dials UNKNOWN 0
            @phone call: ends
            @phone call: dials Rud soon
            Narrator: Done
            """);
        // The clock must not start with the ringing: it reads 00:00 only once the call is
        // answered.
        player.WaitFor("incoming call...");
        player.Snapshot("story-call-ringing");
        player.Tap("Answer call");
        Assert.True(player.Sees("00:00"));
        // Settling for 61.5 seconds gives 61 whole seconds, shown as 01:01, which also proves the
        // carry from seconds into minutes.
        player.Snapshot("story-call", settle: 61.5);
        Assert.True(player.Sees("01:01"));
        player.ReadLine("weathercock");

        // Covers the outgoing call: the name UNKNOWN is shown as "Unknown Number", and "call
        // ended" must come within a second of the wait before it.
        player.Snapshot("story-call-outgoing", settle: 0.5);
        player.Wait(2);
        Assert.True(player.Sees("Unknown Number") && player.Sees("is online"));
        player.WaitFor("call ended", seconds: 1);
        player.Tap("Answer call");
        // The last dial line has "soon" where a number belongs. It is reported and stepped over,
        // so "Done" is reached with no call window up.
        player.WaitForSpeech("Done");
        Assert.Empty(player.Visible<UIPhoneCall>());
        Assert.Contains(player.Errors, error => error.Contains("\"soon\" is not a number"));
    }

    [Fact]
    public void A_call_cut_off_by_a_kill_comes_back_answered_and_ends_as_it_would_have()
    {
        // Puts FirstResumableLine filler lines in front. Lines count from 0, so the scene itself
        // begins exactly at the first line a chapter can be resumed from.
        var script = string.Concat(Enumerable.Repeat("@tag: on\n", ScriptRules.FirstResumableLine)) + """
            @bg: fades in bedroom
            @icon: icon_rud
            @phone call: from Rud
            Rud: Are you there?
            Rud: Here I stop.
            @phone call: ends
            Narrator: Done
            """;
        using var player = Player.InChapter(script);
        player.ReadTo("from Rud");
        player.WaitFor("incoming call...");
        player.Tap("Answer call");
        player.ReadTo("Here I stop.");
        player.WaitForSpeech("Here I stop.");
        // ToList keeps the texts as they are before the kill, to be compared with those of the new
        // run.
        var before = player.VisibleTexts.ToList();

        player.Kill();
        player.StartToHome();
        player.OpenChapter(script);

        // No answer button is tapped after the new start: the call must come back already
        // answered, with the same texts, in one window and without Rud's standing figure.
        player.WaitForSpeech("Here I stop.");
        player.Snapshot("story-call-resumed");
        Assert.Equal(before, player.VisibleTexts);
        Assert.Single(player.Visible<UIPhoneCall>());
        Assert.Empty(player.Visible<Figure>());
        player.ReadOn(() => player.Speech?.Label.PlainText.Contains("Done") == true);
        Assert.Empty(player.Visible<UIPhoneCall>());
    }

    /// <summary>The lines go to one window at a time, so the one that takes them closes the other, which would cover it.</summary>
    [Fact]
    public void A_call_in_the_middle_of_a_chat_closes_the_chat_and_a_chat_on_a_call_hangs_up()
    {
        using var player = Player.InChapter("""
            @bg: fades in bedroom
            @messenger: texts Rud
            Rud: Are you up?
            @phone call: from Rud
            Rud: Pick up, Maps.
            @messenger: texts Rud
            Rud: Fine, text me then.
            @messenger: ends
            Narrator: Done
            """);
        player.ReadTo("from Rud");
        player.WaitFor("incoming call...");
        player.Snapshot("story-call-over-chat");
        player.Tap("Answer call");
        player.WaitForSpeech("Pick up, Maps.");
        Assert.Empty(player.Visible<UIMessenger>());

        player.ReadTo("Fine, text me");
        // Waits for both conditions together, because the script never ends the call itself:
        // opening the chat has to hang it up.
        player.WaitUntil(() => player.Visible<UIMessenger>().Count > 0 && player.Visible<UIPhoneCall>().Count == 0);
        player.ReadOn(() => player.Speech?.Label.PlainText.Contains("Done") == true);
        Assert.Empty(player.ScriptFaults);
    }
}

/*
 * Rehearses a short path through the game in-process, then walks the real executable along it on a
 * virtual display. The rehearsal notes where each control lies and what the screen looks like at
 * each stage, both in screen pixels. The test then clicks those points, sends keys through the
 * input method, and judges progress by comparing screenshots with the rehearsed pictures. Both
 * runs use one data folder, so the rehearsal must be over before the executable starts. After the
 * game quits, its log and the chat record in that folder show what was sent.
 */
using System.Diagnostics;

namespace Orvane.Tests;

/// <summary>The real executable under a real input method, composing Korean on the ordinary two-set keyboard.</summary>
[Trait("Starts", "executable")]
public sealed class InputMethodTests : IDisposable
{
    /// <summary>
    /// Bounds each wait by itself, not the whole test, as Until starts a new stopwatch on each
    /// call.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly string data = Directory.CreateTempSubdirectory("velmora-").FullName;

    /// <summary>
    /// Points and areas are in screen pixels. The pictures hold the whole screen, one green byte a
    /// pixel, row by row, so an index in one names the same pixel in VirtualDisplay.Picture.
    /// </summary>
    private sealed record Rehearsal(
        Vector2 Start, Vector2 Close, Rect CloseArea, byte[] Promotion, Vector2 Chat, Vector2 Field, Vector2 Send, Rect ChatArea, byte[] Home, Rect FieldArea, byte[] Conversation, Rect Letters, byte[] Composing, byte[] Committed);

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public async Task A_line_composed_in_the_chat_is_shown_as_it_is_composed_and_sent_whole(int density)
    {
        // The rehearsal's player is disposed on return, which leaves the data folder to the
        // executable.
        var places = Rehearse(density);
        var width = VirtualDisplay.Width * density;
        using var display = new VirtualDisplay(withOpenGl: false, density: density);
        // The input method comes before the game because a program gets its environment at its
        // start. The hangul mode makes the first key compose without a switch of language.
        display.StartInputMethod("hangul", ("org.freedesktop.ibus.engine.hangul", "initial-input-mode", "hangul"));
        var game = display.Start(VirtualDisplay.Game, "--data", data, "--size", VirtualDisplay.Size, "--dev");
        // Read from the start, so that a full pipe cannot stall the game. The task completes only
        // when the error stream closes.
        var log = game.StandardError.ReadToEndAsync();

        Until("the title", () => display.Picture().Count(level => level > 128) > 1000);
        // There is no window manager to give the window the focus, which the input method serves.
        display.Output("xdotool", "search", "--name", "^Velmora$", "windowfocus");
        // Click returns false, so each poll that does not find the expected picture clicks again,
        // and the first that finds it stops without a click.
        Until("the promotion", () => Shows(places.CloseArea, places.Promotion, 12) || Click(places.Start));
        Until("the home page", () => Shows(places.ChatArea, places.Home, 12) || Click(places.Close));
        Until("the conversation", () => Shows(places.FieldArea, places.Conversation, 12) || Click(places.Chat));
        Click(places.Field);

        // 안 is done once the next syllable begins; 녕 is still being composed, and a Backspace takes back its last letter.
        Keys("d", "k", "s", "s", "u", "d", "BackSpace", "d");
        Until("the composition at the caret", () =>
        {
            // The caret blinks, so its column is left out; the mark under the word being composed is what tells the two apart.
            var now = display.Picture();
            // A picture equally unlike both fails. With 0.01 against the composing picture and
            // 0.05 against the committed one, 0.01 is below 0.025 and the wait ends.
            return Unlike(now, places.Composing, width, places.Letters) < Unlike(now, places.Committed, width, places.Letters) / 2;
        });
        display.Snapshot($"chat-composing-{density}x");

        // Enter only finishes the word; a space and another word, and the send button takes the word still being composed.
        Keys("Return", "space", "g", "k", "s", "r", "m", "f");
        Click(places.Send);

        VirtualDisplay.Terminate(game);
        Assert.True(game.WaitForExit(Patience), "The game did not quit.");
        Assert.DoesNotContain("Exception", await log);
        // A list of exactly one entry also shows that Return did not send 안녕 by itself.
        Assert.Equal(["information: Player send: 안녕 한글"], (await log).Split('\n').Where(entry => entry.Contains("Player send: ")));
        var record = UserData.Parse(new Preferences(data).GetString(ChatKeys.Record))!;
        var said = record.characterDataList.Single().chatRecordList.Where(line => line.isPlayerSaid).Select(line => line.text);
        Assert.Equal(["안녕 한글"], said);

        bool Click(Vector2 point)
        {
            display.Click((int)point.X, (int)point.Y);
            return false;
        }

        void Keys(params string[] keys) =>
            Array.ForEach(keys, key => display.Output("xdotool", "key", "--delay", "60", key));

        bool Shows(Rect area, byte[] expected, double tolerance) =>
            MeanDifference(display.Picture(), expected, width, area) < tolerance;

        void Until(string what, Func<bool> condition)
        {
            for (var watch = Stopwatch.StartNew(); !condition(); Thread.Sleep(200))
            {
                // Checked on each poll, so that a crash is reported with its log instead of after
                // the full wait.
                if (game.HasExited) Assert.Fail($"The game ended before showing {what}: {log.Result}");
                if (watch.Elapsed < Patience) continue;
                display.Snapshot("input-method-failure");
                Assert.Fail($"The window never showed {what}.");
            }
        }
    }

    /// <summary>Where to click, and what the message field shows while 녕 is composed after 안.</summary>
    private Rehearsal Rehearse(int density)
    {
        using var player = Player.InChat(coins: 10, setup: new() { DataFolder = data });
        player.Resize(VirtualDisplay.Width * density, VirtualDisplay.Height * density);
        player.Restart();
        var start = Tap("start");
        player.WaitForScene(SceneIndex.Home);
        player.WaitUntil(() => UIPopupInHouseAd.instance.IsOpen);
        player.Wait(1);
        // The picture and the button's area are taken before the tap, which closes the promotion.
        var promotion = Green(player);
        var closeArea = ToPixels(player.Visible<Button>().Single(node => node.Name == "close promotion").CanvasRect);
        var close = Tap("close promotion");
        player.Wait(2);
        var home = Green(player);
        var chatArea = ToPixels(player.Visible<Button>().First(node => node.Name == "chat with Rud").CanvasRect);
        var chat = Tap("chat with Rud");
        player.WaitForScene(SceneIndex.Chat);
        player.Wait(1);
        var field = player.Visible<TextField>().Single(node => node.Name == "message field");
        var area = ToPixels(field.Parent!.CanvasRect);
        var send = player.Visible<Button>().Single(node => node.Name == "send");
        // Send is located but not tapped, so that the rehearsal adds no line to the record the
        // test reads later.
        var sendAt = player.Run.Screen.ToPixel(send.CanvasRect.Center);
        var conversation = Green(player);
        var fieldAt = Tap("message field");
        // The two pictures taken from here on hold the same letters, 안녕, first with 녕 composed and
        // then with it entered.
        player.Run.Input.EnterText("안");
        player.Run.Input.Compose("녕");
        player.Wait(0.2);
        var composing = Green(player);
        var caret = ToPixels(((ITextTarget)field).CaretRect);
        // Runs from the field's left edge to 4 pixels short of the caret: with the field at 40 and
        // the caret at 100, the width is 56 and the area ends at 96.
        var letters = ToPixels(field.CanvasRect) with { Width = caret.X - 4 - ToPixels(field.CanvasRect).X };
        player.Run.Input.EnterText("녕");
        player.Wait(0.2);
        var committed = Green(player);
        player.Run.Input.Focus = null;
        return new(start, close, closeArea, promotion, chat, fieldAt, sendAt, chatArea, home, area, conversation, letters, composing, committed);

        Rect ToPixels(Rect onCanvas) => onCanvas.Transform(Matrix3x2.CreateScale(player.Run.Screen.Scale));

        Vector2 Tap(string control)
        {
            player.WaitFor(control);
            player.Wait(1);
            player.Tap(control);
            return player.Run.Screen.ToPixel(player.Run.Input.PointerPosition);
        }
    }

    private static byte[] Green(Player player)
    {
        using var picture = player.Host.Snapshot();
        // Each pixel has four bytes with green second, so indexes 1, 5 and 9 give pixels 0, 1 and
        // 2.
        return [.. picture.Bytes.ToArray().Where((_, index) => index % 4 == 1)];
    }

    /// <summary>The share of the area's pixels that differ clearly, as where a letter is drawn and is not.</summary>
    private static double Unlike(byte[] a, byte[] b, int width, Rect area) => Enumerable.Range(0, a.Length)
        .Where(index => area.Contains(new(index % width, index / width)))
        .Average(index => Math.Abs(a[index] - b[index]) > 64 ? 1.0 : 0);

    /// <summary>
    /// An index becomes a column and a row: at width 360, index 725 is column 5 of row 2. An area
    /// that holds no pixel makes Average throw, and b must be at least as long as a.
    /// </summary>
    private static double MeanDifference(byte[] a, byte[] b, int width, Rect area) => Enumerable.Range(0, a.Length)
        .Where(index => area.Contains(new(index % width, index / width)))
        .Average(index => Math.Abs(a[index] - b[index]));
}

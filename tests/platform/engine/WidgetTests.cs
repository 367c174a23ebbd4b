/*
 * Checks widgets by what they draw and how they answer the pointer: sliced and blurred pictures,
 * sliders, lists, lines, trails, jumps, animators and popups. Most tests build a widget in an
 * EmptyRun, send it taps and drags or let time pass, then read back pixels or values. Red and Blue
 * are pure colours, so that a pixel tells which part of a widget covers it.
 */
using System.Text;

namespace Orvane.Tests;

public class WidgetTests
{
    private static readonly Color Red = new(1, 0, 0), Blue = new(0, 0, 1);

    /// <summary>Blue, in a red border ten units wide.</summary>
    private static Picture Framed() => Picture.FromSvg("framed", Encoding.UTF8.GetBytes("""
        <svg viewBox="0 0 40 40">
          <rect width="40" height="40" fill="#f00"/><rect x="10" y="10" width="20" height="20" fill="#00f"/>
        </svg>
        """));

    private sealed class Notice : Popup
    {
        protected override Node Build() => new Box(Red).Solid();
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(2160, 3840)]
    public void A_sliced_picture_keeps_the_size_of_its_borders(int width, int height)
    {
        using var game = new EmptyRun();
        game.Host.Resize(width, height);
        game.Add(new Image(Framed()) { Slice = new(10, 10, 10, 10) }.Sized(600, 300).At(Anchor.TopLeft));

        using var picture = game.Host.Snapshot();
        // Takes a point in units of a screen 1080 wide and scales both axes by the width, so the
        // same points serve both screen sizes.
        Color At(int x, int y) => picture[x * width / 1080, y * width / 1080];
        // Six units from each edge lies inside the ten-unit border. A picture merely stretched to
        // 600 by 300 would have borders of 150 and 75, and the points at 40 and 30 below would
        // then be red.
        Assert.All([At(6, 150), At(594, 150), At(300, 6), At(300, 294)], color => Assert.Equal(Red, color));
        Assert.All([At(40, 150), At(560, 150), At(300, 30), At(300, 270)], color => Assert.Equal(Blue, color));
    }

    [Fact]
    public void One_picture_at_two_blurs_is_rastered_once_for_each()
    {
        var picture = Framed();
        var (soft, softer) = (picture.Blurred(2), picture.Blurred(8));

        // Asking for the second blur must not push out the first: both are still the same objects
        // when asked for again.
        Assert.NotSame(soft, softer);
        Assert.Same(soft, picture.Blurred(2));
        Assert.Same(softer, picture.Blurred(8));
    }

    [Fact]
    public void A_slider_follows_the_pointer_only_once_it_is_hittable_and_while_it_is_switched_on()
    {
        using var game = new EmptyRun(fullSize: true);
        // The padding is taken from within, which leaves a track 1000 wide from x = 20 to 1020. A
        // tap at 270 thus gives (270 - 20) / 1000 = 0.25.
        var slider = game.Add(new Slider(new(Blue), Red).Sized(1040, 100).Padded(20).At(Anchor.TopLeft));
        List<float> reported = [];
        slider.Changed += reported.Add;

        game.Tap(270, 50);
        Assert.Empty(reported);

        slider.Hittable = true;
        game.Wait(0.3);
        game.Tap(270, 50);
        Assert.Equal((0.25f, 0.25f), (slider.Value, reported[^1]));
        // The fill ends at x = 270, so ten units to either side show the two colours.
        Assert.Equal((Red, Blue), (game.PixelAt(260, 50), game.PixelAt(280, 50)));

        // The drag ends past the track and far below the slider: the value still follows and stops
        // at 1. The drag after switching off must leave both the value and the last report as they
        // are.
        game.Drag(new(270, 50), new(1070, 900));
        slider.Interactable = false;
        game.Drag(new(900, 50), new(100, 50));
        Assert.Equal((1, 1), (slider.Value, reported[^1]));
    }

    [Fact]
    public void A_press_catches_a_gliding_list()
    {
        using var game = new EmptyRun(fullSize: true);
        var taps = 0;
        var list = game.Add(new ScrollView { new Button(() => taps++).Tall(20_000) });
        game.Drag(new(500, 1500), new(500, 500));
        game.Wait(0.1);
        // Read a tenth of a second after release, while the list still glides; the tap must hold
        // it at this offset.
        var caught = list.Offset;

        game.Tap(500, 500);
        game.Wait(1);
        // Drag and tap together press the button once, though both begin on it.
        Assert.Equal((caught, 1), (list.Offset, taps));
    }

    [Fact]
    public void A_line_runs_through_its_points_and_is_not_closed()
    {
        using var game = new EmptyRun(fullSize: true);
        game.Add(new LineGraphic(Red, thickness: 20) { Points = [new(100, 100), new(500, 100), new(500, 500)] });

        // A thickness of 20 reaches 10 to either side, so y = 107 and x = 493 are inside the line
        // and y = 115 is not. The point (300, 300) lies on the diagonal that closing the shape
        // would draw.
        Assert.Equal((Red, Red), (game.PixelAt(300, 107), game.PixelAt(493, 300)));
        Assert.Equal((Color.Black, Color.Black), (game.PixelAt(300, 115), game.PixelAt(300, 300)));
    }

    [Fact]
    public void A_trail_fades_away_and_does_not_join_one_stroke_to_the_next()
    {
        using var game = new EmptyRun(fullSize: true);
        var trail = game.Add(new Trail(Red, width: 20, seconds: 1));
        // The first stroke runs from 100 to 300, where emitting stops. The head then jumps to 700
        // with emitting on again, and the gap around 500 must stay empty.
        foreach (var (x, emitting) in new[] { (100, true), (300, true), (300, false), (700, true), (900, true), (900, false) })
        {
            (trail.Head, trail.Emitting) = (new(x, 100), emitting);
            game.Host.Step();
        }
        bool Inked(int x) => game.PixelAt(x, 100).R > 0;

        Assert.Equal((true, false, true), (Inked(200), Inked(500), Inked(800)));
        // Longer than the one second that a piece of the trail lasts.
        game.Wait(1.1);
        Assert.False(Inked(800));
    }

    [Fact]
    public void A_jump_starts_from_where_the_step_before_it_ended()
    {
        using var game = new EmptyRun();
        var node = game.Add(new Node());
        Tween.Sequence(node, node.MoveXTo(100, 1), node.JumpTo(new(300, 0), height: 50, hops: 2, duration: 1));

        // A quarter into the jump, x = 100 + 200 / 4 = 150, and the node is at the top of the
        // first of two hops, 50 up, where up is negative. Had the jump started from where the node
        // stood when the sequence was made, x would be 75.
        game.Wait(1.25);
        Assert.Equal(0, Vector2.Distance(new(150, -50), node.Position), tolerance: 0.1);
        game.Wait(1);
        Assert.Equal(new Vector2(300, 0), node.Position);
    }

    [Fact]
    public void An_animator_counts_on_past_the_end_of_a_state_and_stands_still_while_inactive()
    {
        using var game = new EmptyRun();
        var shown = -1f;
        // "once" lasts two seconds and holds its end; "round" lasts one second and repeats.
        var animator = game.Add(new Animator().WithState("once", 2, t => shown = t).WithState("round", 1, t => shown = t, true));
        void Check(double seconds, float time, float progress)
        {
            game.Wait(seconds);
            Assert.Equal(time, animator.NormalizedTime, tolerance: 0.001f);
            Assert.Equal(progress, shown, tolerance: 0.001f);
        }

        animator.SetTrigger("once");
        Check(1, time: 0.5f, progress: 0.5f);
        // Three seconds of two make 1.5: the time counts on, while the progress handed to the
        // state stays at 1.
        Check(2, time: 1.5f, progress: 1);
        animator.Play("round", normalizedTime: 0.75f);
        // 0.75 + 0.5 = 1.25, which the repeating state sees as 0.25.
        Check(0.5, time: 1.25f, progress: 0.25f);
        animator.Active = false;
        Check(0.5, time: 1.25f, progress: 0.25f);
        Assert.Throws<ArgumentException>(() => animator.Play("unknown"));
    }

    [Fact]
    public void A_named_popup_fades_in_can_be_called_back_while_it_leaves_covers_until_it_has_gone_and_is_destroyed_once_hidden()
    {
        using var game = new EmptyRun(fullSize: true);
        var taps = 0;
        game.Add(new Button(() => taps++));
        game.Run.Popups.Register("notice", () => new Notice());
        var popup = game.Run.Popups.Get<Notice>("notice");
        var hidden = 0;
        popup.Hidden += () => hidden++;

        popup.Show();
        Assert.True(popup.IsShowing);
        // The popup has only begun to fade in, yet must already keep the tap from the button
        // beneath.
        game.Tap(500, 500);
        popup.Hide();
        game.Wait(0.1);
        popup.Show();
        game.Wait(1);
        // Shown again before it had gone, the popup neither reports being hidden nor is destroyed.
        // IsShowing is false by now because it holds only during the fade in, not as long as the
        // popup is visible.
        Assert.Equal((Red, false, 0, 0), (game.PixelAt(500, 500), popup.IsShowing, taps, hidden));

        popup.Hide();
        // While it fades out it still covers the button; only the tap after it has gone gets
        // through.
        game.Tap(500, 500);
        Assert.Equal(0, taps);
        game.Wait(1);
        game.Tap(500, 500);
        Assert.Equal((true, 1, 1), (popup.IsDestroyed, taps, hidden));
        Assert.Throws<ArgumentException>(() => game.Run.Popups.Get<Notice>("unknown"));
    }
}

/*
 * Tests layout, input, text and the world camera through nodes placed in an EmptyRun. Full size
 * makes a pixel equal a canvas unit, so expected rectangles, taps and sampled pixels share the
 * same numbers. Each test adds its nodes, which steps a frame and lays them out, then acts and
 * reads back positions, offsets or clicks. Taps on the same spot need a pause between them to
 * count as separate.
 */
namespace Orvane.Tests;

public class InterfaceTests
{
    private static readonly Color Red = new(1, 0, 0), Blue = new(0, 0, 1);

    [Fact]
    public void Rows_columns_and_grids_share_their_space()
    {
        using var game = new EmptyRun(fullSize: true);
        Node icon = new Node().Sized(100), grown = new Node().Tall(40).Growing(), rest = new Node().Growing();
        Node[] cells = [new Node().Ratio(2), new Node().Ratio(2), new Node().Ratio(2)];
        var row = new Row(gap: 20) { icon, new Node().Sized(50).Hidden(), grown };
        game.Add(new Column(gap: 10) { row, new Grid(2, gap: 40) { cells }, rest }.Inset(40));

        // The inset leaves 1000 by 1840 from (40, 40). The hidden node takes neither width nor
        // gap, so grown starts at 40 + 100 + 20 = 160 and is centred in the row's 100: 40 + 30 =
        // 70.
        Assert.Equal(new Rect(40, 40, 100, 100), icon.CanvasRect);
        Assert.Equal(new Rect(160, 70, 880, 40), grown.CanvasRect);
        // Cells are (1000 - 40) / 2 = 480 wide and, at ratio 2, 240 tall. The grid starts at 140 +
        // 10 = 150, so its second row is at 150 + 240 + 40 = 430. It ends at 670, which leaves
        // rest 680 to 1880.
        Assert.Equal(new Rect(40, 430, 480, 240), cells[2].CanvasRect);
        Assert.Equal(new Rect(40, 680, 1000, 1200), rest.CanvasRect);
    }

    /// <summary>
    /// The canvas is at least 1080 by 1920 and grows along one side to fit the window. In the last
    /// case the width stops at 1440: at half scale that is 720 pixels, so (1920 - 720) / 2 = 600
    /// remain on each side.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1080, 1920, 0)]
    [InlineData(540, 1200, 1080, 2400, 0)]
    [InlineData(720, 960, 1440, 1920, 0)]
    [InlineData(1920, 960, 1440, 1920, 600)]
    public void The_canvas_grows_with_a_portrait_window_and_is_boxed_beyond(
        int width, int height, float across, float down, float bar)
    {
        using var game = new EmptyRun(fullSize: true);
        game.Host.Resize(width, height);
        Assert.Equal(new Vector2(across, down), game.Add(new Node()).Size);
        Assert.Equal(bar, game.Run.Screen.Viewport.X);
    }

    [Fact]
    public void A_sorting_override_lifts_drawing_and_taps_alike_and_a_switched_off_button_still_shields()
    {
        using var game = new EmptyRun(fullSize: true);
        List<string> taps = [];
        var first = new Button(() => taps.Add("first")) { new Box(Red) };
        // The second button comes later in the tree and so covers the first until the sorting
        // order changes.
        game.Add(new Node { new Node { first }, new Button(() => taps.Add("second")) { new Box(Blue) } });
        game.Tap(500, 500);
        Assert.Equal(Blue, game.PixelAt(500, 500));

        first.SortingOrder = 1;
        // The pause keeps the next tap from counting as a quick second one, which would not reach
        // a different button.
        game.Wait(0.3);
        game.Tap(500, 500);
        Assert.Equal(Red, game.PixelAt(500, 500));

        first.Parent!.Interactable = false;
        game.Wait(0.3);
        game.Tap(500, 500);
        // The third tap adds nothing: the switched-off button on top takes it and does not let it
        // through to the second.
        Assert.Equal(["second", "first"], taps);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_scrolls_the_list_that_runs_its_way()
    {
        using var game = new EmptyRun(fullSize: true);
        var taps = 0;
        var shelf = new ScrollView(Axis.Horizontal) { new Button(() => taps++).Sized(3000, 900) };
        var page = game.Add(new ScrollView { new Column { shelf, new Node().Tall(5000) } });

        // 400 across against 10 down makes this the shelf's drag, though it starts on the button
        // and inside the page.
        game.Drag(new(900, 500), new(500, 510));
        var released = shelf.Offset;
        game.Wait(3);
        Assert.True(released > 300 && shelf.Offset > released + 100, "The shelf follows the drag and glides on.");
        Assert.Equal(0, page.Offset);

        // Now the pull is mostly downward, so it is the page's. The page is already at its top and
        // must rest at 0 again, and neither drag may count as a tap.
        game.Drag(new(500, 500), new(510, 1200));
        game.Wait(3);
        Assert.Equal((0, 0), (page.Offset, taps));

        // The wheel acts where the pointer is, so the pointer is put over the page first. The turn
        // is far longer than the page, which must stop exactly at its range.
        game.Run.Input.MovePointer(new(500, 500));
        game.Run.Input.Wheel(new(0, -100));
        game.Wait(3);
        Assert.Equal(page.Range, page.Offset);
    }

    [Fact]
    public void A_quick_second_tap_goes_where_the_first_went_or_nowhere_and_a_wheel_ends_a_press()
    {
        using var game = new EmptyRun(fullSize: true);
        List<string> taps = [];
        var under = new Button(() => taps.Add("under")) { new Box(Blue) };
        var cover = new Button { new Box(Red) };
        // Handlers run in the order they were added, so the cover is already inactive when its tap
        // is noted.
        cover.Clicked += () => cover.Active = false;
        cover.Clicked += () => taps.Add("cover");
        var list = new ScrollView { new Column { new Node { under, cover }.Tall(1920), new Node().Tall(3000) } };
        game.Add(list);

        game.Tap(500, 500);
        // The cover is gone by now, but this tap comes too soon after the first to reach the
        // button beneath, so it is lost. After the pause, two quick taps on the same button both
        // count.
        game.Tap(500, 500);
        Assert.Equal(["cover"], taps);
        game.Wait(0.5);
        game.Tap(500, 500);
        game.Tap(500, 500);
        Assert.Equal(["cover", "under", "under"], taps);

        game.Wait(0.5);
        game.Run.Input.PressPointer(new(500, 500));
        // The wheel turns between press and release: the list scrolls, and the release no longer
        // clicks.
        game.Run.Input.Wheel(new(0, -1));
        game.Run.Input.ReleasePointer(new(500, 500));
        game.Wait(0.5);
        Assert.True(list.Offset > 0);
        Assert.Equal(3, taps.Count);
    }

    [Theory]
    [InlineData("<b>a</b> <i>b</i> <color=#ff0000>c</color> <size=20>d</size> <alpha=#80>e", "a b c d e")]
    [InlineData("1 < 2 > 0 <3", "1 < 2 > 0 <3")]
    [InlineData("<wolf>a</b></color><size=huge>", "<wolf>a</b></color><size=huge>")]
    [InlineData("<color=#ff0000", "<color=#ff0000")]
    public void Tags_are_read_and_broken_markup_shows_as_text(string text, string shown)
    {
        Assert.Equal(shown, Markup.Strip(text));
        // The added closing tag tests that text cannot end its own escaping: it must come back
        // whole.
        Assert.Equal(text + "</noparse>", Markup.Strip(Markup.Escape(text + "</noparse>")));
    }

    /// <summary>Text from elsewhere ends its lines as its editor did, and may hold tabs: none of it shows as a missing glyph.</summary>
    [Theory]
    [InlineData("One\rtwo\tthree")]
    [InlineData("One\r\ntwo\u0000three")]
    [InlineData("One\u2028two\u000Bthree")]
    public void Line_ends_of_any_kind_break_the_line_and_control_characters_show_nothing(string text)
    {
        using var game = new EmptyRun(fullSize: true);
        var label = game.Add(new Label(EmptyRun.Type, text).At(Anchor.Top));
        var plain = game.Add(new Label(EmptyRun.Type, "One\ntwo three").At(Anchor.Top));
        game.Host.Step();
        Assert.False(label.HasMissingGlyph);
        Assert.Equal(plain.Size.Y, label.Size.Y);
    }

    [Fact]
    public void Every_script_has_its_glyphs_and_text_shrinks_before_it_overflows()
    {
        using var game = new EmptyRun(fullSize: true);
        Assert.False(game.Add(new Label(EmptyRun.Type, "Tiếng Việt Ελληνικά Русский العربية 한국어 中文 😀 ∞")).HasMissingGlyph);

        var label = game.Add(new Label(EmptyRun.Type, "Laternenfest heute").Lines(1).Wide(300).At(Anchor.Top));
        Assert.False(label.Overflows);
        // A height of about one line at size 40 shows that the text was fitted by shrinking and
        // not by wrapping.
        Assert.InRange(label.Size.Y, 30, 50);
        label.Text += " und morgen und übermorgen";
        // The new text is measured in the next frame, so Overflows is read only after a step.
        game.Host.Step();
        Assert.True(label.Overflows);
    }

    [Theory]
    [InlineData("HHH HHH", true)]
    [InlineData("ططط ططط", false)]
    public void Typing_reveals_from_the_side_that_the_text_starts_on(string text, bool fromLeft)
    {
        using var game = new EmptyRun(fullSize: true);
        var label = game.Add(new Label(EmptyRun.Type.Centered.At(120), text) { Reveal = 3 });
        using var picture = game.Host.Snapshot();
        // Looks for bright pixels along one row, 20 below the centre, in x 0 to 499 or 580 to
        // 1079. The middle 80 are left out, so ink there counts for neither side.
        bool Inked(int from) => Enumerable.Range(from, 500).Any(x => picture[x, (int)label.CanvasRect.Center.Y + 20].R > 0.5f);
        Assert.Equal((fromLeft, !fromLeft), (Inked(0), Inked(580)));
    }

    [Fact]
    public void The_world_camera_moves_and_enlarges_what_it_sees()
    {
        using var game = new EmptyRun(fullSize: true);
        var prop = new Node().Sized(100).With(node => node.WorldPosition = new(1, 1));
        var world = game.Add(new World { prop });
        // One world unit is 192 canvas units here, a tenth of the height of 1920. World y points
        // up and canvas y down, hence the minus.
        Assert.Equal(new Vector2(540 + 192, 960 - 192), prop.CanvasRect.Center);
        (world.CameraPosition, world.OrthographicSize) = (new(1, 1), 2.5f);
        // The camera now looks at the prop, which puts it in the middle. 2.5 is half the size that
        // gave 192 per unit, so the prop's 100 doubles to 200.
        Assert.Equal(Rect.Around(new(540, 960), new(200)), prop.CanvasRect);
    }
}

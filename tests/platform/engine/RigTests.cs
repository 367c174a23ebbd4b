using System.Runtime.CompilerServices;

namespace Orvane.Tests;

public class RigTests
{
    private static RigData Doll() => RigData.Parse(
        "doll",
        """
        { "size": [100, 100], "skin": "plain",
          "bones": [{ "name": "root", "x": 0, "y": 0 }, { "name": "arm", "parent": "root", "x": 50, "y": 50 }],
          "slots": [{ "name": "coat", "bone": "root", "attachment": "coat" },
            { "name": "hand", "bone": "arm", "attachment": "pale" }],
          "palettes": { "blue": { "#ff0000": "#0000ff" } },
          "skins": { "default": { "hand": { "pale": "hand", "cold": "hand:blue" } }, "plain": {},
            "warm": { "coat": { "coat": "coat" } } },
          "animations": { "wave": { "duration": 1,
            "bones": { "root": { "translate": [[0, 0, 20]] }, "arm": { "rotate": [[0, 90]] } } } } }
        """u8.ToArray(),
        """
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 100">
          <defs><linearGradient id="skin">
            <stop stop-color="#ff0000"/><stop offset="1" stop-color="#ff0000"/></linearGradient></defs>
          <g id="coat"><rect width="20" height="20" fill="#00ff00"/></g>
          <g id="hand"><rect x="60" y="45" width="20" height="10" fill="url(#skin)"/></g>
        </svg>
        """u8.ToArray());

    /// <summary>A rig of another hand may hang its bones on each other in a ring, which no bone can be placed from.</summary>
    [Fact]
    public void A_ring_of_bones_is_a_faulty_rig()
    {
        static RigData Rig(string bones) => RigData.Parse("doll", System.Text.Encoding.UTF8.GetBytes($$"""
            { "size": [100, 100], "bones": [{{bones}}], "slots": [{ "name": "hand", "bone": "arm", "attachment": "hand" }],
              "skins": { "default": { "hand": { "hand": "hand" } } } }
            """), """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 100"><g id="hand"><rect width="9" height="9"/></g></svg>"""u8.ToArray());
        Rig("""{ "name": "arm", "parent": "root", "x": 5, "y": 5 }, { "name": "root", "x": 0, "y": 0 }""");
        var ring = Assert.Throws<InvalidDataException>(() =>
            Rig("""{ "name": "root", "parent": "arm", "x": 0, "y": 0 }, { "name": "arm", "parent": "root", "x": 5, "y": 5 }"""));
        Assert.Contains("hangs from itself", ring.Message);
        Assert.Throws<InvalidDataException>(() => Rig("""{ "name": "arm", "parent": "arm", "x": 0, "y": 0 }"""));
    }

    [Fact]
    public void A_kept_pose_keeps_its_rig_so_that_loading_the_rig_again_reads_no_second_copy()
    {
        var assets = new ContentFiles(ContentFiles.Locate()).Assets;
        var (pose, rig) = PoseOf(assets, "Player");
        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.True(rig.TryGetTarget(out var kept));
        Assert.Same(kept, assets.Load<RigData>("Player"));
        GC.KeepAlive(pose);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (Picture, WeakReference<RigData>) PoseOf(AssetLoader assets, string name)
    {
        var rig = assets.Load<RigData>(name)!;
        return (rig.Pose(), new(rig));
    }

    [Fact]
    public void Skins_attachments_palettes_and_bones_decide_what_is_drawn_where()
    {
        using var game = new EmptyRun(fullSize: true);
        var skeleton = game.Add(new RigView(Doll()).Sized(100).At(Anchor.TopLeft)).Skeleton!;
        Assert.Equal((new Color(1, 0, 0), Color.Black), (game.PixelAt(70, 50), game.PixelAt(10, 10)));

        Assert.True(skeleton.SetAttachment("hand", "cold") && skeleton.SetSkin("warm"));
        Assert.False(skeleton.SetAttachment("hand", "claw") || skeleton.SetSkin("fur") || skeleton.SetAnimation(1, "howl"));
        Assert.Equal((new Color(0, 0, 1), new Color(0, 1, 0)), (game.PixelAt(70, 50), game.PixelAt(10, 10)));

        skeleton.SetAnimation(1, "wave");
        Assert.Equal((Color.Black, new Color(0, 0, 1)), (game.PixelAt(70, 50), game.PixelAt(50, 90)));
    }

    [Fact]
    public void A_figure_looks_the_same_whether_each_frame_draws_it_or_copies_the_layer_of_its_pose()
    {
        var rig = Rud();
        using var everyFrame = new EmptyRun();
        using var posesOnly = new EmptyRun();
        var figures = new[] { everyFrame, posesOnly }.Select(game => Idling(game, rig)).ToArray();

        // The first game is drawn at every step, as while a line types, and the second only now and then. A change to the
        // skeleton is posed straight onto the canvas of the second, and in the layer of the first, which shows it, as it was
        // posed, from the frame after.
        Bitmap? posed = null;
        for (var step = 1; step <= 40; step++)
        {
            var isChanged = step % 9 == 0;
            if (isChanged) Array.ForEach(figures, figure => figure.Skeleton!.SetAttachment("mouth", "mouth_natural"));
            everyFrame.Host.Step();
            posesOnly.Host.Step();
            using var typing = everyFrame.Host.Snapshot();
            if (posed is not null) AssertAlike(posed, typing);
            posed?.Dispose();
            posed = isChanged ? posesOnly.Host.Snapshot() : null;
        }
        figures[0].Skeleton!.SetAnimation(1, "happy");
        figures[1].Skeleton!.SetAnimation(1, "happy");
        everyFrame.Host.Step();
        posesOnly.Host.Step();
        everyFrame.Host.Snapshot().Dispose();
        using var expected = posesOnly.Host.Snapshot();
        everyFrame.Host.Step();
        using var changed = everyFrame.Host.Snapshot();
        AssertAlike(expected, changed);
    }

    /// <summary>
    /// While only a figure breathes, what lies under it and over it is kept from the last whole frame. The first game is drawn
    /// so; the second draws the whole frame every time. A change to a window over the figure, or to its text, shows at once.
    /// </summary>
    [Fact]
    public void A_figure_breathing_between_kept_layers_looks_as_when_the_whole_frame_is_drawn()
    {
        var rig = Rud();
        using var kept = new EmptyRun();
        using var whole = new EmptyRun();
        var windows = new[] { kept, whole }.Select(game =>
        {
            game.Add(new Box(Brush.Vertical(Color.Rgb(0x203040), Color.Rgb(0x806040))).Sized(1080, 1920));
            Idling(game, rig);
            var window = game.Add(new Box(new BoxStyle(Color.Rgb(0xfff4e8), 32) { Shadow = new(Color.Black.WithAlpha(0.5f), 12, 6) })
                .Sized(1000, 320).At(Anchor.Bottom, 0, 60));
            window.Add(new Label(EmptyRun.Type with { Color = Color.Rgb(0x402020) }, "The lanterns are lit."));
            return window;
        }).ToArray();

        for (var step = 1; step <= 60; step++)
        {
            if (step == 40) Array.ForEach(windows, window => window.Style = window.Style with { Fill = Color.Rgb(0xe8f4ff) });
            if (step == 50)
                Array.ForEach(windows, window => window.Children.OfType<Label>().Single().Text = "The boats are out.");
            whole.Run.RequestRedraw();
            kept.Host.Step();
            whole.Host.Step();
            using var expected = whole.Host.Snapshot();
            using var actual = kept.Host.Snapshot();
            AssertAlike(expected, actual);
        }
    }

    [Fact]
    public void Parts_laid_into_one_raster_per_bone_look_as_when_drawn_one_by_one()
    {
        var rig = Rud();
        using var laid = new EmptyRun();
        using var direct = new EmptyRun();
        var figures = new[] { laid, direct }.Select(game => game.Add(Tilted(rig))).ToArray();
        figures[1].ComposesParts = false;

        // Through a blink, whose eyes fade, a change of the mouth and of the whole expression, and a fade of the figure.
        for (var step = 1; step <= 290; step++)
        {
            if (step == 100) Array.ForEach(figures, figure => figure.Skeleton!.SetAttachment("mouth", "mouth_happy"));
            if (step == 150) Array.ForEach(figures, figure => figure.Skeleton!.SetAnimation(1, "sad"));
            if (step == 270) Array.ForEach(figures, figure => figure.Tint = Color.White.WithAlpha(0.5f));
            laid.Host.Step();
            direct.Host.Step();
            if (step % 5 != 0 && step is not (>= 214 and <= 232)) continue;
            using var expected = direct.Host.Snapshot();
            using var actual = laid.Host.Snapshot();
            // Where a part's soft edge lies over another part, the two are blended before they are sampled rather than after:
            // a few hundred edge pixels of the hair differ by a few levels, none by more than a tenth.
            AssertAlike(expected.Bytes, actual.Bytes, worstAllowed: 24);
        }
    }

    [Fact]
    public void A_part_drawn_span_by_span_is_the_part_drawn_whole()
    {
        using var game = new EmptyRun();
        using var painter = new Painter(new RasterCache(game.Run));
        var skeleton = new Skeleton(Rud());
        skeleton.Advance(0);
        // A slanted bow, a face, and a hand, turned and moved by fractions of a pixel as a bone moves them.
        foreach (var slot in new[] { "back", "face", "hand_l" })
        {
            var part = skeleton.Pose[skeleton.Data.SlotIndex(slot)].Part!;
            var raster = RasterCache.Make(part, 0.55f);
            Assert.True(raster.Spans!.Length > 1);
            using var whole = Drawn(raster with { Spans = null });
            using var spans = Drawn(raster);
            AssertAlike(whole.Bytes, spans.Bytes, worstAllowed: 1);

            SkiaSharp.SKBitmap Drawn(Raster raster)
            {
                var pixels = new SkiaSharp.SKBitmap(540, 960);
                using var canvas = new SkiaSharp.SKCanvas(pixels);
                canvas.Clear(SkiaSharp.SKColors.Teal);
                painter.Begin(canvas, 1, onCpu: true);
                painter.Transform(Matrix3x2.CreateRotation(0.13f) * Matrix3x2.CreateTranslation(90.3f, -20.7f));
                painter.Draw(raster, part.Size, new Rect(Vector2.Zero, part.Size * 0.5f), Color.White.WithAlpha(0.8f));
                return pixels;
            }
        }
    }

    /// <summary>
    /// Frames come every frame time, as while a line types, or in bursts: a few at the figure's own pace, as while it only
    /// breathes, and then, as a new line begins, one where more has changed, and a few close behind it, in which the figure
    /// steps aside and comes to rest, as a speaker does.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pose_drawn_off_the_main_thread_shows_at_most_a_pose_late_and_whole(bool inBursts) => OnTwoStages(
        () => new RigView(Rud()).Sized(900, 1500).At(Anchor.Bottom, 0, 40),
        (layered, direct, figures) =>
        {
            // Frames are drawn as in the window, without waiting for pictures; the second run's figure is drawn straight
            // onto the canvas in every frame, as a surface that cannot take a layer does. Its time adds up in other steps,
            // so that a few pixels differ by more than rounding.
            figures.ForEach(figure => figure.Skeleton!.SetAnimation(0, "idle"));
            List<byte[]> earlier = [];
            for (var frame = 0; frame < 90; frame++)
            {
                var (seconds, isNewLine) = inBursts
                    ? (frame % 8 < 4 ? 0.05 : HeadlessHost.FrameTime, frame % 8 == 3)
                    : (HeadlessHost.FrameTime, false);
                if (isNewLine) Array.ForEach([layered, direct], run => run.RequestRedraw());
                if (inBursts && frame % 8 is 4 or 5) figures.ForEach(figure => figure.Position += new Vector2(3, 0));
                var shown = Frame(layered, onCpu: true, seconds);
                earlier.Insert(0, Frame(direct, onCpu: false, seconds));
                // A pose is drawn off the main thread while the frames go on; on a busy machine it may come only as the
                // next pose is due, which waits for it, so that the frame shows one up to a pose and two frames old.
                if (earlier.Count > 6) earlier.RemoveAt(6);
                if (frame >= 30) Assert.Contains(earlier, picture => IsAlike(picture, shown));
            }
        });

    /// <summary>
    /// A figure shaded as it steps in is copied from its layer with the shade multiplied in; drawn straight onto a canvas that
    /// cannot take a layer, its parts are shaded as one group. The two look the same, through every step of the shade and
    /// a change of expression between them.
    /// </summary>
    [Fact]
    public void A_shaded_figure_copied_from_its_layer_looks_as_when_its_parts_are_shaded_together() => OnTwoStages(
        () => Tilted(Rud(breathes: false)),
        (layered, direct, figures) =>
        {
            var shadowed = new Color(0.75f, 0.75f, 0.75f, 0.9f);
            for (var frame = 0; frame < 40; frame++)
            {
                if (frame % 3 == 0) figures.ForEach(figure => figure.Tint = Color.Lerp(shadowed, Color.White, Math.Min(1, frame / 30f)));
                if (frame == 20) figures.ForEach(figure => figure.Skeleton!.SetAttachment("mouth", "mouth_happy"));
                var shown = Frame(layered, onCpu: true, HeadlessHost.FrameTime);
                var expected = Frame(direct, onCpu: false, HeadlessHost.FrameTime);
                // The new expression's parts are rastered in the background, and come to each run in their own time.
                if (frame == 20) Array.ForEach([layered, direct], run => run.AwaitPicturesUnderWay(TimeSpan.FromSeconds(10)));
                // Once its parts are rastered, a change shows a frame late in the layer, however long that takes to draw. The
                // layer rounds the parts' edges once more, and the shade once more, so that many bytes differ by a level or
                // two, and a few by more; a shade left out, or its opacity applied twice, would put the whole figure off by
                // several.
                if (frame is 20 or 21) continue;
                var (worst, total) = (0, 0L);
                for (var i = 0; i < shown.Length; i++)
                {
                    var difference = Math.Abs(shown[i] - expected[i]);
                    (worst, total) = (Math.Max(worst, difference), total + difference);
                }
                Assert.InRange(worst, 0, 16);
                Assert.InRange((double)total / shown.Length, 0, 0.25);
            }
        },
        backdrop: true);

    /// <summary>
    /// Two runs of the window's size, each with a figure on its stage, to be drawn as in the window and straight onto a
    /// canvas; <paramref name="play"/> gets the two runs and their figures.
    /// </summary>
    private static void OnTwoStages(Func<RigView> figure, Action<Run, Run, List<RigView>> play, bool backdrop = false)
    {
        var folder = Directory.CreateTempSubdirectory("velmora-").FullName;
        try
        {
            var options = new RunOptions { DataFolder = folder, ContentFolder = ContentFiles.Locate(), Random = new(1) };
            using var layered = new Run(options);
            using var direct = new Run(options with { DataFolder = Path.Combine(folder, "direct") });
            List<RigView> figures = [];
            foreach (var run in new[] { layered, direct })
            {
                var shown = figure();
                figures.Add(shown);
                Node[] stage = backdrop
                    ? [new Box(Brush.Vertical(Color.Rgb(0x203040), Color.Rgb(0x806040))).Sized(1080, 1920), shown]
                    : [shown];
                run.Resize(540, 960);
                run.Dispatch(() =>
                {
                    run.Scenes.Register("stage", () => [.. stage]);
                    run.Scenes.Load(0);
                });
            }
            play(layered, direct, figures);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static byte[] Frame(Run run, bool onCpu, double seconds)
    {
        run.Tick(seconds);
        using var pixels = new SkiaSharp.SKBitmap(540, 960);
        using var canvas = new SkiaSharp.SKCanvas(pixels);
        run.Draw(canvas, onCpu);
        if (run.AwaitMissedPictures(TimeSpan.FromSeconds(10))) run.Draw(canvas, onCpu);
        return pixels.Bytes;
    }

    /// <summary>A slanted figure in its idle loop, added to the game.</summary>
    private static RigView Idling(EmptyRun game, RigData rig)
    {
        var figure = game.Add(Tilted(rig));
        figure.Skeleton!.SetAnimation(0, "idle");
        return figure;
    }

    /// <summary>A figure at a slant, so that every part is sampled between pixels.</summary>
    private static RigView Tilted(RigData rig) =>
        new RigView(rig).Sized(900, 1500).At(Anchor.Bottom, 0, 40).With(node => node.Rotation = 3);

    /// <summary>The red wolf's rig; <paramref name="breathes"/> false leaves out the animation that it plays of itself.</summary>
    internal static RigData Rud(bool breathes = true)
    {
        var file = File.ReadAllBytes(Path.Combine(ContentFiles.Locate(), "rigs", "Rud.json"));
        if (!breathes)
        {
            var json = System.Text.Json.Nodes.JsonNode.Parse(file)!.AsObject();
            json.Remove("autoplay");
            file = System.Text.Encoding.UTF8.GetBytes(json.ToJsonString());
        }
        return RigData.Parse("Rud", file, File.ReadAllBytes(Path.Combine(ContentFiles.Locate(), "rigs", "Rud.svg")));
    }

    /// <summary>
    /// The same to within rounding: a layer rounds the partly covered edges of the parts once more before they meet the
    /// background.
    /// </summary>
    private static void AssertAlike(Bitmap expected, Bitmap actual) => AssertAlike(expected.Bytes, actual.Bytes, worstAllowed: 4);

    private static void AssertAlike(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b, int worstAllowed)
    {
        var (inked, off, worst) = (0, 0, 0);
        for (var i = 0; i < a.Length; i++)
        {
            var difference = Math.Abs(a[i] - b[i]);
            worst = Math.Max(worst, difference);
            if (difference > 1) off++;
            if (i % 4 == 3 && a[i] > 0) inked++;
        }
        Assert.True(inked > a.Length / 40, "The figure is missing.");
        Assert.InRange(worst, 0, worstAllowed);
        Assert.InRange(off, 0, a.Length / 1000);
    }

    private static bool IsAlike(byte[] expected, byte[] actual)
    {
        try { AssertAlike(expected, actual, worstAllowed: 32); }
        catch (Xunit.Sdk.XunitException) { return false; }
        return true;
    }
}

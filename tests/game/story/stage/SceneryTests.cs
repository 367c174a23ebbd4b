/*
 * Plays script lines on a stage and checks what backgrounds, camera, pictures, weather, sound and
 * video have become once the story has stepped on. Tests enter in one of two ways:
 * `Player.InChapter` runs a whole script from its start, while `OnStage` parks the story on a
 * `waitforinput` hold, before which `Play` swaps in one line at a time. `OnStage` fills the
 * `script` array that `Play` writes into, so it has to come first. Results are read from the
 * handlers' shared instances, from `Prefs`, where the current scene is recorded, and from the
 * player's log and errors.
 */
namespace Orvane.Tests;

public sealed class SceneryTests
{
    private static World Camera => StoryStage.instance.World;

    private static Scenery Background => BackgroundHandler.Instance.backgroundImage;

    /// <summary>The script on stage, whose slot line takes the line to play.</summary>
    private Plot[] script = [];

    /// <summary>Plays one more line, and answers how long it took until the story stepped on.</summary>
    private double Play(Player player, string line)
    {
        // The start is read from the game's own clock, so the result is the game time for which
        // the line held the story.
        var (written, start) = (Script.Parse(line)[0], player.Run.Clock.Time);
        var hold = player.Driver.FindPlot("@hold", "waitforinput")!;
        var slot = player.Driver.FindPlot("@tag", "slot")!;
        // A line's id is its index in the script. The parsed line was numbered on its own, so it
        // takes the slot's id before it stands in the slot.
        script[slot.id] = written.WithId(slot.id);
        // The jump names the index before the slot and leads the story into it, so the written
        // line has to be in place by now.
        player.Do(() => player.Driver.JumpTo(slot.id - 1));
        player.WaitUntil(() => player.Driver.plotIndex == hold.id, what: line);
        // The tag goes back into its place, because the next call finds the slot by looking for
        // that tag.
        script[slot.id] = slot;
        return player.Run.Clock.Time - start;
    }

    /// <summary>A chapter that stands still after its opening, and also has the assets that later lines name.</summary>
    private Player OnStage(string opening, string later = "")
    {
        // With an opening of one line the ids are start 0, opening 1, slot 2 and hold 3. The start
        // tag guarantees a line before the slot to jump to. The story stands at the hold, so the
        // later lines are there to be named, and are reached only if a test steps past it.
        script = Script.Parse($"@tag: start\n{opening}\n@tag: slot\n@hold: waitforinput\n{later}\n@story: ends");
        var player = Player.AtHome(gems: 30);
        // The chapter number is the 2 in recorded keys such as "Offline1/2/StoryBG".
        player.OpenChapter(new GivenStory(script), BookIds.MainStory, chapter: 2);
        player.WaitForLine("waitforinput");
        return player;
    }

    [Fact]
    public void Backgrounds_fade_are_recorded_and_send_the_speaker_off()
    {
        // The capitals in the first line must not matter, and the second names a background
        // without assets, which is logged and leaves "flat" up.
        using var player = OnStage("@bg: Fades In flat\n@bg: fades in nowhere\n@Rud: enters", "@bg: fades in lake\nRud: a");
        player.Wait(1);
        Assert.Equal(("flat", 1, 1), (Background.Picture!.Name, Background.Alpha, Background.Softness));
        Assert.True(player.Logged("Cannot get Background Assets (Online)"));

        // The pan moves the camera off its rest position, so that finding it at zero afterwards
        // shows that the fade out brought it back.
        Play(player, "@camera: pans to left");
        Assert.InRange(Play(player, "@bg: fades out"), 1.5, 1.7);
        Assert.Equal((0, Vector2.Zero), (Background.Alpha, Camera.CameraPosition));
        Assert.Empty(CharactersHandler.Instance.Shown);

        Assert.InRange(Play(player, "@bg: fades in lake"), 1, 1.2);
        // The first key still holds the background that the chapter opened with, and the second
        // follows the latest one.
        Assert.Equal(("flat", "lake"), (Prefs.GetString("Offline1/2/StartStoryBG"), Prefs.GetString("Offline1/2/StoryBG")));
        // Softness was 1 with Rud on stage; with nobody shown the new background has none.
        Assert.Equal(0, Background.Softness);
    }

    [Fact]
    public void The_next_background_is_made_ready_while_the_lines_before_it_are_read()
    {
        // The story stands two lines before the second background, which must by then be held as
        // the upcoming one.
        using var player = Player.InChapter("@bg: fades in flat\nNarrator: One.\nNarrator: Two.\n@bg: fades in lake\n@story: ends");
        player.WaitForLine("One.");
        Assert.Equal(("flat", "lake"), (Background.Picture?.Name, Background.Upcoming?.Name));
    }

    [Fact]
    public void A_scene_read_by_taps_stages_each_of_its_lines()
    {
        using var player = Player.InChapter("""
            @bg: fades in village
            @bgm: plays bgm_village
            @camera: shakes slightly
            @camera: pans to right
            Narrator: Something moves on the roofs.
            @camera: zooms more to top
            Narrator: Up there, on the chimney.
            @camera: zooms out
            @particlevfx: plays snow
            Narrator: It begins to snow.
            @particlevfx: stops snow
            @vfx: fades in fx_wolves
            Narrator: Three wolves.
            @vfx: fades out
            @video: plays mist_parts
            Narrator: The mist parts for them.
            @video: stops
            @req: fades in prop_lantern
            @req: fades out
            @vfx: plays jun1_1
            Narrator: Run.
            @story: ends
            """);
        var (video, snow, music) =
            (VideoHandler.Instance.videoPlayer, ParticleVfxHandler.Instance.Find("snow")!, BgmHandler.Instance.m_camAudioSource);
        (string Line, string Shot, Func<bool> IsStaged)[] stops =
        [
            ("Something moves", "camera", () => Camera.CameraPosition.X == 1.2f && music.IsPlaying),
            ("Up there", "zoom", () => Camera.OrthographicSize == 3 && Camera.CameraPosition.Y == 0.75f),
            ("snow", "snow", () => snow.IsEmitting && Camera.OrthographicSize == World.RestSize),
            ("Three wolves", "effect", () => VfxHandler.Instance.FadeLayer is { Picture.Name: "fx_wolves", Alpha: 1 }),
            ("mist parts", "video", () => video.IsPlaying && VfxHandler.Instance.FadeLayer.Picture is null),
            ("Run.", "pan", () => !video.IsActiveInTree && player.Visible<Image>().Any(image => image.Picture?.Name == "jun1_1")),
        ];
        // Each stop is reached by reading on, then its effect is awaited rather than asserted at
        // once, since a fade or a zoom may still be under way when the line is spoken. Several
        // conditions also check that the effect before has gone, such as the zoom being back at
        // rest once it snows.
        foreach (var (line, shot, isStaged) in stops)
        {
            player.ReadTo(line);
            player.WaitForSpeech(line);
            player.WaitUntil(isStaged, what: line);
            player.Snapshot("stage-read-" + shot, settle: 0.3);
        }
        player.ReadToEnd();
        // Every line of the scene was understood, including those whose effect no stop looks at.
        Assert.Empty(player.ScriptFaults);
    }

    /// <summary>
    /// Each row gives a move, the seconds it holds the story, and the camera's X and size once it
    /// has settled. A shake holds for its own time and 0.25 seconds more, so 1.5 becomes 1.75. The
    /// rows build on each other: "Pans to left" with its capital does nothing, and so X stays at
    /// the 1.2 that the pan before it reached.
    /// </summary>
    [Fact]
    public void Camera_moves_take_their_time_and_end_where_they_should()
    {
        using var player = OnStage("@bg: fades in village");
        (string Line, double Seconds, float X, float Size)[] moves =
        [
            ("shakes", 0.75, 0, 5), ("shakes strongly for 1.5 seconds", 1.75, 0, 5), ("shakes a b", 0, 0, 5),
            ("shakes Strongly", 0.25, 0, 5), ("shakes for some seconds", 0, 0, 5), ("pans around", 1.6, 0, 5),
            ("pans to Right", 1.5, 1.2f, 5), ("Pans to left", 0, 1.2f, 5),
            ("zooms more for 1.25 seconds to right", 1.25, 0.5f, 3), ("zooms to left", 0, -0.5f, 4), ("zooms out", 1.5, 0, 5),
            ("pans to cg nothing", 0, 0, 5),
        ];
        foreach (var (line, seconds, x, size) in moves)
        {
            // The story steps on at a frame, so a move may seem to last a little longer than
            // stated, but hardly any shorter.
            Assert.InRange(Play(player, "@camera: " + line), seconds - 0.01, seconds + 0.15);
            // A move that does not hold the story may still be running when the next line is
            // reached, so it gets time to end before the camera is read.
            player.Wait(1.6);
            // The line stands on both sides only so that a failure names the move.
            Assert.Equal((line, x, size), (line, Camera.CameraPosition.X, Camera.OrthographicSize));
        }
        // Every move plays on the same line, whose first fault is its only report: the missing clip comes after it.
        Assert.Contains("\"some\" is not a number", Assert.Single(player.ScriptFaults));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 960)]
    [InlineData(540, 1280)]
    public void The_background_follows_the_camera_without_showing_an_edge(int width, int height)
    {
        using var player = Player.InChapter("""
            @bg: fades in village
            @camera: shakes strongly
            @camera: pans around
            @camera: zooms more to down
            @Virad: enters
            @hold: 2
            @camera: zooms out
            @hold: waitforinput
            Virad: a
            """);
        // The size is changed before the canvas is measured, as the check below needs the corners
        // of the new screen.
        player.Resize(width, height);
        var (canvas, farthest) = (player.Run.Screen.CanvasSize, 0f);
        // The condition is evaluated again and again while the moves run, so the edges are checked
        // during the shakes, pans and zooms and not only at their end.
        player.WaitUntil(() =>
        {
            // Half a canvas unit is allowed for rounding.
            var covered = Background.Covered.Inflate(0.5f);
            // The covered area is a rectangle, so one that holds the two opposite corners holds
            // the whole screen.
            Assert.True(covered.Contains(Vector2.Zero) && covered.Contains(canvas), $"{covered} leaves an edge");
            farthest = Math.Max(farthest, Math.Abs(Background.Position.X));
            return player.Driver.currentPlot!.Line == "waitforinput";
        });
        // Without a background that really moved, the edge check would prove nothing.
        Assert.True(farthest > 50);
        player.Snapshot($"stage-figure-{width}x{height}");
    }

    /// <summary>
    /// Left alone, the pan would hold the story for 1.5 seconds. The tap must put the camera at its
    /// end position of 1.2 and step the story on at once.
    /// </summary>
    [Fact]
    public void A_dialogue_tap_cuts_a_pan_short()
    {
        using var player = Player.InChapter("@camera: pans to right\n@hold: waitforinput");
        player.Do(CameraHandler.Instance.OnClickDialog);
        Assert.Equal((1.2f, "waitforinput"), (Camera.CameraPosition.X, player.Driver.currentPlot!.Line));
    }

    /// <summary>
    /// Each row starts one move and then another that replaces it, and X is where the later one
    /// leaves the camera. In the first, for example, the end of the shake must not pull the camera
    /// back to 0 after the pan has taken it to 1.2.
    /// </summary>
    [Theory]
    [InlineData("@camera: shakes\n@camera: pans to right", 1.2f)]
    [InlineData("@camera: shakes slightly\n@camera: zooms less to left", -0.5f)]
    [InlineData("@camera: zooms more to right\n@bg: fades out", 0)]
    public void A_camera_move_that_has_ended_or_given_way_does_not_act_later(string moves, float x)
    {
        using var player = Player.InChapter($"@bg: fades in village\n{moves}\nNarrator: Look.\nNarrator: Still.\n@hold: waitforinput");
        player.WaitForSpeech("Look.");
        // Two seconds let anything left over from the earlier move run out, and the tap after it
        // must not bring that move to its end again.
        player.Wait(2);
        player.Tap("Next line");
        player.WaitForSpeech("Still.");
        Assert.Equal(x, Camera.CameraPosition.X, 0.001);
    }

    [Fact]
    public void A_dialogue_tap_cancels_a_zoom_reset_so_that_the_story_steps_on_once()
    {
        using var player = Player.InChapter("""
            @camera: zooms more for 2 seconds to left
            Narrator: Close.
            @camera: zooms out
            Narrator: One.
            Narrator: Two.
            """);
        player.WaitForSpeech("Close.");

        // No script leaves a window open to taps during a camera line, so the story is moved on under it.
        player.Do(() => player.Driver.NextPlot());
        player.Tap("Next line");
        // A zoom out takes 1.5 seconds. Had the cancelled one run on, it would have stepped the
        // story a second time by now, to "Two.".
        player.Wait(2);

        Assert.Equal("One.", player.Driver.currentPlot!.Line);
        // Cancelling skips the way and not the result: the camera is at rest all the same.
        Assert.Equal((Vector2.Zero, 5), (Camera.CameraPosition, Camera.OrthographicSize));
        Assert.Contains("Zoom has been cancelled.", player.Errors);
    }

    [Fact]
    public void The_valley_clip_pans_over_its_panorama_until_it_is_ended()
    {
        using var player = OnStage("@bg: fades in mist\n@camera: pans to cg valley");
        var layer = BackgroundHandler.Instance.ClipLayer;
        var start = layer.Focus.X;
        player.Snapshot("stage-clip", settle: 4);
        // The layer shows only a part of its picture, and it is the focus that travels over it, so
        // movement is measured there.
        Assert.True(layer.Focus.X > start + 0.5f);
        Play(player, "@camera: pans to cg ended");
        Assert.Null(layer.Picture);
    }

    /// <summary>
    /// The lines have the indexes 0 to 4, with the prop at 1 and a timed hold at 2. That hold gives
    /// time to see whether a second tap steps the story on.
    /// </summary>
    [Fact]
    public void A_prop_holds_the_story_for_exactly_one_tap()
    {
        using var player =
            Player.InChapter("@bg: fades in flat\n@req: fades in prop_lantern\n@hold: 2\n@req: fades out\n@hold: waitforinput");
        player.WaitFor("prop");
        player.Snapshot("stage-prop", settle: 3);
        // Three seconds have passed and nothing but a tap may end the wait.
        Assert.Equal(1, player.Driver.plotIndex);
        player.Tap("prop");
        // This second tap comes while the prop has already been answered, and must not count.
        player.TapAt(new(540, 760));
        Assert.Equal(2, player.Driver.plotIndex);
        player.WaitForLine("waitforinput");
        Assert.False(RequisiteHandler.Instance.IsShown);
    }

    [Fact]
    public void Pictures_are_recorded_and_protected_while_they_show()
    {
        const string Key = "Offline1/2/StoryVFX";
        using var player =
            OnStage("@bg: fades in forest\n@vfx: fades in fx_wolves", "@vfx: shows cg_arrival\n@video: plays mist_parts");
        var vfx = VfxHandler.Instance;
        player.Snapshot("stage-effect-image");
        // The record is the picture's name followed by how it came up, "faded" or "shown". Only
        // the shown one blocks screenshots here.
        Assert.Equal(("fx_wolves faded", false), (Prefs.GetString(Key), player.Device.ScreenshotsBlocked));
        Play(player, "@vfx: fades out");
        // The key is removed and not just emptied, so that no picture is found under it.
        Assert.Equal((null, false), (vfx.FadeLayer.Picture, Prefs.HasKey(Key)));

        Play(player, "@vfx: shows cg_arrival");
        Assert.Equal(("cg_arrival shown", true), (Prefs.GetString(Key), player.Device.ScreenshotsBlocked));
        Play(player, "@vfx: hides");
        Assert.Equal((null, false), (vfx.effectBG.Picture, player.Device.ScreenshotsBlocked));

        // Whatever else comes and goes meanwhile, a protected picture that stays up stays protected.
        Play(player, "@vfx: shows cg_arrival");
        string[] comingAndGoing = ["@vfx: fades in fx_wolves", "@vfx: fades out", "@video: plays mist_parts", "@video: stops"];
        foreach (var line in comingAndGoing)
        {
            Play(player, line);
            Assert.True(player.Device.ScreenshotsBlocked, line);
        }
        Play(player, "@vfx: hides");
        Assert.False(player.Device.ScreenshotsBlocked);

        // An old record is the bare name, without "faded" or "shown". Both kinds are put on
        // `effectBG`, yet only "cg_arrival" is protected.
        player.Await(() => vfx.ReadOldRecord("cg_arrival"));
        Assert.True(player.Device.ScreenshotsBlocked);
        player.Await(() => vfx.ReadOldRecord("fx_wolves"));
        Assert.Equal("fx_wolves", vfx.effectBG.Picture?.Name);
        // A picture from an old record sits on `effectBG` and not on the fade layer, and a fade
        // out must clear it there too.
        Play(player, "@vfx: fades out");
        Assert.Equal((null, false), (vfx.effectBG.Picture, player.Device.ScreenshotsBlocked));
    }

    [Fact]
    public void The_next_buttons_step_the_story_on()
    {
        // The two holds after the parked one bear different numbers, so that it can be told how
        // far each button has stepped.
        using var player = OnStage("@vfx: fades in fx_dark", "@hold: 998\n@hold: 997\n@video: plays mist_parts");
        // The first video is the one named in the later lines, which the story itself has not
        // reached.
        player.Await(VideoHandler.Instance.PreloadFirstVideo);
        Assert.True(VideoHandler.Instance.videoPlayer.IsPrepared);
        player.Do(VideoHandler.Instance.ButtonNext);
        player.WaitForLine("998");
        player.Do(VfxHandler.Instance.ButtonNext);
        player.WaitForLine("997");
        // The button of the effects also takes down the picture that was faded in, besides
        // stepping on.
        Assert.Null(VfxHandler.Instance.FadeLayer.Picture);
    }

    [Fact]
    public void A_picture_faded_in_after_the_chase_keeps_its_dark_backdrop()
    {
        using var player = Player.InChapter("@bg: fades in village\n@vfx: plays jun1_4\n@vfx: fades in fx_dark\n@hold: waitforinput");
        player.WaitForLine("waitforinput");
        // The chase clears the screen when it ends. Six seconds give that ending time to come, and
        // it must leave the backdrop of the newer picture alone.
        player.Wait(6);
        var backdrop = VfxHandler.Instance.SelfAndDescendants().OfType<Box>().First();
        Assert.Equal((0.8f, 1), (backdrop.Alpha, VfxHandler.Instance.FadeLayer.Alpha));
    }

    [Fact]
    public void The_chase_runs_on_by_itself_and_clears_the_screen()
    {
        using var player = OnStage("@bg: fades in village\n@vfx: plays jun1_1", "@vfx: plays jun1_4");
        player.Snapshot("stage-pan", settle: 3);
        player.Wait(3.3);
        // The first pan has run for 6.3 seconds by now, and the last one must not hold the story.
        Assert.InRange(Play(player, "@vfx: plays jun1_4"), 0, 0.1);
        player.Snapshot("stage-pan-last", settle: 3);
        player.Wait(3.4);
        // After 6.4 seconds of the last pan, no box and no image with a picture may be left below
        // the handler. Images without a picture show nothing and are passed over.
        Assert.DoesNotContain(
            player.Visible<Node>(),
            node => node is Box or Image { Picture: not null } && node.FindAbove<VfxHandler>() is not null);
    }

    [Fact]
    public void Weather_starts_and_stops_and_a_glow_sits_in_the_eyes()
    {
        // The two faulty lines, one with an unknown name and one with none, must not stop the
        // story, or the hold would not be reached. Rud is on stage because the glow below is
        // measured against the character's eyes.
        using var player =
            OnStage("@bg: fades in forest\n@Rud(angry): enters\n@particlevfx: plays nothing\n@particlevfx: plays", "Rud: a");
        var particles = ParticleVfxHandler.Instance;
        foreach (var name in StageLayout.Data.particleVFX.Append("eyejuntarn"))
        {
            // The name is written in capitals to show that case does not matter.
            Play(player, $"@particlevfx: PLAYS {name.ToUpperInvariant()}");
            player.Snapshot($"stage-particles-{name}", settle: name == "choicestar" ? 0.5 : 3);
            Assert.True(particles.Find(name)!.ParticleCount > 0, name);
            if (particles.Find(name) is EyeGlow glow)
            {
                var rud = CharactersHandler.Instance.onSceneCharacter!.instance;
                // Both points are compared on the canvas: the eye is taken from its place on the
                // sheet through the figure, and the glow may lie up to 40 units away.
                Assert.InRange(
                    Vector2.Distance(glow.CanvasPoints.First(), rud.ToCanvas(rud.FromSheet(rud.Data!.Eyes[0]))), 0, 40);
            }
            Play(player, $"@particlevfx: stops {name}");
            Assert.False(particles.Find(name)!.IsEmitting);
            // Stopping by script only ends the emission. What still floats is cleared, so that it
            // is not in the next snapshot.
            particles.Find(name)!.Stop(clear: true);
        }
    }

    [Fact]
    public void Music_started_by_plays_is_always_heard()
    {
        using var player = OnStage("@bgm: plays bgm_village", "@bgm: plays bgm_chase");
        var source = BgmHandler.Instance.m_camAudioSource;
        // The pauses choose the moment at which the music returns: at once after a stop, after a
        // fade has ended, and 0.1 seconds into a fade, when the source is still playing.
        foreach (var (silencer, pause) in ((string, double)[])[("stops", 0), ("fades out", 1), ("fades out", 0.1)])
        {
            Play(player, "@bgm: " + silencer);
            player.Wait(pause);
            Assert.Equal(pause == 0.1, source.IsPlaying);
            Play(player, "@bgm: plays bgm_village");
            player.Wait(1);
            // A fade that was interrupted must not go on lowering the volume of the music that was
            // started after it.
            Assert.Equal((true, 1), (source.IsPlaying, source.Volume));
        }

        Play(player, "@bgm: fades in bgm_chase");
        // The story steps on at once, while the old clip is still the one in the source; the new
        // one has taken over 1.1 seconds later.
        Assert.Equal("bgm_village", source.Clip!.Name);
        player.Wait(1.1);
        Assert.Equal(("bgm_chase", 1, "bgm_chase"), (source.Clip.Name, source.Volume, Prefs.GetString("Offline1/2/StoryBGM")));
        player.Do(() => player.Run.Scenes.Load(SceneIndex.Home));
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Effects_obey_the_sound_switch()
    {
        using var player = OnStage("@sfx: plays sfx_howl", "@sfx: plays sfx_bell");
        player.Do(() => AudioManager.instance.ToggleSFX(false));
        Play(player, "@sfx: plays sfx_bell");
        var source = SfxHandler.Instance.m_camAudioSource;
        // With the sound off the bell is not even loaded, so the clip is still the howl from the
        // opening.
        Assert.Equal("sfx_howl", source.Clip!.Name);

        // The howl plays on under the silence, and its end is still obeyed, so that it is not heard once the sound is back.
        foreach (var silencer in (string[])["stops", "fades out"])
        {
            // The sound is still off from above in the first round, and the howl has to start
            // while it is on.
            player.Do(() => AudioManager.instance.ToggleSFX(true));
            Play(player, "@sfx: plays sfx_howl");
            player.Tap("settings");
            player.Tap("sound switch");
            Play(player, "@sfx: " + silencer);
            // A fade out needs this time to end; a stop would not.
            player.Wait(0.6);
            player.Tap("sound switch");
            player.Tap("Common_OK");
            Assert.False(source.IsPlaying, silencer);
        }
    }

    [Fact]
    public void Plays_shows_the_video_it_names_and_no_decrypted_file_outlives_the_scene()
    {
        using var player = OnStage("@video: plays mist_parts", "@video: stops\n@video: plays lanterns_rise");
        var video = VideoHandler.Instance.videoPlayer;
        player.Snapshot("stage-video", settle: 4);
        Play(player, "@video: stops");
        // Once a video has stopped, the next one in the script is made ready. Waiting for it makes
        // the next line ask for a video other than the prepared one.
        player.WaitUntil(() => player.Logged("Finish preload video lanterns_rise"));

        Play(player, "@video: plays mist_parts");
        Assert.Equal(
            ("mist_parts.webm", true, false), (Path.GetFileName(video.Url), video.IsPlaying, player.Device.ScreenshotsBlocked));
        Play(player, "@video: plays never_uploaded");
        // A video that cannot be had must not leave the one before it on the screen.
        Assert.False(video.IsActiveInTree);
        Play(player, "@video: plays lanterns_rise");
        // Protection depends on the video: "lanterns_rise" blocks screenshots where "mist_parts"
        // did not.
        Assert.Equal((true, true), (video.IsPlaying, player.Device.ScreenshotsBlocked));

        player.Do(() => player.Run.Scenes.Load(SceneIndex.Home));
        Assert.False(player.Device.ScreenshotsBlocked);
        // The videos are played from decrypted files in the data folder, and leaving the scene has
        // to delete them.
        Assert.Empty(Directory.GetFiles(player.DataFolder, "*.webm", SearchOption.AllDirectories));
    }
}

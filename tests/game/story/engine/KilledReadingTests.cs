/*
 * Kills the game in mid chapter, starts it again and checks that the chapter comes back with the
 * same stage. Both theories feed ResumesAsLeft, which puts the case's lines between a common
 * opening and a stop line, reads as far as the stop, and compares what Stage reports before the
 * kill and after the return. Stage puts what is seen and heard into one string, so a failure shows
 * which part differs.
 */
namespace Orvane.Tests;

/// <summary>A reading cut short by a kill comes back at the line that was last read, with the stage as it stood there.</summary>
public sealed class KilledReadingTests
{
    /// <summary>
    /// Tags that pass without waiting fill the indexes below the first resumable line. Without them
    /// the stop line could lie too early in the script to be resumed at.
    /// </summary>
    private static readonly string FirstHalf = string.Concat(Enumerable.Repeat("@tag: on\n", ScriptRules.FirstResumableLine));

    /// <summary>What changes the stage, verb by verb, each after a stage that has something of every kind on it.</summary>
    public static TheoryData<string> StageLines => new()
    {
        "@tag: nothing",
        "@bg: fades in lake",
        "@bg: fades out",
        "@bgm: plays bgm_tender",
        "@bgm: fades in bgm_tender",
        "@bgm: stops",
        "@bgm: fades out",
        "@bgm: plays nonesuch",
        "@vfx: shows fx_lightroad",
        "@vfx: fades in fx_lightroad",
        "@vfx: hides",
        "@vfx: fades out",
        "@particlevfx: plays snow",
        "@particlevfx: stops rain",
        "@icon: icon_rud",
        "@flag: seen",
        "@hold: 0.5",
        "@camera: shakes",
        "@camera: pans to right",
        "@camera: zooms more to top",
        "@Rud: enters",
        "@Rud: leaves",
        "@clotheschangenow: Player 3",
    };

    /// <summary>
    /// Figures that stay on stage beside the one who speaks, each with the place, side, look and expression that the lines
    /// before gave him; the last line is the one read when the game is killed.
    /// </summary>
    public static TheoryData<string, string, string> FigureScenes => new()
    {
        { "two-speaking", "Virad(angry): *R*Me.\nRud(angry): *ML*Me too.", "Rud(sad): Here I stop." },
        { "one-beside-narration", "Virad(angry): *R*Me.\nRud(angry): *ML*Me too.", "Narrator: Here I stop." },
        { "heroine", "Player(happy): *L*Me.\nRud(angry): *ML*Me too.", "Player(sad): Here I stop." },
        { "dressed", "@clotheschangenow: Virad 3\nVirad(angry): *R*Me.\n@Virad: shakes\nRud: *ML*Me too.", "Narrator: Here I stop." },
        { "one-gone", "Virad: *R*Me.\nRud: *ML*Me too.\n@Rud: leaves", "Virad(sad): Here I stop." },
        { "clip", "Player: *L*Me.\n@camera: pans to cg valley", "Narrator: Here I stop." },
        { "clip-ended", "@camera: pans to cg valley\n@camera: pans to cg ended", "Narrator: Here I stop." },
    };

    [Theory]
    [MemberData(nameof(StageLines))]
    public void A_chapter_killed_after_a_line_resumes_at_the_line_last_read_with_its_stage(string line) =>
        ResumesAsLeft(line, "Narrator: Here I stop.");

    [Theory]
    [MemberData(nameof(FigureScenes))]
    public void A_chapter_killed_among_figures_resumes_with_each_where_and_as_it_stood(string scene, string lines, string stop) =>
        ResumesAsLeft(lines, stop, snapshot: $"story-killed-{scene}");

    private static void ResumesAsLeft(string lines, string stop, string? snapshot = null)
    {
        // Puts a backdrop, music, a picture effect, particles and a figure on the stage first, so
        // that case lines that hide, stop or send away have something to remove.
        var script = FirstHalf + $"""
            @bg: fades in forest
            @bgm: plays bgm_mystery
            @vfx: fades in fx_mist
            @particlevfx: plays rain
            Rud: Hello.
            Narrator: Left here once.
            {lines}
            {stop}
            Narrator: After.
            @story: ends
            """;
        using var player = Player.InChapter(script);
        player.ReadTo("Left here once.");
        player.WaitForSpeech("Left here once.");
        // A pause here, at an earlier line, must not fix the place to resume at: the story reads
        // on, is killed with no further pause, and has to come back at the later line.
        player.Run.SetPaused(true);
        player.Run.SetPaused(false);
        player.ReadTo("Here I stop.");
        player.WaitForSpeech("Here I stop.");
        // Gives fades and camera moves time to end. The same wait follows the return, so the two
        // readings are taken alike.
        player.Wait(2);
        if (snapshot is not null) player.Snapshot($"{snapshot}-before");
        var before = Stage(player);

        player.Kill();
        player.StartToHome();
        player.OpenChapter(script);

        // Nothing is tapped or read on after the chapter is opened again, so it must resume at the
        // stop line itself.
        player.WaitForSpeech("Here I stop.");
        player.Wait(2);
        if (snapshot is not null) player.Snapshot(snapshot);
        Assert.Equal(before, Stage(player));
    }

    /// <summary>What the player sees and hears of the stage, by name.</summary>
    private static string Stage(Player player)
    {
        var (backgrounds, music, effects) = (BackgroundHandler.Instance, BgmHandler.Instance, VfxHandler.Instance);
        var background = backgrounds.backgroundImage is { Picture: { } picture, Alpha: > 0.5f } ? picture.Name : "none";
        var source = music.m_camAudioSource;
        var heard = source is { IsPlaying: true, Volume: > 0.5f, Clip: { } clip } ? clip.Name : "none";
        // A picture shown outright wins over one on the fade layer, and the suffix keeps the two
        // apart: the same picture faded in gives a different string.
        var faded = effects.FadeLayer is { Picture: { } fadedIn, Alpha: > 0.5f } ? fadedIn.Name + " faded in" : null;
        var effect = effects.effectBG.Picture?.Name ?? faded ?? "none";
        if (effects.SelfAndDescendants().OfType<Box>().First().Alpha > 0.5f) effect += " over the backdrop";
        // Goes through the layout's own list, so the names come in a fixed order whichever effect
        // started first.
        var particles = string.Join(",", StageLayout.Data.particleVFX
            .Where(name => ParticleVfxHandler.Instance.Find(name)?.IsEmitting == true));
        var stage = CharactersHandler.Instance;
        // Sorted by place among the stage's children, so figures that swap order there fail the
        // comparison even at unchanged positions. Rounding lets tiny differences pass: 270.2 and
        // 269.8 both give 270.
        var figures = string.Join(",", stage.Shown.OrderBy(figure => stage.Children.ToList().IndexOf(figure.instance)).Select(figure =>
            $"{figure.name} at {figure.instance.Position.X:0} facing {figure.instance.Scale.X:0.00} "
            + $"in {figure.instance.Outfit}/{figure.instance.Hair}/{figure.instance.SkinColor} {figure.instance.Expression}"
            + (figure == stage.onSceneCharacter ? " speaking" : "")));
        var clipShown = BackgroundHandler.Instance.ClipLayer is { Picture: { } drawn, Alpha: > 0.5f } ? drawn.Name : "none";
        var camera = StoryStage.instance.World;
        var line = player.Driver.currentPlot?.Line;
        return $"line {line}; background {background}; music {heard}; picture {effect}; particles {particles}; "
            + $"figures {figures}; clip {clipShown}; camera at {camera.CameraPosition.X:0.0},{camera.CameraPosition.Y:0.0} size {camera.OrthographicSize:0.0}";
    }
}

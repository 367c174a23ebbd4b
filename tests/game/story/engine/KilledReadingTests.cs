namespace Orvane.Tests;

/// <summary>A reading cut short by a kill comes back at the line that was last read, with the stage as it stood there.</summary>
public sealed class KilledReadingTests
{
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

    [Theory]
    [MemberData(nameof(StageLines))]
    public void A_chapter_killed_after_a_line_resumes_at_the_line_last_read_with_its_stage(string line)
    {
        var script = FirstHalf + $"""
            @bg: fades in forest
            @bgm: plays bgm_mystery
            @vfx: fades in fx_mist
            @particlevfx: plays rain
            Rud: Hello.
            Narrator: Left here once.
            {line}
            Narrator: Here I stop.
            Narrator: After.
            @story: ends
            """;
        using var player = Player.InChapter(script);
        player.ReadTo("Left here once.");
        player.WaitForSpeech("Left here once.");
        player.Run.SetPaused(true);
        player.Run.SetPaused(false);
        player.ReadTo("Here I stop.");
        player.WaitForSpeech("Here I stop.");
        player.Wait(2);
        var before = Stage(player);

        player.Kill();
        player.StartToHome();
        player.OpenChapter(script);

        player.WaitForSpeech("Here I stop.");
        player.Wait(2);
        Assert.Equal(before, Stage(player));
    }

    /// <summary>What the player sees and hears of the stage, by name.</summary>
    private static string Stage(Player player)
    {
        var (backgrounds, music, effects) = (BackgroundHandler.Instance, BgmHandler.Instance, VfxHandler.Instance);
        var background = backgrounds.backgroundImage is { Picture: { } picture, Alpha: > 0.5f } ? picture.Name : "none";
        var source = music.m_camAudioSource;
        var heard = source is { IsPlaying: true, Volume: > 0.5f, Clip: { } clip } ? clip.Name : "none";
        var shown = effects.effectBG.Picture ?? (effects.FadeLayer.Alpha > 0.5f ? effects.FadeLayer.Picture : null);
        var effect = shown is null ? "none" : shown.Name;
        var particles = string.Join(",", StageLayout.Data.particleVFX
            .Where(name => ParticleVfxHandler.Instance.Find(name)?.IsEmitting == true));
        var figures = string.Join(",", CharactersHandler.Instance.Shown.Select(figure =>
            $"{figure.name} at {figure.instance.Position.X:0} in {figure.instance.Outfit}"));
        var camera = StoryStage.instance.World;
        var line = player.Driver.currentPlot?.Line;
        return $"line {line}; background {background}; music {heard}; picture {effect}; particles {particles}; "
            + $"figures {figures}; camera at {camera.CameraPosition.X:0.0},{camera.CameraPosition.Y:0.0} size {camera.OrthographicSize:0.0}";
    }
}

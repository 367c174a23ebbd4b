namespace Orvane.Stage;

/// <summary>Everything of a chapter that lies under its windows, back to front, with the handlers that stage it.</summary>
public sealed class StoryStage : Registered<StoryStage>
{
    /// <summary>What the camera looks at.</summary>
    public World World { get; } = new();

    /// <summary>Holds the figures, so that the style chooser can come closer without moving the camera.</summary>
    public Node CloseUp { get; } = new() { Pivot = new(0.5f, 0.3f) };

    /// <summary>Lets screenshots be taken again, unless a protected picture or video is still in view.</summary>
    public static void AllowScreenshots()
    {
        if (!VfxHandler.Instance.ShowsProtected && !VideoHandler.Instance.PlaysProtected) ScreenshotBlocker.UnblockScreenshots();
    }

    protected override Node Build() => new()
    {
        new Box(Palette.Ink).Solid(),
        new BackgroundHandler(),
        World.Holding(CloseUp.Holding(new CharactersHandler()), new RequisiteHandler()),
        FootShade(),
        new VfxHandler(),
        new VideoHandler(),
        new ParticleVfxHandler(),
        new BgmHandler(),
        new SfxHandler(),
        new CameraHandler(),
        new CharacterStyleHandler(),
    };

    // It hides where the figures end on a tall screen.
    private static Column FootShade() => new() { new Spacer(0.78f), new Shade(0, 0.96f).Growing(0.22f) };
}

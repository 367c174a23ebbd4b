/*
 * Builds the title screen, with an intro video only when the settings name one. The start button
 * and its text are fields because OnCreated hooks up the click and starts the text's fading.
 */
namespace Orvane;

public sealed partial class MainGameFlow
{
    private readonly LanguageDisplay startText =
        new(Styles.Body.Centered.Shadowed() with { Size = 56, LetterSpacing = 4 }, "Title_TapToStart");
    /// <summary>
    /// Disabled by ButtonPressToStart after the first accepted press; a press without a connection
    /// leaves it usable.
    /// </summary>
    private readonly TapArea startBtn = new TapArea().Named("start");

    /// <summary>The title screen. It goes into the scene, not under this manager, which outlives it.</summary>
    private Node TitleScreen() => new()
    {
        new Backdrop("title"),
        Outside.Settings.Section<IntroSettings>("intro") is { Video.Length: > 0 } intro
            ? new IntroVideoPlayer(intro.Video)
            : null,
        new Sparkles("fireflies") { PlayOnEnable = true },
        new TitleLogo().Inset(top: 150).At(Anchor.TopBand),
        new Shade(0, 0.85f).Tall(480).At(Anchor.BottomBand),
        startBtn.Holding(new Column(gap: 8) { startText.Lines(1), new StarRule() }
            .Inset(left: 60, right: 60, bottom: 130).At(Anchor.BottomBand)),
    };
}

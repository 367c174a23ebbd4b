/*
 * Assembles the chapter scene from single nodes and four groups, each built by its own method.
 * Position in these lists matters twice, for what covers what and for who gets a line first, so
 * moving a node changes both. Build creates the story handler and the stage before the windows,
 * and the overlays last.
 */
namespace Orvane;

/// <summary>A chapter, back to front. This is also the order in which each line goes round.</summary>
internal static class StoryScene
{
    public static Node Build() => new()
    {
        new DebugWindow(),
        new StoryHandler(),
        new StoryStage(),
        Windows(),
        Flow(),
        Bars(),
        Overlays(),
    };

    private static Node Windows() => new()
    {
        new IconHandler(),
        new DialogHandler(),
        new SpeechShade(),
        new PhoneCallHandler(),
        new MessengerHandler(),
        new UICharDialogWindow(),
        new UINarratorDialogWindow(),
        new UIChoiceWindow(),
        new UICharacterStyleWindow(),
        new ComicTextBoxHandler(),
        new HeadPhoneTextBoxHandler(),
        new PrologueHandler(),
        new UIEnterName(),
    };

    /// <summary>
    /// As a group after Windows, these handlers get a line only once the dialog windows have had
    /// it.
    /// </summary>
    private static Node Flow() => new()
    {
        new FlagHandler(),
        new StyleJumperHandler(),
        new ChoiceHandler(),
        new TimingHandler(),
        new TipsHandler(),
        new VelmoraStoryEndHandler(),
    };

    private static Node Bars() => new()
    {
        new UIUserCurrencyBar(),
        new AutoPlayDialog(),
        new AffectionTotalDisplay().At(Anchor.TopLeft, 330, Metrics.Margin).Layer(Layers.Bars),
    };

    /// <summary>
    /// Without the developer option the debug button's place holds null, so adding to a Node has to
    /// accept null.
    /// </summary>
    private static Node Overlays() => new()
    {
        new AffectionHandler(),
        new ChoiceForceTutorHandler(),
        new AffectionBarDisplayer(),
        new UIGameSettingPage(),
        Run.Current.Options.Developer ? new DebugSkipBtn() : null,
        new UIPopupEndings(),
        new GameAndEndHandler(),
        new UIPopupRewardBonus(),
        new UIPopupRewardStar(),
        new UIPopupUnlockGallery(),
        new UIPopupUnlockSideStory(),
    };
}

/*
 * Builds the developer menu: a bug button that toggles the main window, and two more windows, for
 * the ad report and the rig bench. All three windows start hidden and are shown and hidden through
 * their Active flag. The buttons call the class's OnClick handlers, which in turn use the fields
 * filled in here, so Build must have run before a handler touches them.
 */
using static Orvane.ToolButton;

namespace Orvane;

public sealed partial class DebugMenu
{
    private const int ReduceStep = 10;

    /// <summary>
    /// Rich text is off so that angle brackets in a report appear as they are and are not read as
    /// markup.
    /// </summary>
    private readonly Label inspectorText = new(Styles.Plain) { RichText = false };
    /// <summary>
    /// Filled while Controls builds the bypass button, and rewritten by OnClickBypassAIMaintenance
    /// at each toggle.
    /// </summary>
    private LanguageDisplay BypassAIMaintenanceBtnText = null!;
    private Node menu = null!, inspector = null!, rigBench = null!;

    protected override Node Build() => new()
    {
        new IconButton("bug", OnClickDebugMenu).Named("developer menu")
            .At(Anchor.Left, 12, -200).Faded(0.7f).Layer(Layers.Bars + 1),
        (menu = Window("Developer", OnClickDebugMenu, new ScrollView { Controls() }.Growing())),
        (inspector = Window("Ad inspector", () => inspector.Active = false, InspectorReport())),
        (rigBench = Window("Rig bench", () => rigBench.Active = false, new TestCharacterSpine())),
    };

    /// <summary>
    /// Closes the main window, so the menu is not found open when the component is enabled again.
    /// The other two windows keep their state.
    /// </summary>
    protected override void OnDisable() => menu.Active = false;

    /// <summary>
    /// The caller supplies the close action, because each window is closed through its own field.
    /// </summary>
    private static Dialog Window(string title, Action onClose, Node body) =>
        new Dialog("", onClose, width: 980) { body }.With(dialog => dialog.Title.ShowLiteral(title)).Hidden();

    private static Label Heading(string text) => new(Styles.Overline, text);

    /// <summary>A report too long for its window scrolls after a long press.</summary>
    private Node InspectorReport() => new ScrollRectController(new ScrollView { inspectorText.At(Anchor.TopBand) }).Tall(240);

    /// <summary>
    /// The captions of the currency tools are made from the same constants that set the amounts, so
    /// changing a step changes both. The ending tools come from Ending.All, and a new ending there
    /// gets its button without a change here.
    /// </summary>
    private Column Controls() => new(gap: 16)
    {
        new Grid(columns: 3, gap: 16)
        {
            Tool($"+{GemStep} gems", OnClickDebugAddDiamond),
            Tool($"+{TicketStep} tickets", OnClickDebugAddTicket),
            Tool($"+{CoinStep} coins", OnClickDebugAddStar),
            Tool($"-{ReduceStep} gems", () => OnClickDebugReduceDiamond(ReduceStep)),
            Tool($"-{ReduceStep} tickets", () => OnClickDebugReduceTicket(ReduceStep)),
            Tool($"-{ReduceStep} coins", () => OnClickDebugReduceStar(ReduceStep)),
        },
        Heading("ENDINGS"),
        new UIShopBar(Ending.All.Select(EndingTool), spacing: 206).Tall(110),
        Heading("SCREENS"),
        new Grid(columns: 2, gap: 16)
        {
            Tool("Unlock chat", OnClickUnlockAIChat),
            Tool(BypassCaption(false), OnClickBypassAIMaintenance).With(button => BypassAIMaintenanceBtnText = button.Caption),
            Opener("Maintenance popup", OnClickOpenAIMaintenancePopup),
            Opener("Open ad inspector", OnClickOpenAdInspector),
            Opener("Event map", OnClickOpenEventMap),
            Tool("More event chapters", OnClickUnlockMoreEventChapters),
            Opener("Open rig bench", () => rigBench.Active = true),
            Tool("Login page", () => Run.Scenes.Load(SceneNames.Login)),
        },
        Heading("SAVE AND ACCOUNT"),
        new DebugReStart(),
        new DebugAssignChapterID(),
        new Row(gap: 16) { PlayerId().Growing(), new UILogoutButton(SceneNames.Login).Growing() },
        new TestScript(),
    };

    /// <summary>A tool whose screen would otherwise lie under the menu.</summary>
    private SmallButton Opener(string caption, Action open) => Tool(caption, () =>
    {
        // Closes the menu first, then opens the screen that it would have covered.
        menu.Active = false;
        open();
    });

    /// <summary>
    /// The plot name is both the caption and the value handed to the ending handler, so it must
    /// stay the name which that handler expects.
    /// </summary>
    private SmallButton EndingTool(Ending ending) => Tool(ending.PlotName, () => OnClickFinishEnding(ending.PlotName)).Wide(190);

    private static Box PlayerId()
    {
        var label = new Label(Styles.Caption).Lines(1);
        // Read each time the label is enabled and not just once at build, so a changed ID shows
        // when the menu is next opened.
        label.Enabled += () => label.Text = AccountHandler.StoredID;
        return new Box(Looks.Well) { new AutoTextScroller(label) }.Tall(84);
    }
}

/*
 * Lays out the home shelf as two book tiles and two shortcuts on a plank, and sends their taps to
 * OnClick or the main screen.
 */
namespace Orvane.Books;

public sealed partial class UIOfflineBookshelf
{
    public const float ShelfHeight = 420;

    private static UIMainScreen Hub => UIMainScreen.instance;

    /// <summary>
    /// Both ids must be listed in data/bookshelf.json: GetOfflineBook returns null for a missing
    /// one, and a tile cannot be built from that.
    /// </summary>
    protected override Node Build() => new Column
    {
        new RowCaption(new LanguageDisplay(Styles.Heading, "Home_YourStories")),
        new Grid(4, gap: 24)
        {
            new UIOfflineBook(GetOfflineBook(BookIds.MainStory)!, OnClick),
            // The event book is read stage by stage, so its tile leads to the map.
            new UIOfflineBook(GetOfflineBook(BookIds.Event)!, _ => Hub.ButtonStagePageStoryMap()),
            Shortcut("cover_side_stories", "Home_SideStories", () => Hub.ButtonAffection()),
            Shortcut("cover_library", "Library_Title", () => Hub.OnClick_ShowLibraryUI()),
        }.Inset(Metrics.Margin, 0),
        new Plank(),
    }.Tall(ShelfHeight).AtMost(Metrics.ContentWidth);

    /// <summary>
    /// For tiles with no book behind them.
    /// </summary>
    private static Button Shortcut(string picture, string titleKey, Action onClick) =>
        new(onClick) { new BookFace(new Image(picture, Fit.Cover), new LanguageDisplay(Styles.Cover, titleKey)) };
}

/*
 * Lays out the bookmark page as a shelf of continued books, a shelf of favourites and a button to
 * the library. The rows start without cards: ShowLastReading and ShowFavourites fill them, and
 * leave a shelf's placeholder active only while its list has no books.
 */
namespace Orvane.Books;

public sealed partial class PlayerPrefsRecord
{
    private readonly Row m_myFavouriteRect = new(Metrics.Gap), m_lastReadingRect = new(Metrics.Gap);
    private readonly Node noFavourites = Placeholder("heart", "Lists_NoFavourites");
    private readonly Node nothingRead = Placeholder("bookmark", "Lists_NothingRead");

    protected override Node Build() => new ShelfPage("Lists_Title")
    {
        new Shelf(new LanguageDisplay(Styles.Heading, "Lists_Continue"), m_lastReadingRect, nothingRead),
        new Shelf(new LanguageDisplay(Styles.Heading, "Lists_Favourites"), m_myFavouriteRect, noFavourites),
        new SecondaryButton("Lists_BrowseLibrary", () => UIMainScreen.instance.OnClick_ShowLibraryUI(), "library")
            .Inset(top: 40).At(Anchor.Top),
    };

    private static Node Placeholder(string icon, string key) => new Box(Looks.Well)
    {
        new Column(gap: 28, justify: 0.5f) { Dialog.Emblem(icon), Dialog.Message(key) },
    }.Padded(120, 0).Inset(Metrics.Margin, 8, Metrics.Margin, 0);
}

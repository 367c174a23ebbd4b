/*
 * Builds a card from one book, with cover, title, first hashtag and button, and hands itself to
 * the given handler when clicked.
 */
namespace Orvane.Books;

/// <summary>One side story's card.</summary>
public sealed class UISideStoryItem : Button
{
    public UISideStoryItem(OfflineBook book, bool unlocked, Action<UISideStoryItem> onClick)
    {
        (m_offlineBook, Name) = (book, book._id);
        Clicked += () => onClick(this);
        // This text is looked up once, while the title is passed on as a key. A book without
        // hashtags gets an empty line.
        var hashtag = book.hashtags.Count > 0 ? HashTagManager.instance.GetHashTag(book.hashtags[0]) : "";
        var cover = new Image(unlocked ? book.scover : book.scoverOff, Fit.Cover) { Focus = new(0.5f, 0.15f) };
        // The unlocked flag chooses the picture and the button's text; it does not block the
        // click.
        var buttonKey = unlocked ? "AffectionDisplay_SideStories_Start" : "AffectionDisplay_SideStories_Unlock";
        Add(new Box(Looks.Card with { Edge = Palette.GoldFill, EdgeWidth = 3 })
        {
            new Column(gap: 6)
            {
                cover.Ratio(1.1f),
                new LanguageDisplay(Styles.Cover.At(32), book.title.Key).Lines(2).Tall(84).Inset(left: 20, top: 10, right: 20),
                new Label(Styles.Caption.Centered, hashtag).Lines(1),
                new SmallButton(buttonKey, OnClick).Inset(left: 70, top: 10, right: 70, bottom: 30),
            },
        }.Clipped(Looks.Card.Radius));
    }

    public OfflineBook m_offlineBook { get; }
}

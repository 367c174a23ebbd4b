/*
 * Fills a card from a Book: Init sets the title and hashtags, and the other methods add a cover
 * and a status badge. Init starts fetching the book's cover but puts no picture on the card, so
 * one of the cover methods has to be called as well.
 */
namespace Orvane.Books;

/// <summary>The card of a book, in the shape of a book or of a banner.</summary>
public sealed partial class UIBook : UIDocument<Book>
{
    /// <summary>The display texts of the book's hashtags.</summary>
    public List<string> hashtags { get; } = [];

    public Book? bookData { get; private set; }

    public override void Init(Book? book)
    {
        base.Init(book);
        if (book is null) return;
        bookData = book;
        AssignTitle(book.title ?? "");
        // Tags without a text are dropped, so the label's id is taken from the book and not from
        // this list.
        hashtags.AddRange((book.hashtags ?? []).Select(HashTagManager.instance.GetHashTag).Where(text => text.Length > 0));
        if (book.hashtags is [var first, ..]) AssignHashtag(first);
        Go(book.GetBookCover);
    }

    public void BookStatus(Book book)
    {
        if (book.status?.name is { } name && Badge(name) is { } badge) badges.Add(badge);
    }

    /// <summary>
    /// Fetches only when the book has no small cover yet. A null book just stops the spinner.
    /// </summary>
    public void UseBookSmallCover(Book? book) => Go(async () =>
    {
        if (book is { scover: null }) await book.GetBookSmallCover();
        if (book is not null) cover.Picture = book.scover;
        m_loading.Active = false;
    });

    public void UseBookLibraryCover(Book? book) => UseBookSmallCover(book);

    /// <summary>
    /// Leaves the spinner alone, as the banner face has none.
    /// </summary>
    public void UseBookBannerCover(Book book) => Go(async () =>
    {
        await book.GetBannerCover();
        cover.Picture = book.bcover;
    });

    public void AssignTitle(string value) => m_title.ShowLiteral(value);

    /// <summary>Shows a title that follows the language.</summary>
    public void AssignTitle(OfflineBook.stringStruct value) => m_title.Show(value.Key);

    public void AssignHashtag(string value) => hashtagDisplay.Id = value;

    public void AssignCover(Picture? picture) => (cover.Picture, m_loading.Active) = (picture, false);
}

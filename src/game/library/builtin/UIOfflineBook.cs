/*
 * Turns one built-in book into a tile that passes itself to the given handler when tapped.
 */
namespace Orvane.Books;

/// <summary>A built-in book on the shelf.</summary>
public sealed class UIOfflineBook(OfflineBook book, Action<UIOfflineBook> m_ClickBtnEvent) : Component
{
    private readonly HashtagLabel hashtagDisplay = new(Styles.Caption.Centered.At(26));

    public OfflineBook m_offlineBook => book;

    protected override Node Build() => new Button(() => m_ClickBtnEvent(this))
    {
        new BookFace(new Image(book.scover, Fit.Cover), new LanguageDisplay(Styles.Cover, book.title.Key), hashtagDisplay),
    }.Named(book._id);

    /// <summary>
    /// A book without hashtags gives null here, and the label takes no height while its text is
    /// empty.
    /// </summary>
    protected override void Start() => hashtagDisplay.Id = book.hashtags.FirstOrDefault();
}

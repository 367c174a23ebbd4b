/*
 * Offers to continue the last read chapter from a card that stays hidden until its data is
 * complete. Awake splits the stored value into a book id and a chapter number, and Fill then
 * fetches the book and its chapters and shows the card as its last step. A tap copies the book and
 * chapter to SystemController before the story list popup is shown.
 */
namespace Orvane.Books;

/// <summary>A card of the home page that leads straight to the chapter stored under "LAST_READING", if there is one.</summary>
public sealed class UIQuickStart : Component
{
    private readonly UIBook m_uiBook = new();
    private readonly Label m_chapterTitle = new(Styles.Heading) { RichText = false };
    private readonly Label m_bookDesc = new(Styles.Body.At(32).In(Palette.Mist)) { RichText = false };
    private string m_bookId = "";
    private int m_chapterIndex, chapterCount;

    public void OnPlayButtonClicked()
    {
        AudioManager.Click();
        // The story scene takes its book and chapter from the story controller.
        var reading = SystemController.instance;
        reading.AssignBookID(m_bookId);
        (reading.chapterID, reading.maxhapterID) = (m_chapterIndex, chapterCount);
        (reading.book_name, reading.book_desc) = (m_uiBook.bookData?.title ?? "", m_bookDesc.Text);
        // The story list sits inside a popup, so the enclosing Popup is looked up and shown; a
        // null there would throw.
        UIBookDetails.ShowPopup<UIStoryList>(UIStoryList.PopupName, m_bookId, m_chapterIndex).FindAbove<Popup>()!.Show();
    }

    protected override void Awake()
    {
        Active = false;
        // A value such as "abc_3" gives book "abc" and chapter 3, and further parts are ignored.
        // Without an underscore there is one part only, and the card stays hidden.
        if (Prefs.GetString("LAST_READING").Split('_') is not [var id, var number, ..]) return;
        if (!int.TryParse(number, out m_chapterIndex)) return;
        m_bookId = id;
        Go(Fill);
    }

    protected override Node Build() => new Box(Looks.Card)
    {
        new Row(gap: 32)
        {
            m_uiBook,
            new Column(gap: 20)
            {
                m_chapterTitle.Lines(2),
                m_bookDesc.Lines(4),
                new SmallButton("Common_Continue", OnPlayButtonClicked, "play"),
            }.Growing(),
        },
    }.Padded(28).Inset(Metrics.Margin, 0);

    private async Task Fill()
    {
        if (await Fetching.OrNull(Book.Fetch(m_bookId)) is not { } book) return;
        var chapters = await Fetching.OrNull(Chapter.FetchAll(m_bookId));
        // Chapter numbers count from 1, so chapter 3 is element 2. A number of 0 or one past the
        // end gives null, as does a failed fetch, and the card stays hidden.
        if (chapters?.ElementAtOrDefault(m_chapterIndex - 1) is not { } chapter) return;
        chapterCount = book.chapters?.Length ?? m_chapterIndex;
        m_uiBook.Init(book);
        m_uiBook.UseBookSmallCover(book);
        m_chapterTitle.Text = $"#{m_chapterIndex} {chapter.title}";
        m_bookDesc.Text = book.desc ?? "";
        Active = true;
    }
}

/*
 * Lists a server book's chapters as cards: Init builds the collection from the book id, and a
 * tapped card reports its chapter through onSelectChapter before the surrounding popup hides.
 */
namespace Orvane.Books;

/// <summary>A server book's chapters to choose from.</summary>
public sealed class UIChapterList : UICollection<ChapterList, Chapter>
{
    public event Action<Chapter>? onSelectChapter;

    /// <param name="bookId">Holds the book id.</param>
    public override void Init(params object[] bookId)
    {
        base.Init(bookId);
        collection = new((string)bookId[0], Fetching.ApiUrl);
        if (m_fetchOnAwake) Fetch();
    }

    /// <summary>
    /// Input is switched off before the event is raised, so handlers run with the list already
    /// closed to further taps.
    /// </summary>
    public override void OnClick(UIDocument<Chapter>? target)
    {
        (Alpha, Interactable, BlocksPointer) = (0, false, false);
        // A null target or document selects nothing, yet the popup still hides.
        if (target?.document is { } chapter) onSelectChapter?.Invoke(chapter);
        FindAbove<Popup>()?.Hide();
    }

    protected override Node Build() => m_list;

    protected override UIDocument<Chapter> NewCard() => new UIChapter();
}

public sealed class UIChapter : UIDocument<Chapter>
{
    private readonly Label m_chapterTitle = new(Styles.Heading) { RichText = false };

    public override void Init(Chapter? chapter)
    {
        base.Init(chapter);
        m_chapterTitle.Text = chapter?.title ?? "";
    }

    protected override Node Build() => ListPopup.Entry(OnClick, m_chapterTitle);
}

/*
 * Fills a home page shelf with book cards and reports its progress to the loading screen as a job.
 * Fill opens the job, fetches and places the books, closes the job and only then publishes the
 * shelf's id, by which the misc data decides whether the shelf shows in the current language.
 * Awake and OnDestroy register and remove the shelf with the language manager.
 */
namespace Orvane.Books;

/// <summary>A shelf of the home page. It loads behind the loading screen, and shows only in its own language.</summary>
public sealed class UIBookshelf : ShelfRow<Bookshelf>, ILanguageDependent
{
    private const float FilledHeight = 580;

    private int job = SceneController.NoJob;

    public string bookshelfID { get; private set; } = "";

    public void LanguageDisplayForceUpdate() => Active = MiscAssetsBundleManager.instance.miscData
        .ReadBookshelfMatchLanguage(bookshelfID, MultiLanguageManager.Existing?.langIndex ?? Languages.English);

    public override void OnClick(UIDocument<Book> card)
    {
        InternetManager.instance.CheckInternetConnection(true);
        base.OnClick(card);
    }

    void ILanguageDependent.OnLanguageChanged() => LanguageDisplayForceUpdate();

    protected override void Awake() => MultiLanguageManager.Existing?.RegisterUIBookshelfObject(this);

    protected override void OnDestroy()
    {
        MultiLanguageManager.Existing?.RemoveUIBookshelfObject(this);
        // A shelf destroyed while its books are still loading completes its job here, since Fill
        // may not get that far.
        Report(1);
    }

    protected override async Task Fill(string[] bookIds)
    {
        job = SceneController.instance.StartNewLoadingJob();
        var books = await Fetching.Books(bookIds);
        Report(0.2f);
        foreach (var (index, book) in books.Index())
        {
            var card = Place(new UIBook(), book);
            card.UseBookSmallCover(book);
            card.BookStatus(book);
            if (book.cover is not null) Height = FilledHeight;
            Report(0.8f / bookIds.Length * index);
        }
        Report(1);
        // Forgetting the number after the last report keeps OnDestroy from reporting on a finished
        // job.
        job = SceneController.NoJob;
        bookshelfID = document?._id ?? "";
        // A language change during loading was checked against the empty id, so the check runs
        // again with the real one.
        LanguageDisplayForceUpdate();
    }

    private void Report(float progress) => SceneController.Existing?.UpdateJobProgress(job, progress);
}

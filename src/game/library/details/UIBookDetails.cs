namespace Orvane.Books;

/// <summary>The gate to a chapter: shows where the player stands in a book, and what going on costs.</summary>
public partial class UIBookDetails : Popup
{
    public const string PopupName = "UIPopupBookDetails";

    protected const string StartKey = "BK_BookDetails_PlayBtn_StartChapter", ResumeKey = "BK_BookDetails_PlayBtn_Resume";

    private const double ToastSeconds = 1, PollSeconds = 0.1;

    private ChapterList? m_chapterList;
    private int m_maxChapterIndex;
    private Task initialised = Task.CompletedTask;

    public string m_bookId { get; protected set; } = "";

    /// <summary>From 1.</summary>
    public int m_chapterIndex { get; protected set; } = 1;

    /// <summary>Whether Play takes up a chapter that has been paid for.</summary>
    public bool isContinueStory { get; private set; }

    public int requiredTicketAmount { get; protected set; } = 1;

    public UIStoryList? uIStoryList { get; private set; }

    /// <summary>Whether the chapter has been begun and neither finished nor restarted.</summary>
    protected bool IsWatching => Prefs.HasKey(ProgressKeys.Watching(m_bookId, m_chapterIndex));

    private bool IsFavourite => PlayerPrefsRecord.instance.CheckFavouriteBookIDisStored(m_bookId);

    /// <summary>Makes the named popup and initialises the list in it. The popup is not shown.</summary>
    public static T ShowPopup<T>(string name, params object[] param) where T : Node, IListScreen =>
        Run.Current.Popups.Get<Popup>(name).Find<T>()!.With(list => list.Init(param));

    public void AssignMaxChapter(int num)
    {
        m_maxChapterIndex = num;
        Log.Info("AssignMaxChapter m_maxChapterIndex : " + num);
    }

    /// <param name="list">A server book's chapters; null for a built-in book.</param>
    public Task Init(ChapterList? list, string bookId) => initialised = Fill(list, bookId);

    /// <summary>The popup has no place for hashtags; its openers hand them over all the same.</summary>
    public void AddHashTag(string hashTagID) { }

    public void SetImage(Picture? picture) => cover.Picture = picture;

    /// <summary>What a server book shows until its current chapter's own texts are in.</summary>
    public void SetLabels(string? bookTitle, string? chapterTitle, string? description)
    {
        bookNameText.ShowLiteral(bookTitle ?? "");
        ShowChapterTexts(chapterTitle, description);
    }

    /// <summary>For an opener that takes no other tap while the popup is up.</summary>
    public async Task WaitUntilClosed()
    {
        do await Wait.Seconds(PollSeconds);
        while (IsVisible && !IsDestroyed);
    }

    public void OnClick_BackButton()
    {
        AudioManager.Click();
        Hide();
    }

    public void OnClick_RestartBtn()
    {
        AudioManager.Click();
        Run.Popups.Get<UIPopupRestartBook>(nameof(UIPopupRestartBook)).Show();
    }

    public void OnClick_AddMyFavouriteList()
    {
        AudioManager.Click();
        if (!InternetManager.instance.CheckInternetConnection(false)) return;
        var stored = IsFavourite;
        PlayerPrefsRecord.instance.SetNewPlayerFavourite(m_bookId, stored);
        ShowFavourite();
        ToastMessage(!stored);
    }

    public void ToastMessage(bool isAdding)
    {
        if (!Toast(isAdding).Active) Go(() => RunToast(isAdding));
    }

    /// <summary>Refreshes the popup after a restart.</summary>
    /// <param name="number">1 after a chapter was restarted, 0 after the whole book.</param>
    public virtual void ResetUIData(int number)
    {
        if (number <= 0) ShowChapterNumber(1);
        Go(() => Init(m_chapterList, m_bookId));
    }

    public void ClearUIStoryList()
    {
        uIStoryList?.Discard();
        uIStoryList = null;
    }

    public void TestSkipToChapter(int num) => Prefs.SetInt(ProgressKeys.ChapterIndex(m_bookId), num);

    protected override void Awake()
    {
        var account = AccountHandler.Instance;
        account.onTicketsUpdated += OnTicketsUpdated;
        Destroyed += () => account.onTicketsUpdated -= OnTicketsUpdated;
    }

    protected override void OnDestroy() => ClearUIStoryList();

    /// <summary>Makes this book and chapter the story controller's current ones.</summary>
    protected void BeginReading(int chapterCount)
    {
        var reading = SystemController.instance;
        reading.uIBookDetails = this;
        reading.AssignBookID(m_bookId);
        (reading.chapterID, reading.maxhapterID) = (m_chapterIndex, chapterCount);
        AddressDeleteManager.instance.InitNowAddressRecordData(m_bookId, m_chapterIndex);
    }

    /// <summary>Offers a begun chapter for free, and any other under <paramref name="startKey"/> at its price.</summary>
    protected void ShowPlayButton(string startKey = StartKey)
    {
        isContinueStory = IsWatching;
        playBtn.Caption.Show(isContinueStory ? ResumeKey : startKey);
        (ticketPrice.Amount, ticketPrice.Active) = (requiredTicketAmount, !isContinueStory);
        ShowShortage();
    }

    protected void ShowChapterNumber(int number) => chapterTitleText.Show("BK_BookDetails_ChTitle_NoMaxChapter", number);

    /// <summary>Shows the current chapter's cover, title and description.</summary>
    protected void ShowBuiltInChapter(OfflineBook book)
    {
        SetImage(book.ChapterCover(m_chapterIndex));
        bookNameText.Show(book.title.Key);
        var reading = SystemController.instance;
        (reading.book_name, reading.book_desc, reading.book_author) = (book.title.Text, book.desc, book.authors[0].name ?? "");
        ShowChapterTexts(book.titleArr[m_chapterIndex - 1].Text, book.chapters[m_chapterIndex - 1].Text);
    }

    protected void ShowFavourite()
    {
        favouriteBtn.Icon.Show(IsFavourite ? "heart_filled" : "heart");
        favouriteBtn.Icon.Tint = IsFavourite ? Palette.Rose : Palette.PaleGold;
    }

    protected void MakeStoryList()
    {
        ClearUIStoryList();
        uIStoryList = NewStoryList();
    }

    private UIStoryList NewStoryList() => ShowPopup<UIStoryList>(UIStoryList.PopupName, m_bookId, m_chapterIndex);

    private async Task Fill(ChapterList? list, string bookId)
    {
        (m_chapterList, m_bookId) = (list, bookId);
        var ended = VelmoraStoryEndHandler.ReadStoryEnded();
        m_chapterIndex = CurrentChapter(ended);
        BeginReading(m_maxChapterIndex);
        requiredTicketAmount = ChapterRules.Price(bookId);
        particleEffect.Active = bookId == BookIds.MainStory;
        if (SystemController.instance.GetRecordPlotID(m_chapterIndex) >= 1)
            Prefs.SetInt(ProgressKeys.Watching(bookId, m_chapterIndex), 1);
        ShowPlayButton();
        ShowChapterNumber(ChapterRules.NumberShown(m_chapterIndex, ended));
        ShowFavourite();
        if (BookIds.IsBuiltIn(bookId) && UIOfflineBookshelf.instance.GetOfflineBook(bookId) is { } book) ShowBuiltInChapter(book);
        if (ChapterOf(list?.documents) is { } chapter) ShowChapterTexts(chapter.title, chapter.desc);
        if (list is not null) await Fetching.OrNull(Chapter.Fetch(bookId, m_chapterIndex));
        MakeStoryList();
    }

    /// <summary>The current chapter by its number, where the list gives numbers, so that a list out of order shows the right one.</summary>
    private Chapter? ChapterOf(List<Chapter>? chapters) =>
        chapters?.Find(chapter => chapter.index == m_chapterIndex) ?? chapters?.ElementAtOrDefault(m_chapterIndex - 1);

    private int CurrentChapter(bool mainStoryEnded)
    {
        var key = ProgressKeys.ChapterIndex(m_bookId);
        var chapter = ChapterRules.Reached(m_bookId, m_maxChapterIndex, mainStoryEnded);
        if (!Prefs.HasKey(key) || (mainStoryEnded && m_bookId == BookIds.MainStory)) Prefs.SetInt(key, chapter);
        return chapter;
    }

    private void ShowChapterTexts(string? title, string? description) =>
        (bookTitleText.Text, chapterDescText.Text) = (title ?? "", description ?? "");

    private void OnTicketsUpdated(int balance, bool isFetch)
    {
        if (!isStarting) ShowShortage();
    }

    private void ShowShortage() => notEnoughTicket.Active = IsShortOfTickets;

    private async Task RunToast(bool isAdding)
    {
        Toast(isAdding).Active = true;
        await Wait.Seconds(ToastSeconds);
        Toast(isAdding).Active = false;
    }

    private Node Toast(bool isAdding) => toastMsg[isAdding ? 0 : 1];
}

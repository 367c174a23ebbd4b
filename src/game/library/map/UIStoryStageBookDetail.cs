namespace Orvane.Books;

/// <summary>The book details of one stage of the map. The stage names the chapter, and the caller its price.</summary>
public sealed class UIStoryStageBookDetail : UIBookDetails
{
    public new const string PopupName = "UIPopupStoryStageBookDetails";

    private const string RestartKey = "BK_BookDetails_PlayBtn_RestartChapter";
    private const float ToastHeight = 120, ToastDrop = 300;

    private readonly LanguageDisplay affectionRewardLockedDescText = Dialog.Message();
    private readonly Node affectionRewardLocked = new Column(gap: 12).Hidden();
    private readonly RewardSlots rewardIconSlots = new(StoryMapData.Read().RewardPictures, height: 96);
    private readonly Row rewardBar = new(gap: 24, justify: 0.5f);
    private readonly Node toastMessage = new Box(Looks.GoldRimmed) { Dialog.Message("Stage_Toast").Lines(2).Inset(48, 8) };

    public string stageID { get; private set; } = "";

    /// <summary>Chapters 25 and 26 of a book are two ways to go on, and their titles say so.</summary>
    public static string TitleOf(int chapter, string title) =>
        chapter switch { 25 => Tr("Stage_ChoiceA", title), 26 => Tr("Stage_ChoiceB", title), _ => title };

    /// <param name="isAffectionRewardRestartPopup">
    /// Says that the stage's reward is locked, in place of the chapter's texts.
    /// </param>
    public void Init(string bookId, string stageID, int energyRequired, bool isAffectionRewardRestartPopup)
    {
        var map = StagesManager.instance;
        var book = UIOfflineBookshelf.instance.GetOfflineBook(bookId);
        (this.stageID, m_bookId, m_chapterIndex) = (stageID, bookId, StageId.Chapter(stageID) ?? 1);
        requiredTicketAmount = energyRequired;
        BeginReading(book?.chapters.Count ?? 0);
        if (bookId == BookIds.Event) restartBookBtn.Active = map.endingStagesID.Contains(stageID);
        ShowPlayButton(map.IsStageFinished(stageID) ? RestartKey : StartKey);
        ShowFavourite();
        MakeStoryList();

        var order = map.GetMainStoryStageOrder(stageID);
        ShowChapterNumber(order);
        if (book is not null) ShowBuiltInChapter(book);
        bookTitleText.Text = TitleOf(m_chapterIndex, bookTitleText.Text);
        bookTitleText.Active = chapterDescText.Active = !isAffectionRewardRestartPopup;
        affectionRewardLocked.Active = isAffectionRewardRestartPopup;
        affectionRewardLockedDescText.Show("Stage_RewardLocked_Desc", $"{order:D2}");
        rewardBar.Active = !isAffectionRewardRestartPopup && rewardIconSlots.Children.Count > 0;
        FixLayout();
    }

    /// <summary>The row is measured in canvas units, so it needs no second pass when the window changes.</summary>
    public void FixLayout() => FixRewardIconsLayout();

    public void FixRewardIconsLayout() => rewardIconSlots.FixSize();

    /// <summary>After a restart this stage may be locked or gone, so the map is shown instead.</summary>
    public override void ResetUIData(int number)
    {
        Hide();
        StagesManager.instance.RefreshStoryMapDisplay(returnToTop: false);
    }

    public void ShowToastMessage() => Go(async () =>
    {
        await Wait.Seconds(0.2);
        toastMessage.Active = true;
        await toastMessage.MoveYTo(ToastDrop, 0.3f);
        await Wait.Seconds(5);
        await toastMessage.MoveYTo(0, 0.3f);
        toastMessage.Active = false;
    });

    public void Debug_ShowToastMessage() => ShowToastMessage();

    public void Debug_FinishStoryStage()
    {
        StagesManager.instance.SetStageFinished(stageID, true);
        SystemController.RaiseMaximumFinished(m_bookId, m_chapterIndex);
        StagesManager.instance.RefreshStoryMapDisplay(returnToTop: false);
        Hide();
    }

    protected override Node Build() =>
        base.Build().Holding(toastMessage.Sized(860, ToastHeight).Inset(top: -ToastHeight - 40).At(Anchor.Top).Hidden());

    protected override Node Extras() => new Column(gap: 20)
    {
        affectionRewardLocked.Holding(new LanguageDisplay(Styles.Name, "Stage_RewardLocked_Title"),
            affectionRewardLockedDescText),
        rewardBar.Holding(new LanguageDisplay(Styles.Heading, "Hub_Tab_Rewards").Lines(1), rewardIconSlots),
        Run.Options.Developer ? DeveloperButtons() : null,
    };

    private Row DeveloperButtons() => new(gap: 16, justify: 0.5f)
    {
        new IconButton("check", Debug_FinishStoryStage).Named("finish stage"),
        new IconButton("info", Debug_ShowToastMessage).Named("show toast"),
    };
}

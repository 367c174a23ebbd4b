/*
 * Builds three hidden popups, for the end of a chapter, the book's description and a lack of gems,
 * and lets other code open them. Start fills in the description and reports a fresh read, and
 * StoryHandler.EndChapter later calls ShowEndChapter. The gems dialog either closes or gives way
 * to the shop.
 */
namespace Orvane.Reading;

/// <summary>Holds the popups that belong to the chapter as a whole.</summary>
public sealed class GameAndEndHandler : Registered<GameAndEndHandler>
{
    private readonly UIPopupEndChapter uIPopupEndChapter = new UIPopupEndChapter().Hidden();
    /// <summary>
    /// Set by Build, so ShowNotEnoughGemsUI needs the node tree built first.
    /// </summary>
    private Dialog uINotEnoughGems = null!;

    public UIPopupWriterSpeech uIPopupWriterSpeech { get; } = new UIPopupWriterSpeech().Hidden();

    public IconHandler iconHandler => IconHandler.Instance;

    private static SystemController Reading => SystemController.instance;

    private static int StoredLine => Prefs.GetInt(ProgressKeys.ResumeLine(Reading.bookID, Reading.chapterID));

    /// <summary>
    /// Only fills in the texts and logs; the popup stays hidden until its Active is set.
    /// </summary>
    public void ShowWriteSpeech()
    {
        uIPopupWriterSpeech.AssignBookInfo(Reading.book_desc);
        uIPopupWriterSpeech.AssignBookAuthor(Reading.book_author);
        Log.Info($"ShowWriteSpeech {Reading.chapterID} {StoredLine}");
    }

    /// <summary>Reports a chapter that is read from its beginning.</summary>
    public void CheckBookView()
    {
        if (StoredLine == 0) FacebookAnalyticsManager.instance.StartBookChapter(Reading.book_name, Reading.chapterID);
    }

    public void ShowEndChapter()
    {
        // Also corrects the return page at the end of a book, so it must run after StoryHandler
        // has chosen that page.
        uIPopupEndChapter.AssignPopupText();
        uIPopupEndChapter.Active = true;
        Log.Info("ShowEndChapter");
    }

    public void ShowEndChapterRewardBonus()
    {
        UIPopupRewardBonus.instance.Active = true;
        Log.Info("ShowEndChapterRewardBonus");
    }

    public void ShowNotEnoughGemsUI() => uINotEnoughGems.Active = true;

    protected override void Start()
    {
        ShowWriteSpeech();
        CheckBookView();
    }

    protected override Node Build() => new()
    {
        uIPopupEndChapter,
        uIPopupWriterSpeech,
        (uINotEnoughGems = new Dialog("Story_NotEnoughGems_Title", CloseNotEnoughGems)
        {
            Dialog.Emblem(new Image("gem_pile").Sized(280)),
            Dialog.Message("Story_NotEnoughGems_Desc"),
            new PrimaryButton("Story_NotEnoughGems_Btn", OpenShop).Wide(560),
        }.Layer(Layers.Notice).Hidden()),
    };

    private void CloseNotEnoughGems()
    {
        AudioManager.Click();
        uINotEnoughGems.Active = false;
    }

    private void OpenShop()
    {
        uINotEnoughGems.Active = false;
        UIUserCurrencyBar.instance.OnClick_ShowShopUI(0);
    }
}

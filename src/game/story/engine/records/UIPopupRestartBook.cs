/*
 * Runs a two-step restart: the choice dialog leads through Ask to a confirm dialog, and only the
 * confirm button changes progress. Ask stores the choice in two flags, which the confirm handler
 * reads to pick the SystemController reset. OnDisable returns flags and dialogs to the first step.
 */
namespace Orvane.Reading;

/// <summary>Offers to restart the current chapter or the whole book, and asks before doing either.</summary>
public sealed class UIPopupRestartBook : Popup
{
    private readonly Icon restartIcon = new("restart", 120);
    private readonly LanguageDisplay confirmDesc = Dialog.Message();
    /// <summary>
    /// Null until Build assigns them, so Ask and OnDisable must not run before it.
    /// </summary>
    private Dialog resetChooiceObj = null!, resetConfirmObj = null!;
    private bool isRestartBook, isRestartChapter;

    public void OnClick_RestartBookBtn() => Ask(wholeBook: true);

    public void OnClick_RestartChapterBtn() => Ask(wholeBook: false);

    public void OnClick_ConfirmYesBtn()
    {
        AudioManager.Click();
        if (isRestartBook || isRestartChapter) VelmoraStoryEndHandler.ClearVelmoraStoryEnd();
        if (isRestartBook) SystemController.instance.ClearRecordPlotID();
        else if (isRestartChapter) SystemController.instance.ResetRecordPlotID();
        // Comes after ClearRecordPlotID, which has set the chapter back to 1; a chapter restart
        // keeps its number and skips this.
        if (isRestartBook) StartBookButtonText.Existing?.UpdateDisplay();
        Hide();
    }

    public void OnClick_CloseBtn()
    {
        AudioManager.Click();
        Hide();
    }

    protected override void OnDisable()
    {
        // With both flags false a confirm resets nothing, so an earlier choice cannot carry over
        // to the next opening.
        isRestartBook = isRestartChapter = false;
        (resetChooiceObj.Active, resetConfirmObj.Active) = (true, false);
    }

    protected override Node Build() => new()
    {
        (resetChooiceObj = new Dialog("BK_RestartBK_Title", OnClick_CloseBtn)
        {
            Dialog.Emblem("restart"),
            Dialog.Message("BK_RestartBK_Desc"),
            new SecondaryButton("BK_RestartBK_Confirm_Title_Ch", OnClick_RestartChapterBtn, "bookmark"),
            new SecondaryButton("BK_RestartBK_Confirm_Title_Book", OnClick_RestartBookBtn, "library"),
        }.Layer(Layers.Notice)),
        (resetConfirmObj = new Dialog("", OnClick_CloseBtn)
        {
            Dialog.Emblem(restartIcon),
            confirmDesc,
            new PrimaryButton("Common_Confirm", OnClick_ConfirmYesBtn).Wide(520),
        }.Layer(Layers.Notice).Hidden()),
    };

    /// <summary>
    /// Sets exactly one flag, and derives the texts from the same choice: false gives the suffix
    /// Ch, hence BK_RestartBK_Confirm_Title_Ch.
    /// </summary>
    private void Ask(bool wholeBook)
    {
        (isRestartBook, isRestartChapter) = (wholeBook, !wholeBook);
        AudioManager.Click();
        var which = wholeBook ? "Book" : "Ch";
        resetConfirmObj.Title.Show("BK_RestartBK_Confirm_Title_" + which);
        confirmDesc.Show("BK_RestartBK_Confirm_Desc_" + which);
        restartIcon.Show(wholeBook ? "library" : "bookmark");
        (resetChooiceObj.Active, resetConfirmObj.Active) = (false, true);
    }
}

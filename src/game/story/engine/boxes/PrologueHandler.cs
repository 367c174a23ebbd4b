/*
 * Shows a chapter's opening pages and steps on when the player taps. A page becomes tappable in
 * CompleteFading, which runs when its fade ends, or at once if the group is already opaque. Style
 * lines step on immediately, and a close steps on after fading out. Other handlers' lines pass
 * through here too: harmless ones play behind an open page, while the rest close it.
 */
namespace Orvane.Reading;

/// <summary>The full-screen pages that can open a chapter: pages of text, and pages with a single choice-styled button.</summary>
public sealed partial class PrologueHandler : LineHandler<PrologueHandler>
{
    private const float FadeSeconds = 0.5f;

    private static readonly string[] prologueBaseStyleRef = ["prologue_0", "prologue_1", "prologue_2"];
    private static readonly string[] prologueChoiceStyleRef = ["prologue_choice_0", "prologue_choice_1"];

    /// <summary>What may play while a page is up: it changes nothing that the page hides, and waits for no one.</summary>
    private static readonly string[] BehindThePage =
        ["@bg", "@bgm", "@sfx", "@vfx", "@particlevfx", "@camera", "@flag", "@clearflag", "@tag", "@story", "@stylejumper"];

    /// <summary>The styles that the pages wear, by their number, as the script gave them.</summary>
    private string baseStyle = "0", choiceStyle = "0";

    /// <summary>
    /// Tells CompleteFading what to do when a fade ends.
    /// </summary>
    private enum Fade { TextPage, ChoicePage, Close }

    /// <summary>
    /// A hold that waits for input is excluded, since the page would cover what it waits for.
    /// </summary>
    private static bool PlaysBehindThePage(Plot plot) =>
        BehindThePage.Contains(plot.Verb) || plot is { Verb: "@hold", SubCommand: not "waitforinput" };

    /// <summary>
    /// Alpha alone is not enough: a page that has just begun to fade in is active while the group
    /// is still at 0.
    /// </summary>
    private bool IsOpen => prologueAllGroup.Alpha > 0 || prologueBox.Active || prologueChoiceBox.Active;

    protected override void Awake()
    {
        ResetComponent();
        base.Awake();
    }

    /// <summary>Puts the pages of a resumed chapter back in the styles its lines had chosen.</summary>
    public Task ReadOldRecord(string record)
    {
        // The record holds the base style, then the choice style: "1 0" means base 1 and choice 0.
        // Any other number of words leaves the styles as they are, and one unusable style does not
        // hold back the other.
        if (record.Split(' ') is [var basePage, var choicePage])
        {
            if (Wear(isChoice: false, basePage)) baseStyle = basePage;
            if (Wear(isChoice: true, choicePage)) choiceStyle = choicePage;
        }
        return Task.CompletedTask;
    }

    /// <summary>
    /// Only a style that could be put on is remembered and recorded. The story steps on either way,
    /// so a wrong number costs a warning and not the chapter.
    /// </summary>
    private void SetStyle(bool isChoice, string line)
    {
        if (Wear(isChoice, line))
        {
            if (isChoice) choiceStyle = line;
            else baseStyle = line;
            SceneState.Record(SceneState.StoryPrologue, $"{baseStyle} {choiceStyle}");
        }
        else
        {
            Log.Warning($"Prologue handler error: no prologue {(isChoice ? "choice" : "base")} style of: {line}");
        }
        StepOn();
    }

    private bool Wear(bool isChoice, string line)
    {
        var pictures = isChoice ? prologueChoiceStyleRef : prologueBaseStyleRef;
        // Text that is no number and an index outside the list both end as null, and the old
        // picture stays. "2" works for a text page but not for a choice page, which has 0 and 1.
        if ((int.TryParse(line, out var index) ? pictures.ElementAtOrDefault(index) : null) is not { } key) return false;
        (isChoice ? prologueChoiceBG : prologueBaseBG).Picture = Content.Picture(key);
        return true;
    }

    private static void PlaySoundEffect() => AudioManager.Chime();

    protected override void OnPlotExecute(Plot plot)
    {
        // Matches any verb containing the word, so a misspelt prologue verb reaches the default
        // case and is reported as a fault.
        if (!plot.Verb.Contains("prologue"))
        {
            // No StepOn here, because the line belongs to another handler.
            if (IsOpen && !PlaysBehindThePage(plot)) GiveWay(plot);
            return;
        }
        switch (plot.Verb)
        {
            case "@prologuebasestyle": SetStyle(isChoice: false, plot.Line); break;
            case "@prologuechoicestyle": SetStyle(isChoice: true, plot.Line); break;
            case "@prologue": ShowTextPage(plot.Line); break;
            case "@prologuechoice": ShowChoicePage(plot.Line); break;
            case "@prologueclose": IEFading(isFadeIn: false, isMainGroup: true, Fade.Close); break;
            default: throw new ScriptFault($"unknown verb \"{plot.Actor}\"");
        }
    }

    /// <summary>A line that the player has to see would stand behind the pages, with nothing to tap.</summary>
    private void GiveWay(Plot plot)
    {
        StoryHandler.Instance.ReportFault(plot, "the prologue is still open");
        ResetComponent();
    }

    private void ShowTextPage(string text)
    {
        (prologueBox.Active, prologueChoiceBox.Active) = (true, false);
        (prologueBoxText.Text, prologueBoxText.Alpha) = (DialogMarkup.WithPlayerName(text, PlayerName.Stored), 0);
        prologueBoxText.FadeTo(1, FadeSeconds).Eased(Ease.Linear);
        // The first page fades in with the whole group and can be tapped once that ends. On a
        // following page the group is already at 1, so only the text fades and a tap counts at
        // once.
        if (prologueAllGroup.Alpha < 1) IEFading(isFadeIn: true, isMainGroup: true, Fade.TextPage);
        else CompleteFading(Fade.TextPage);
    }

    /// <summary>
    /// Only the choice page fades. A text page beneath it stays active until the fade is over, so
    /// the background does not show through in between.
    /// </summary>
    private void ShowChoicePage(string text)
    {
        prologueChoiceBoxText.Text = DialogMarkup.WithPlayerName(text, PlayerName.Stored);

        // The page fades in by itself, so it shows even when no page of text came before it.
        (prologueAllGroup.Alpha, prologueChoiceBox.Alpha, prologueChoiceBox.Active) = (1, 0, true);
        IEFading(isFadeIn: true, isMainGroup: false, Fade.ChoicePage);
    }

    /// <summary>
    /// Takes the alpha from 0 to 1 or from 1 to 0 over half a second, always starting at the end
    /// value and not at the current alpha.
    /// </summary>
    private void IEFading(bool isFadeIn, bool isMainGroup, Fade commandType) => Tween
        .Over(this, FadeSeconds, progress => ChangeCanvasGroupAlpha(isMainGroup, isFadeIn ? progress : 1 - progress))
        .Eased(Ease.Linear)
        .OnComplete(() => CompleteFading(commandType));

    private void ChangeCanvasGroupAlpha(bool isMainGroup, float alpha) =>
        (isMainGroup ? prologueAllGroup : prologueChoiceBox).Alpha = alpha;

    private void CompleteFading(Fade commandType)
    {
        switch (commandType)
        {
            case Fade.TextPage:
                nextPlotBtn.Active = true;
                break;
            case Fade.ChoicePage:
                (prologueBox.Active, choiceBtn.BlocksPointer) = (false, true);
                break;
            case Fade.Close:
                // The pages are cleared before the next line runs, so that line does not find the
                // prologue open.
                ResetComponent();
                StepOn();
                break;
        }
    }

    /// <summary>
    /// Leaves the styles alone, so a prologue opened later in the chapter still wears them.
    /// </summary>
    private void ResetComponent()
    {
        prologueBox.Active = prologueChoiceBox.Active = nextPlotBtn.Active = choiceBtn.BlocksPointer = false;
        prologueAllGroup.Alpha = 0;
    }

    private void NextPlotBtn()
    {
        // Both ways to tap are shut before stepping on, so a quick second tap cannot skip a line.
        // CompleteFading opens them again for the next page.
        nextPlotBtn.Active = choiceBtn.BlocksPointer = false;
        StepOn();
    }

    private void OnChoiceTapped()
    {
        NextPlotBtn();
        PlaySoundEffect();
    }
}

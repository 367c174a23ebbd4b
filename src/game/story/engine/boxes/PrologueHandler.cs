namespace Orvane.Reading;

/// <summary>The full-screen pages that can open a chapter: pages of text, and pages with a single choice-styled button.</summary>
public sealed partial class PrologueHandler : LineHandler<PrologueHandler>
{
    private const float FadeSeconds = 0.5f;

    private static readonly string[] prologueBaseStyleRef = ["prologue_0", "prologue_1", "prologue_2"];
    private static readonly string[] prologueChoiceStyleRef = ["prologue_choice_0", "prologue_choice_1"];

    protected override void Awake()
    {
        ResetComponent();
        base.Awake();
    }

    private static void SetStyle(Image background, string[] pictures, string line, string kind)
    {
        var key = int.TryParse(line, out var index) ? pictures.ElementAtOrDefault(index) : null;
        if (key is not null) background.Picture = Content.Picture(key);
        else Log.Warning($"Prologue handler error: no prologue {kind} style of: {line}");
        StepOn();
    }

    private static Tween Fade(Node group, float alpha) => group.FadeTo(alpha, FadeSeconds).Eased(Ease.Linear);

    protected override void OnPlotExecute(Plot plot)
    {
        if (!plot.Verb.Contains("prologue")) return;
        switch (plot.Verb)
        {
            case "@prologuebasestyle": SetStyle(prologueBaseBG, prologueBaseStyleRef, plot.Line, "base"); break;
            case "@prologuechoicestyle": SetStyle(prologueChoiceBG, prologueChoiceStyleRef, plot.Line, "choice"); break;
            case "@prologue": Go(() => ShowTextPage(plot.Line)); break;
            case "@prologuechoice": Go(() => ShowChoicePage(plot.Line)); break;
            case "@prologueclose": Go(Close); break;
            default:
                Log.Error("Prologue handler error: Incorrect command format");
                StepOn();
                break;
        }
    }

    private async Task ShowTextPage(string text)
    {
        ShowPageText(text);
        (prologueBox.Active, prologueChoiceBox.Active) = (true, false);
        if (prologueAllGroup.Alpha < 1) await Fade(prologueAllGroup, 1);
        nextPlotBtn.Active = true;
    }

    private void ShowPageText(string text)
    {
        (prologueBoxText.Text, prologueBoxText.Alpha) = (text, 0);
        Fade(prologueBoxText, 1);
    }

    private async Task ShowChoicePage(string text)
    {
        prologueChoiceBoxText.Text = text;

        // The page fades in by itself, so it shows even when no page of text came before it.
        (prologueAllGroup.Alpha, prologueChoiceBox.Alpha, prologueChoiceBox.Active) = (1, 0, true);
        await Fade(prologueChoiceBox, 1);
        prologueBox.Active = false;
        choiceBtn.BlocksPointer = true;
    }

    private async Task Close()
    {
        await Fade(prologueAllGroup, 0);
        ResetComponent();
        StepOn();
    }

    private void ResetComponent()
    {
        prologueBox.Active = prologueChoiceBox.Active = nextPlotBtn.Active = choiceBtn.BlocksPointer = false;
        prologueAllGroup.Alpha = 0;
    }

    private void NextPlotBtn()
    {
        nextPlotBtn.Active = choiceBtn.BlocksPointer = false;
        StepOn();
    }

    private void OnChoiceTapped()
    {
        NextPlotBtn();
        AudioManager.instance.Play("adorable");
    }
}

/*
 * Plays the script's tip lines. A tip and the last page both leave the story waiting, and their
 * buttons step it on; the line that removes the grey overlay steps on by itself.
 */
namespace Orvane.Reading;

/// <summary>Shows a script's tips, and the last page of the main story.</summary>
public sealed partial class TipsHandler : LineHandler<TipsHandler>
{
    public const int IconCount = 5;

    private const float FadeTime = 0.5f;

    private Tween? fade;

    public void ButtonNextPlot()
    {
        AudioManager.Click();
        // Switched off at once, not when the fade ends, so a second tap cannot step the story on
        // twice.
        nextPlotButton.Active = false;
        IEFading(isFadeIn: false);
        StepOn();
    }

    public void ButtonTarnEnd()
    {
        AudioManager.Click();
        (tarnendButtonObject.Active, greyOverlay.Active) = (false, true);
        StepOn();
    }

    protected override void OnPlotExecute(Plot plot)
    {
        switch (plot.Verb)
        {
            case "@tips":
                // Word 0 is the icon and the rest is the text, so the words "2 Be kind" show tip_2
                // with "Be kind ".
                ShowTip(plot.Int(0), string.Concat(plot.Words.Skip(1).Select(word => word + " ")));
                break;
            case "@tipstarnend":
                tarnendButtonObject.Active = true;
                break;
            case "@tipstarnendstopgrey":
                greyOverlay.Active = false;
                StepOn();
                break;
        }
    }

    private void ShowTip(int icon, string text)
    {
        // A number outside 0 to 4 keeps the picture already there.
        if (icon is >= 0 and < IconCount) tipIcon.Picture = Content.Picture($"tip_{icon}");
        tipContent.Text = DialogMarkup.WithPlayerName(text, PlayerName.Stored);
        IEFading(isFadeIn: true);
    }

    private void IEFading(bool isFadeIn)
    {
        // Stops a fade still under way, so that two do not drive the same alpha.
        fade?.Kill();
        (tipCG.Active, tipCG.BlocksPointer, tipCG.Alpha) = (true, isFadeIn, isFadeIn ? 0 : 1);
        fade = tipCG.FadeTo(isFadeIn ? 1 : 0, FadeTime).Eased(Ease.Linear)
            .OnComplete(() => tipCG.Active = nextPlotButton.Active = isFadeIn);
    }
}

namespace Orvane.Reading;

/// <summary>Holds the story for some seconds, or until the player has looked long enough.</summary>
public sealed class TimingHandler : LineHandler<TimingHandler>
{
    private Button buttonNext = null!;

    public void ButtonNext()
    {
        AudioManager.Click();
        // Switched off before stepping on, so that another tap cannot step the story on a second
        // time.
        buttonNext.Active = false;
        StepOn();
    }

    protected override Node Build() => buttonNext = new TapArea(ButtonNext)
    {
        new Box(Looks.GoldRimmed) { new Icon("forward", 64) }.Sized(120).At(Anchor.BottomRight, -56, -88),
    }.Named("Next").Hidden();

    protected override void OnPlotExecute(Plot plot)
    {
        if (plot.Verb != "@hold") return;
        if (plot.SubCommand == "waitforinput") buttonNext.Active = true;
        else Perform(plot, () => Hold(ScriptRules.Held(Plot.ParseNumber(plot.Line))));
    }

    private static async Task Hold(float seconds)
    {
        await Wait.Seconds(seconds);
        StepOn();
    }
}

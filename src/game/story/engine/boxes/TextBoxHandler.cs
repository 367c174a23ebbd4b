namespace Orvane.Reading;

/// <summary>A command of the form "character words..." that shows its words in a box of its own, and waits for a tap.</summary>
public abstract class TextBoxHandler(string verb) : Component
{
    private const float GuardSeconds = 0.5f;

    /// <summary>Covers the screen, and holds the box.</summary>
    protected Button nextPlotButton { get; private set; } = null!;

    /// <summary>Shown once a tap would be taken.</summary>
    protected abstract ContinueMark Mark { get; }

    /// <summary>Each word with a blank after it, and her name wherever the words hold it.</summary>
    public static string BuildText(IEnumerable<string> words, string playerName) =>
        DialogMarkup.FillInName(string.Concat(words.Select(word => word + " ")), playerName);

    protected sealed override Node Build() =>
        nextPlotButton = new TapArea(ButtonNextPlot) { BuildBox() }.Named("Next box").Hidden();

    protected abstract Node BuildBox();

    /// <summary>Fills the box, shows it and stages its character; completes when the stage is ready.</summary>
    protected abstract Task Present(string character, string text, Plot plot);

    protected override void Awake() => StoryHandler.Instance.onPlotExecute += OnPlotExecute;

    private void OnPlotExecute(Plot plot)
    {
        if (plot.Verb != verb) return;
        if (string.IsNullOrEmpty(plot.Line)) throw new ScriptFault("the box names no character");
        Go(() => Show(plot));
    }

    private async Task Show(Plot plot)
    {
        var words = plot.Words;
        nextPlotButton.Interactable = Mark.Active = false;
        await Present(words[0], DialogMarkup.DirectionMark(plot.WordsFrom(1)) + BuildText(words[1..], PlayerName.Stored), plot);
        await Wait.Seconds(GuardSeconds);
        nextPlotButton.Interactable = Mark.Active = true;
    }

    private void ButtonNextPlot()
    {
        nextPlotButton.Active = false;
        StoryHandler.Instance.NextPlot(1);
    }
}

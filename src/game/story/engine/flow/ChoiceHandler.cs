namespace Orvane.Reading;

/// <summary>One option of a choice.</summary>
public sealed class Choice
{
    /// <summary>Also the name of the label that taking it jumps to.</summary>
    public string name { get; set; } = "";

    /// <summary>In gems.</summary>
    public int cost { get; init; }

    public string label { get; set; } = "";

    public Plot plot { get; set; } = null!;
}

/// <summary>Turns "@choice" lines into offers, for whichever window shows them.</summary>
public sealed class ChoiceHandler : LineHandler<ChoiceHandler>
{
    public event Action<Choice>? onChoiceCreated;

    /// <summary>Raised once all options are on offer; the script then waits for the pick.</summary>
    public event Action<Plot>? onChooseChoice;

    /// <summary>The options offered since the last show line.</summary>
    private int offered;

    protected override void OnPlotExecute(Plot plot)
    {
        if (plot.Verb != "@choice") return;
        if (plot.SubCommand == "creates") Offer(plot);
        else Show(plot);
    }

    /// <summary>
    /// With nothing on offer, as when every option was written wrong or play steps onto a label, the pick could never be made.
    /// </summary>
    private void Show(Plot plot)
    {
        var options = offered;
        offered = 0;
        if (options == 0) StoryHandler.Instance.SkipFaulty(plot, "nothing is offered to choose from");
        else onChooseChoice?.Invoke(plot);
    }

    private void Offer(Plot plot)
    {
        if (plot.Words.Length < 2) throw new ScriptFault("the option has no name");
        var choice = new Choice { name = plot.Word(1), cost = plot.Int(2), label = plot.WordsFrom(3), plot = plot };
        onChoiceCreated?.Invoke(choice);
        offered++;
        StepOn();
    }
}

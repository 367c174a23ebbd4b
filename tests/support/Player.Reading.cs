namespace Orvane.Tests;

/// <summary>Picks one of the options on offer, in the choice window or the messenger.</summary>
public delegate OfferedChoice ChoicePolicy(IReadOnlyList<OfferedChoice> options);

public static class Choose
{
    public static ChoicePolicy FirstFree => options => options.FirstOrDefault(option => !option.IsPremium) ?? options[0];

    public static ChoicePolicy LastFree => options => options.LastOrDefault(option => !option.IsPremium) ?? options[^1];

    /// <summary>Pays whenever the gems suffice.</summary>
    public static ChoicePolicy Premium =>
        options => options.FirstOrDefault(option => option is { IsPremium: true, IsAffordable: true }) ?? FirstFree(options);

    /// <summary>The options with these names or labels, and otherwise the first free one.</summary>
    public static ChoicePolicy Named(params string[] names) =>
        options => options.FirstOrDefault(option => names.Contains(option.Choice.name) || names.Contains(option.Choice.label))
            ?? FirstFree(options);
}

// Reading a chapter by taps alone.
public sealed partial class Player
{
    /// <summary>
    /// The controls that a chapter can wait for, beside its choices. Of those within reach, the first is tapped.
    /// </summary>
    private static readonly string[] WaysOn =
    [
        "close advert", "Common_Continue", "Tutorial_GotIt", "Next line", "Next", "Next box", "Next page", "Prologue choice",
        "Confirm name", "prop", "Style_Choose", "Tips_TheEnd_Btn", "Answer call", "Answer field", "Next message",
    ];

    /// <summary>The speech window that is up, if any.</summary>
    public SpeechFrame? Speech => Visible<SpeechFrame>().FirstOrDefault();

    /// <summary>Reads until the chapter has ended and its closing popup is due.</summary>
    public void ReadToEnd(ChoicePolicy? choose = null) =>
        ReadOn(() => Driver.currentPlot is { Verb: "@story", SubCommand: "ends" }, choose);

    /// <summary>Reads until the script stands on a line that contains <paramref name="text"/>.</summary>
    public void ReadTo(string text, ChoicePolicy? choose = null) =>
        ReadOn(() => Driver.currentPlot?.ToString().Contains(text) == true, choose);

    /// <summary>
    /// Taps whatever the story waits for until the condition holds. Fails if the story stands on one line for long.
    /// </summary>
    public void ReadOn(Func<bool> until, ChoicePolicy? choose = null)
    {
        var (line, since) = (Driver.plotIndex, Run.Clock.RealTime);
        while (!until())
        {
            if (Driver.plotIndex != line) (line, since) = (Driver.plotIndex, Run.Clock.RealTime);
            if (Run.Clock.RealTime - since > Patience) Fail($"The story stands on line {line}, {Driver.currentPlot}");
            if (!TryReadOn(choose)) Step(3);
        }
    }

    /// <summary>Taps what the story waits for, if it waits for anything.</summary>
    public bool TryReadOn(ChoicePolicy? choose = null) => TryTapAt(WayOn(choose ?? Choose.FirstFree));

    /// <summary>Waits until a speech window shows <paramref name="text"/> in full.</summary>
    public void WaitForSpeech(string text) =>
        WaitUntil(() => Speech is { Mark.Active: true, Label: var label } && label.PlainText.Contains(text), what: text);

    /// <summary>Reads the line that contains <paramref name="text"/>, and taps it away.</summary>
    public void ReadLine(string text)
    {
        WaitForSpeech(text);
        Tap("Next line");
    }

    private Vector2? WayOn(ChoicePolicy choose)
    {
        var nodes = Visible<Node>();
        if (PointOnChoice(nodes, choose) is { } option) return option;

        // A hint costs gems, so it is only taken where its tutorial insists.
        var names = Sees("Tutorial_Hint_2") ? [.. WaysOn, "Hint"] : WaysOn;
        return Reach(names.SelectMany(name =>
            nodes.Where(node => node.Name == name || (node as LanguageDisplay)?.queryKey == name)));
    }

    private Vector2? PointOnChoice(List<Node> nodes, ChoicePolicy choose)
    {
        List<(OfferedChoice Offer, Node Button)> options =
        [
            .. nodes.OfType<UIChoice>().Where(option => option.IsInteractable).Select(option => (option.Offer, option.buyBtn)),
            .. nodes.OfType<UIMessengerChoice>().Select(answer => (answer.Offer, answer)),
        ];

        // A tutorial leaves only the option that it points at within reach.
        var within = options.FindAll(option => CanTap(option.Button));
        if (within.Count == 0) return null;
        var picked = choose([.. within.Select(option => option.Offer)]);
        return Reach([within.Single(option => option.Offer == picked).Button]);
    }
}

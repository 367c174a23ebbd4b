namespace Orvane.Reading;

/// <summary>
/// The options of a choice, one under another. However many a book offers, the list keeps to the room it is given and scrolls
/// through the rest, so that every option can be reached and what asks the question stays in view.
/// </summary>
public sealed class OptionList : ScrollView
{
    private readonly Column options;

    public OptionList(float gap)
    {
        options = new Column(gap: gap);
        Content.Add(options);
    }

    /// <summary>The most that the list may take of the screen's height.</summary>
    public float Room
    {
        get => MaxSize.Y;
        set => MaxSize = MaxSize with { Y = Math.Max(0, value) };
    }

    protected override Node Host => options;
}

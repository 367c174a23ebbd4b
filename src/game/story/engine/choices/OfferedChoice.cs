namespace Orvane.Reading;

/// <summary>An option on offer, in the choice window or the messenger. Once taken in a book, it is free there for good.</summary>
public sealed class OfferedChoice
{
    private const string LabelActor = "@Choice";

    private readonly Till till = new();
    private readonly string key;

    private OfferedChoice(Choice choice, string family)
    {
        Choice = choice;
        key = $"{StoryHandler.Instance.bookId}/{family}_{choice.name}";
        IsPaid = IsPremium && Prefs.GetInt(key, 0) > 0;
        if (IsPaid) Log.Info($"choice paid? {key} {Prefs.GetInt(key)}");
    }

    public Choice Choice { get; }

    public bool IsPremium => Choice.cost > 0;

    public bool IsPaid { get; }

    public bool IsAffordable => AccountHandler.Instance.ReadGems() >= Price;

    /// <summary>An option whose label is missing from the script leads nowhere, so it is neither charged nor recorded.</summary>
    private bool HasBranch => StoryHandler.Instance.FindPlot(LabelActor, Choice.name) is not null;

    private int Price => IsPremium && !IsPaid && HasBranch ? Choice.cost : 0;

    public static OfferedChoice InWindow(Choice choice) => new(choice, "Choice");

    public static OfferedChoice InMessenger(Choice choice) => new(choice, "MessageChoice");

    /// <summary>
    /// Pays for the option and records it. Answers false, having done neither, when the gems could not be spent.
    /// </summary>
    public async Task<bool> Take()
    {
        var price = Price;
        if (price == 0)
        {
            if (HasBranch) Record();
            return true;
        }
        if (await till.Spend(Currency.Gems, price, Record) != Payment.Done) return false;
        StoryAnalytics.GemsSpent(price);
        return true;
    }

    public void JumpToLabel() => StoryHandler.Instance.JumpToLabel(LabelActor, Choice.name);

    private void Record() => Prefs.SetInt(key, 1);
}

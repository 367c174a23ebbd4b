/*
 * Shows a button that folds a panel out and in, with a portrait, name and affection bar for each
 * lead in Cast.Leads. RefreshAffectionDisplay refills the bars of all instances together, both
 * when one wakes and when a panel is opened.
 */
namespace Orvane.Books;

/// <summary>A heart button that unfolds the three leads' affection bars.</summary>
public sealed class AffectionTotalDisplay : Component
{
    /// <summary>
    /// Created with the object, so Awake can fill the bars whether or not Build has placed them
    /// yet.
    /// </summary>
    private readonly Dictionary<Lead, AffectionBar> bars =
        Cast.Leads.ToDictionary(lead => lead, _ => new AffectionBar(height: 30));
    private Node totalAffectionPanel = null!;

    public static IEnumerable<AffectionTotalDisplay> allInstances => FindAll<AffectionTotalDisplay>();

    public bool isPanelActive => totalAffectionPanel.Active;

    public static void RefreshAffectionDisplay()
    {
        foreach (var (lead, bar) in allInstances.SelectMany(display => display.bars)) bar.Value = AffectionBar.ShareOf(lead);
    }

    /// <summary>
    /// Only opening plays the click and rereads the points; closing just hides the panel.
    /// </summary>
    public void EnableTotalAffectionPanel()
    {
        if (!isPanelActive)
        {
            AudioManager.Click();
            RefreshAffectionDisplay();
        }
        // The property still gives the old state here, so this flips it.
        totalAffectionPanel.Active = !isPanelActive;
    }

    protected override void Awake() => RefreshAffectionDisplay();

    protected override Node Build() => new Column(gap: 16)
    {
        new IconButton("affection", EnableTotalAffectionPanel).Named("affection totals").At(Anchor.Left),
        (totalAffectionPanel =
            new Panel(curl: false) { new Column(gap: 18) { Cast.Leads.Select(Line) }.Inset(34) }.Wide(520).Hidden()),
    };

    private Row Line(Lead lead) => new(gap: 18)
    {
        new Avatar(Content.Picture(lead.Portrait), 88),
        new Column(gap: 4) { new Label(Styles.Heading.At(30), lead.Name), bars[lead] }.Growing(),
    };
}

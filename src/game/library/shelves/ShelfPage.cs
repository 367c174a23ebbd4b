namespace Orvane.Books;

/// <summary>A page of the hub that scrolls a column of shelves under its title, in front of the dimmed archive.</summary>
public sealed class ShelfPage : Node
{
    /// <summary>Leaves room for the floating buttons beside the title.</summary>
    private const float HeadHeight = 250, TitleInset = 100;

    private readonly Column shelves = new(gap: Metrics.Gap);

    public ShelfPage(string titleKey)
    {
        var head = new Node { new PageHeader(titleKey).Inset(TitleInset, 0) }.Tall(HeadHeight);
        var page = new Column { head, shelves.Inset(top: 10, bottom: 70) };
        Insert(0, new Backdrop("archive") { Blur = 4 });
        Insert(1, new Shade(0.72f, 0.9f));
        Insert(2, new ScrollView { page.AtMost(Metrics.ContentWidth) }.Inset(top: Metrics.TopBar, bottom: Metrics.BottomBar));
    }

    protected override Node Host => shelves;
}

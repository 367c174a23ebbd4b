namespace Orvane.Economy;

/// <summary>A heap or a chest in its own light.</summary>
public sealed class Treasure : Node
{
    public Treasure(Currency currency, float width) : this(currency.Pile, currency.Light, width) { }

    public Treasure(string picture, Color light, float width) : this(new Image(picture), light, width) { }

    public Treasure(Node picture, Color light, float width) =>
        this.Sized(width, width * 5 / 6).Holding(new Glow(light.WithAlpha(0.5f)).Sized(width * 1.15f, width).Float(), picture);
}

/// <summary>
/// The frame of the shop and the rewards page: a column that scrolls between the bars, under the festival's lanterns.
/// </summary>
internal sealed class TreasurePage : Node
{
    public const float ColumnWidth = 1000;

    private readonly Column column = new(Metrics.Gap);

    /// <param name="balances">Only a page that opens over a scene has its own.</param>
    /// <param name="layer">Where it lies then.</param>
    public TreasurePage(Node? balances, int layer)
    {
        var overScene = balances is not null;
        if (overScene) SortingOrder = layer;
        Scroll = new ScrollView { column.Wide(ColumnWidth).Inset(top: 8, bottom: 48) };
        Insert(0, new Node
        {
            new Backdrop(),
            new Image("festival", Fit.Cover) { Blur = 6, Alpha = 0.55f },
            new Shade(0.45f, 0.85f),
            Scroll.Inset(top: Metrics.TopBar, bottom: overScene ? 0 : Metrics.BottomBar),
            balances?.At(Anchor.TopBand),
        });
    }

    public ScrollView Scroll { get; }

    protected override Node Host => column;
}

namespace Orvane.Engine;

/// <summary>Children side by side, each centred vertically unless it is aligned or <see cref="Stretch"/> is set.</summary>
/// <param name="justify">Where the children sit when none grows: 0 left, 0.5 centre, 1 right.</param>
public class Row(float gap = 0, float justify = 0) : Node
{
    /// <summary>Makes children without a height of their own as tall as the row.</summary>
    public bool Stretch { get; set => SetLayout(ref field, value); }

    /// <summary>The child that gives way when the row is too narrow for all; otherwise the last ones do.</summary>
    public Node? Yielding { get; set => SetLayout(ref field, value); }

    protected override Vector2 MeasureContent(float width)
    {
        var items = FlowChildren();
        var widths = Share(items, width);
        var size = new Vector2(Gaps(items), 0);
        for (var i = 0; i < items.Count; i++)
        {
            var wanted = items[i].Measure(widths[i]);
            size = new(size.X + (items[i].Grow > 0 && float.IsFinite(width) ? widths[i] : wanted.X), Math.Max(size.Y, wanted.Y));
        }
        return size;
    }

    protected override void ArrangeContent(Rect area)
    {
        var items = FlowChildren();
        var widths = Share(items, area.Width);
        var x = area.X + (area.Width - widths.Sum() - Gaps(items)) * justify;
        for (var i = 0; i < items.Count; i++)
        {
            var fills = Stretch || items[i].AlignY is not null;
            var height = fills ? area.Height : Math.Min(area.Height, items[i].Measure(widths[i]).Y);
            items[i].Arrange(new(x, area.Y + (area.Height - height) / 2, widths[i], height));
            x += widths[i] + gap;
        }
    }

    private float Gaps(List<Node> items) => gap * Math.Max(0, items.Count - 1);

    /// <summary>Fixed widths are served first, then the children that hug their content; growing ones share the rest.</summary>
    private float[] Share(List<Node> items, float width)
    {
        var widths = new float[items.Count];
        var left = width - Gaps(items);
        for (var turn = 0; turn <= 2; turn++)
        {
            for (var i = 0; i < items.Count; i++)
            {
                if (items[i].Grow > 0 || TurnOf(items[i]) != turn) continue;
                left -= widths[i] = items[i].Measure(Math.Max(0, left)).X;
            }
        }
        var shares = items.Sum(item => item.Grow);
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Grow > 0) widths[i] = Math.Max(0, left) * items[i].Grow / shares;
        }
        return widths;
    }

    private int TurnOf(Node item) => item.Width is not null ? 0 : item == Yielding ? 2 : 1;
}

/// <summary>Children one below the other, each as wide as the column unless it is sized or aligned.</summary>
/// <param name="justify">Where the children sit when none grows: 0 top, 0.5 middle, 1 bottom.</param>
public class Column(float gap = 0, float justify = 0) : Node
{
    protected override Vector2 MeasureContent(float width)
    {
        var items = FlowChildren();
        var size = new Vector2(0, Gaps(items));
        foreach (var item in items)
        {
            var wanted = item.Measure(width);
            size = new(Math.Max(size.X, wanted.X), size.Y + wanted.Y);
        }
        return size;
    }

    protected override void ArrangeContent(Rect area)
    {
        var items = FlowChildren();
        var shares = items.Sum(item => item.Grow);
        var left = area.Height - Gaps(items) - items.Sum(item => item.Grow > 0 ? 0 : item.Measure(area.Width).Y);
        var y = area.Y + (shares > 0 ? 0 : left * justify);
        foreach (var item in items)
        {
            var height = item.Grow > 0 ? Math.Max(0, left) * item.Grow / shares : item.Measure(area.Width).Y;
            item.Arrange(new(area.X, y, area.Width, height));
            y += height + gap;
        }
    }

    private float Gaps(List<Node> items) => gap * Math.Max(0, items.Count - 1);
}

/// <summary>Children in columns of equal width, row by row; each row is as tall as its tallest.</summary>
public class Grid(int columns, float gap = 0) : Node
{
    public int Columns { get; set => SetLayout(ref field, value); } = columns;

    protected override Vector2 MeasureContent(float width) =>
        new(width, Math.Max(0, FlowChildren().Chunk(Columns).Sum(row => RowHeight(row, CellWidth(width)) + gap) - gap));

    protected override void ArrangeContent(Rect area)
    {
        var cell = CellWidth(area.Width);
        var y = area.Y;
        foreach (var row in FlowChildren().Chunk(Columns))
        {
            var height = RowHeight(row, cell);
            for (var i = 0; i < row.Length; i++) row[i].Arrange(new(area.X + i * (cell + gap), y, cell, height));
            y += height + gap;
        }
    }

    private float CellWidth(float width) => (width - gap * (Columns - 1)) / Columns;

    private static float RowHeight(Node[] row, float cell) => row.Max(item => item.Measure(cell).Y);
}

/// <summary>Takes up what is left of a row or column.</summary>
public sealed class Spacer : Node
{
    public Spacer(float share = 1) => Grow = share;
}

namespace Orvane.Books;

/// <summary>The map's column of cells. It lays the story stages onto the road that is painted behind it.</summary>
public sealed class StageTrail : Column
{
    public Road? Road { get; set => SetLayout(ref field, value); }

    protected override void ArrangeContent(Rect area)
    {
        base.ArrangeContent(area);
        if (Road is null) return;

        foreach (var cell in Children.OfType<UIMainStoryStoryStage>().Where(cell => cell is not UIMainStoryStoryStageEnding))
        {
            var offset = Road.OffsetAt(Frame.Y + cell.Frame.Center.Y, Size.X) / cell.Size.X;
            cell.Move(offset < 0 ? StageShift.Left : StageShift.Right, Math.Abs(offset));
        }
    }
}

/// <summary>The string of lights from one cell to the next; it is lit when the next stage is open.</summary>
public sealed class StageLine : Node
{
    private const float BeadGap = 27;

    private readonly bool isLit;

    public StageLine(UIMainStoryStoryStage from, UIMainStoryStoryStage to, bool isLit) =>
        (From, To, this.isLit, Floating) = (from, to, isLit, true);

    public UIMainStoryStoryStage From { get; }

    public UIMainStoryStoryStage To { get; }

    protected override void Draw(Painter painter)
    {
        var start = From.LinePoint(towards: To.Centre);
        var end = To.LinePoint(towards: From.Centre);
        var beads = Math.Max(2, (int)(Vector2.Distance(start, end) / BeadGap));
        for (var i = 0; i < beads; i++)
        {
            var at = Vector2.Lerp(start, end, (i + 0.5f) / beads);
            if (isLit) painter.Fill(Rect.Around(at, new(28)), Palette.Lantern.WithAlpha(0.35f), BoxStyle.Pill);
            painter.Fill(Rect.Around(at, new(14)), isLit ? Palette.PaleGold : Palette.Night.WithAlpha(0.7f), BoxStyle.Pill);
        }
    }
}

using Topten.RichTextKit;

namespace Orvane.Engine;

/// <summary>
/// One unwrapped line of plain text that knows where each of its characters lies, in whichever direction they run. Positions
/// count UTF-16 units; x is measured from the line's left end, blanks included.
/// </summary>
internal sealed class EditedLine
{
    private readonly Paragraph paragraph;
    private readonly TextStyle style;
    private readonly FontRun[] runs;
    private readonly float left, inkLeft;

    public EditedLine(string text, TextStyle style)
    {
        Text = text;
        this.style = style with { Align = TextAlign.Left };
        paragraph = new Paragraph([new TextSpan(text.Replace('\r', ' ').Replace('\n', ' '))], style, float.PositiveInfinity);
        runs = [.. paragraph.Block.Lines.SelectMany(line => line.Runs)];
        if (runs.Length == 0) return;
        left = runs.Min(run => run.XCoord);
        Width = runs.Max(run => run.XCoord + run.Width) - left;
        inkLeft = runs.Where(run => run.RunKind != FontRunKind.TrailingWhitespace).Min(run => (float?)run.XCoord) ?? left;
    }

    public string Text { get; }

    public float Width { get; }

    public bool IsRightToLeft => paragraph.IsRightToLeft;

    /// <summary>Where a caret at this position stands: behind the character before it.</summary>
    public float XOf(int position)
    {
        var index = CodePointsBefore(position);
        var run = Array.Find(runs, run => run.Start < index && index <= run.End) ?? Array.Find(runs, run => run.Start == index);
        return run is null ? 0 : XIn(run, index);
    }

    public int PositionAt(float x)
    {
        if (runs.Length == 0) return 0;
        var index = paragraph.Block.HitTest(x + left, 0).ClosestCodePointIndex;
        return Text.EnumerateRunes().Take(index).Sum(rune => rune.Utf16SequenceLength);
    }

    /// <summary>The stretches that a range covers: several, where it crosses a change of direction.</summary>
    public (float X, float Width)[] Cover(int start, int end)
    {
        var (first, last) = (CodePointsBefore(start), CodePointsBefore(end));
        return
        [
            .. from run in runs
               where Math.Max(first, run.Start) < Math.Min(last, run.End)
               let a = XIn(run, Math.Max(first, run.Start))
               let b = XIn(run, Math.Min(last, run.End))
               select (Math.Min(a, b), Math.Abs(a - b)),
        ];
    }

    public void Draw(Painter painter, Vector2 at) =>
        paragraph.Draw(painter, new Rect(at.X + inkLeft - left, at.Y, Width, paragraph.Size.Y), style, style.Color);

    private float XIn(FontRun run, int index) => run.GetXCoordOfCodePointIndex(index) - left;

    private int CodePointsBefore(int position) => Text[..position].EnumerateRunes().Count();
}

using System.Buffers;
using System.Text;
using SkiaSharp;
using Topten.RichTextKit;

namespace Orvane.Engine;

/// <summary>
/// Text shaped and broken into lines, once. Alignment, colour and the typing effect are applied while drawing, so none of
/// them moves a glyph. Lines are spaced by the style alone, so a fallback font never changes a paragraph's height.
/// </summary>
internal sealed class Paragraph
{
    private sealed record Line(float Left, float Width, float Baseline, GlyphRun[] Runs);

    /// <param name="Characters">For each glyph, the index of the code point it belongs to.</param>
    private sealed record GlyphRun(
        SKTypeface Face, float Size, TextSpan Span, ushort[] Glyphs, SKPoint[] Places, int[] Characters)
    {
        public SKTextBlob Whole => field ??= Blob(0, Glyphs.Length);

        public SKTextBlob[] Singly => field ??= [.. Glyphs.Select((_, i) => Blob(i, 1))];

        private SKTextBlob Blob(int start, int count)
        {
            using var font =
                new SKFont(Face, Size) { Subpixel = true, Hinting = SKFontHinting.None, Edging = SKFontEdging.Antialias };
            using var builder = new SKTextBlobBuilder();
            builder.AddPositionedRun(Glyphs.AsSpan(start, count), font, Places.AsSpan(start, count));
            return builder.Build()!;
        }
    }

    private static readonly SearchValues<char> Unshaped = SearchValues.Create(
        [.. Enumerable.Range(0, 32).Where(c => c != '\n').Select(c => (char)c), '\u007F', '\u0085', '\u2028', '\u2029']);

    private readonly List<Line> lines = [];

    /// <param name="scale">Shrinks every size in the text.</param>
    /// <param name="maxLines">Cuts the text off with an ellipsis after this many lines.</param>
    public Paragraph(IReadOnlyList<TextSpan> spans, TextStyle style, float maxWidth, float scale = 1, int? maxLines = null)
    {
        IsRightToLeft = StartsRightToLeft(spans);
        var spanOf = new Dictionary<IStyle, TextSpan>();
        lock (Fonts.System.Gate)
        {
            Block = new TextBlock
            {
                FontMapper = Fonts.System,
                MaxWidth = float.IsFinite(maxWidth) ? Math.Max(1, maxWidth) : null,
                MaxLines = maxLines,
                Alignment = TextAlignment.Left,
                BaseDirection = IsRightToLeft ? TextDirection.RTL : TextDirection.LTR,
            };
            foreach (var span in spans)
            {
                var shaped = new Style
                {
                    FontFamily = style.Family,
                    FontSize = (span.Size ?? style.Size) * scale,
                    FontWeight = style.Bold || span.Bold ? 700 : 400,
                    FontItalic = style.Italic || span.Italic,
                    LetterSpacing = IsRightToLeft ? 0 : style.LetterSpacing * scale, // spacing would tear joined letters apart
                };
                spanOf[shaped] = span;
                Block.AddText(Plain(span.Text), shaped);
            }
            foreach (var line in Block.Lines) Add(line, style, scale, spanOf);
        }
        if (lines.Count == 0) Size = new(0, style.Size * scale * style.LineHeight);
    }

    public Vector2 Size { get; private set; }

    /// <summary>
    /// The text with its lines ended as the shaper ends them, whichever editor wrote it, a tab as a blank, and no other control
    /// character, which would show as a missing glyph or break a line unasked.
    /// </summary>
    private static string Plain(string text)
    {
        if (!text.AsSpan().ContainsAny(Unshaped)) return text;
        var plain = new StringBuilder(text.Length);
        foreach (var c in text.ReplaceLineEndings("\n"))
        {
            if (c is '\n' or '\t') plain.Append(c == '\t' ? ' ' : c);
            else if (!char.IsControl(c)) plain.Append(c);
        }
        return plain.ToString();
    }

    public int LineCount => lines.Count;

    public bool IsRightToLeft { get; }

    /// <summary>Whether a word was too long for the width and had to be broken.</summary>
    public bool SplitsWord { get; private set; }

    public bool HasMissingGlyph { get; private set; }

    public TextBlock Block { get; }

    /// <param name="reveal">How many characters are shown; the last <paramref name="fade"/> of them are still fading in.</param>
    public void Draw(
        Painter painter, Rect area, TextStyle style, Color color, float reveal = float.PositiveInfinity, float fade = 1)
    {
        var align = style.PlaceInLine(IsRightToLeft);
        foreach (var line in lines)
        {
            var at = new Vector2(area.X + (area.Width - line.Width) * align - line.Left, area.Y + line.Baseline);
            foreach (var run in line.Runs)
            {
                var own = run.Span.Color ?? (run.Span.Italic ? style.Emphasis : null) ?? color;
                var alpha = run.Span.Alpha * color.A;
                if (reveal >= Math.Max(run.Characters[0], run.Characters[^1]) + fade)
                {
                    Draw(painter, run.Whole, at, own.WithAlpha(alpha), style.Shadow);
                    continue;
                }
                for (var i = 0; i < run.Glyphs.Length; i++)
                {
                    var shown = Math.Min(1, (reveal - run.Characters[i]) / fade);
                    if (shown > 0) Draw(painter, run.Singly[i], at, own.WithAlpha(alpha * shown), style.Shadow);
                }
            }
        }
    }

    private static void Draw(Painter painter, SKTextBlob blob, Vector2 at, Color color, Shadow? shadow)
    {
        if (shadow is { } s) painter.Draw(blob, at + new Vector2(0, s.Drop), s.Color.WithAlpha(s.Color.A * color.A), s.Blur);
        painter.Draw(blob, at, color);
    }

    private void Add(TextLine line, TextStyle style, float scale, Dictionary<IStyle, TextSpan> spanOf)
    {
        var runs = line.Runs.Where(run => run.RunKind != FontRunKind.TrailingWhitespace && run.Glyphs.Length > 0).ToList();
        var size = runs.Count > 0 ? runs.Max(run => run.Style.FontSize) : style.Size * scale;
        var left = runs.Count > 0 ? runs.Min(run => run.XCoord) : 0;
        var width = runs.Count > 0 ? runs.Max(run => run.XCoord + run.Width) - left : 0;
        var height = size * style.LineHeight;
        var baseline = line.YCoord + line.BaseLine;
        var glyphRuns = runs.Select(run => new GlyphRun(
            run.Typeface,
            run.Style.FontSize,
            spanOf.GetValueOrDefault(run.Style, new("")),
            run.Glyphs.ToArray(),
            Array.ConvertAll(run.GlyphPositions.ToArray(), place => new SKPoint(place.X, place.Y - baseline)),
            run.Clusters.ToArray())).ToArray();

        // Centres the capitals in the line.
        lines.Add(new(left, width, Size.Y + height / 2 + size * 0.35f, glyphRuns));
        Size = new(Math.Max(Size.X, width), Size.Y + height);
        HasMissingGlyph |= glyphRuns.Any(run => run.Glyphs.Contains((ushort)0));
        SplitsWord |= line.Start > 0 && IsWordLetter(line.Start - 1) && IsWordLetter(line.Start);
    }

    // From the CJK blocks on, a line may break between any two letters.
    private bool IsWordLetter(int index) =>
        index < Block.Length && Block.CodePoints[index] is < 0x2E80 and var c && char.IsLetterOrDigit((char)c);

    private static bool StartsRightToLeft(IReadOnlyList<TextSpan> spans) =>
        spans.SelectMany(span => span.Text).FirstOrDefault(c => char.IsLetter(c) || c == Markup.RightToLeftMark)
            is Markup.RightToLeftMark or (>= '\u0590' and <= '\u08FF') or (>= '\uFB1D' and <= '\uFEFC');
}

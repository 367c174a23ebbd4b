namespace Orvane.Engine;

/// <summary>
/// Wrapped rich text. When it does not fit its rectangle or its lines, it shrinks, and at last ends in an ellipsis.
/// </summary>
public class Label(TextStyle style, string text = "") : Node
{
    /// <summary>
    /// The most characters a label lays out: more than fill the canvas at the smallest type. A text from outside may be of
    /// any length, and shaping costs in proportion.
    /// </summary>
    public const int LongestText = 4000;

    private const float ShrinkStep = 0.06f, Slack = 0.75f;

    private sealed record Fitted(Paragraph Paragraph, Vector2 Room, float Scale, bool Overflows)
    {
        public bool IsShrunk => Scale < 1;
    }

    // The last two, because a row asks for two widths in turn.
    private Fitted? latest, earlier;
    private Fitted? shown;

    /// <summary>Past <see cref="LongestText"/>, it is cut off with an ellipsis.</summary>
    public string Text { get; set => SetText(ref field, Clip(value ?? "")); } = Clip(text);

    public TextStyle Style { get; set => SetText(ref field, value); } = style;

    /// <summary>When false, tags show as typed.</summary>
    public bool RichText { get; set => SetText(ref field, value); } = true;

    public int? MaxLines { get; set => SetText(ref field, value); }

    /// <summary>How far the text may shrink; 1 keeps its size.</summary>
    public float MinScale { get; set => SetText(ref field, value); } = 0.6f;

    /// <summary>Replaces the style's colour, without laying the text out again.</summary>
    public Color? Color { get; set => SetLook(ref field, value); }

    /// <summary>Where the text sits in a taller rectangle: 0 top, 1 bottom.</summary>
    public float VerticalAlign { get; set => SetLook(ref field, value); } = 0.5f;

    /// <summary>
    /// How many characters show, for a typing effect: character i fades in between i and i + <see cref="RevealFade"/>.
    /// </summary>
    public float Reveal { get; set => SetLook(ref field, value); } = float.PositiveInfinity;

    public float RevealFade { get; set => SetLook(ref field, value); } = 1;

    /// <summary>The text without its tags.</summary>
    public string PlainText => RichText ? Markup.Strip(Text) : Text;

    /// <summary>The characters that <see cref="Reveal"/> counts.</summary>
    public int CharacterCount => PlainText.EnumerateRunes().Count();

    /// <summary>Whether, as last laid out, even the smallest size did not fit.</summary>
    public bool Overflows => shown?.Overflows ?? false;

    /// <summary>The size of the text as last laid out, after any shrinking.</summary>
    public float FittedSize => Style.Size * (shown?.Scale ?? 1);

    public bool SplitsWord => shown?.Paragraph.SplitsWord ?? false;

    public bool HasMissingGlyph => shown?.Paragraph.HasMissingGlyph ?? false;

    public override string ToString() => Name ?? $"\"{PlainText}\"";

    /// <summary>The text as a label would lay it out, no longer than <see cref="LongestText"/>.</summary>
    public static string Clip(string text)
    {
        if (text.Length <= LongestText) return text;
        var length = char.IsHighSurrogate(text[LongestText - 1]) ? LongestText - 1 : LongestText;
        return string.Concat(text.AsSpan(0, length), "…");
    }

    protected override Vector2 MeasureContent(float width) =>
        Fit(new(width, (Height ?? MaxSize.Y) - Padding.Size.Y)).Paragraph.Size;

    protected override void ArrangeContent(Rect area)
    {
        shown = Fit(area.Size);
        base.ArrangeContent(area);
    }

    protected override void Draw(Painter painter)
    {
        if (shown is not { Paragraph: var paragraph } || !painter.IsVisible(Bounds.Inflate(40))) return;
        var area = Bounds.Deflate(Padding);
        area = area.Offset(0, (area.Height - paragraph.Size.Y) * VerticalAlign);
        paragraph.Draw(painter, area, Style, Color ?? Style.Color, Reveal, RevealFade);
    }

    private Fitted Fit(Vector2 room)
    {
        if (Serves(latest, room)) return latest!;
        (latest, earlier) = (Serves(earlier, room) ? earlier! : Shape(room), latest);
        return latest;
    }

    /// <summary>
    /// A layout also serves a smaller room that still holds it, and, if nothing wrapped or shrank, any larger one.
    /// </summary>
    private static bool Serves(Fitted? fitted, Vector2 room)
    {
        if (fitted is null) return false;
        var holds = Holds(room, fitted.Paragraph);
        return fitted.Room == room
            || (holds && !fitted.Overflows && room.X <= fitted.Room.X + Slack
                && (!fitted.IsShrunk || room.Y <= fitted.Room.Y + Slack))
            || (holds && !fitted.IsShrunk && !fitted.Overflows && fitted.Paragraph.LineCount <= 1);
    }

    private static bool Holds(Vector2 room, Paragraph paragraph) =>
        paragraph.Size.X <= room.X + Slack && paragraph.Size.Y <= room.Y + Slack;

    private Fitted Shape(Vector2 room)
    {
        var spans = RichText ? Markup.Parse(Text) : [new TextSpan(Text)];
        for (var scale = 1f; ; scale = Math.Max(MinScale, scale - ShrinkStep))
        {
            var paragraph = new Paragraph(spans, Style, room.X + Slack / 2, scale);
            var fits = Text.Length == 0 || (Holds(room, paragraph) && !(paragraph.LineCount > MaxLines));
            if (fits && (!paragraph.SplitsWord || scale <= MinScale)) return new(paragraph, room, scale, Overflows: false);
            if (scale > MinScale) continue;

            var linesThatFit = (int)Math.Clamp((room.Y + Slack) / (Style.Size * scale * Style.LineHeight), 1, MaxLines ?? 10_000);
            return new(new Paragraph(spans, Style, room.X, scale, linesThatFit), room, scale, Overflows: true);
        }
    }

    private void SetText<T>(ref T storage, T value)
    {
        if (EqualityComparer<T>.Default.Equals(storage, value)) return;
        latest = earlier = null;
        SetLayout(ref storage, value);
    }
}

public static class LabelSetup
{
    /// <summary>Keeps the text to this many lines, shrinking it if need be.</summary>
    public static T Lines<T>(this T label, int most) where T : Label => label.With(l => l.MaxLines = most);
}

/*
 * Turns text with tags into a flat list of styled spans. Parse walks the text once and gathers
 * characters in the reader's Pending; a tag that Apply accepts closes the current span before the
 * style changes, and one it refuses stays in the text. Nested colours and sizes return to the
 * outer value through stacks, whereas bold and italic are plain flags. Strip joins the spans of
 * the same parse, so plain and styled text agree on what counts as a tag.
 */
using System.Globalization;
using System.Text;

namespace Orvane.Engine;

/// <summary>
/// A stretch of text in one style. <paramref name="Color"/> and <paramref name="Size"/> are null where no tag set them.
/// </summary>
public readonly record struct TextSpan(
    string Text, bool Bold = false, bool Italic = false, Color? Color = null, float? Size = null, float Alpha = 1);

/// <summary>Rich text: the tags b, i, color, size, alpha and noparse. Whatever is not a well-formed tag shows as text.</summary>
public static class Markup
{
    /// <summary>An invisible character that makes a text run right to left when it stands before the first letter.</summary>
    public const char RightToLeftMark = '\u200F';

    private const string EndOfLiteral = "</noparse>";

    /// <summary>Makes <paramref name="text"/> show as typed, whatever tags it holds.</summary>
    public static string Escape(string text) => text.Replace("<", "<noparse><" + EndOfLiteral);

    /// <summary>The text as it is shown, without its tags.</summary>
    public static string Strip(string text) => text.Contains('<') ? string.Concat(Parse(text).Select(span => span.Text)) : text;

    public static List<TextSpan> Parse(string text)
    {
        var reader = new Reader();
        for (var i = 0; i < text.Length; i++)
        {
            // In "a < b <b>c" the first candidate is " b <b", which is refused; only its '<' is
            // appended, so the scan still finds the real tag after it.
            var close = text[i] == '<' ? text.IndexOf('>', i) : -1;
            var tag = close < 0 ? null : text[(i + 1)..close];
            // Matched by exact case, and only when the end follows; otherwise Apply refuses the
            // tag and it shows as typed.
            if (tag == "noparse" && text.IndexOf(EndOfLiteral, close, StringComparison.Ordinal) is >= 0 and var end)
            {
                reader.Pending.Append(text, close + 1, end - close - 1);
                // Stops on the closing tag's last character, since the loop's own step moves past
                // it.
                i = end + EndOfLiteral.Length - 1;
            }
            else if (tag is not null && reader.Apply(tag)) i = close;
            else reader.Pending.Append(text[i]);
        }
        reader.Flush();
        return reader.Spans;
    }

    private sealed class Reader
    {
        /// <summary>
        /// A null entry means that no tag had set a value outside the one being opened.
        /// </summary>
        private readonly Stack<Color?> colors = [];
        private readonly Stack<float?> sizes = [];
        private TextSpan style = new("");

        public StringBuilder Pending { get; } = new();

        public List<TextSpan> Spans { get; } = [];

        public void Flush()
        {
            if (Pending.Length > 0) Spans.Add(style with { Text = Pending.ToString() });
            Pending.Clear();
        }

        public bool Apply(string tag)
        {
            var parts = tag.ToLowerInvariant().Split('=', 2);
            var value = parts.Length > 1 ? parts[1].Trim('"') : null;
            // Closing tags count only while something is open, so a stray one shows as text. Bold
            // does not nest: in "<b><b>x</b>y" the y is plain. Alpha "#80" gives 128 / 255, about
            // 0.5, and lasts until another alpha tag.
            TextSpan? next = (parts[0], value) switch
            {
                ("b", null) => style with { Bold = true },
                ("/b", null) when style.Bold => style with { Bold = false },
                ("i", null) => style with { Italic = true },
                ("/i", null) when style.Italic => style with { Italic = false },
                ("color", not null) when ReadColor(value) is { } color => style with { Color = Push(colors, style.Color, color) },
                ("/color", null) when colors.Count > 0 => style with { Color = colors.Pop() },
                ("size", not null) when ReadSize(value) is { } size => style with { Size = Push(sizes, style.Size, size) },
                ("/size", null) when sizes.Count > 0 => style with { Size = sizes.Pop() },
                ("alpha", ['#', _, _]) when byte.TryParse(value[1..], NumberStyles.AllowHexSpecifier, null, out var alpha) =>
                    style with { Alpha = alpha / 255f },
                _ => null,
            };
            if (next is null) return false;
            // Must come before the new style is set, because the pending characters belong to the
            // old one.
            Flush();
            style = next.Value;
            return true;
        }

        private static T Push<T>(Stack<T> stack, T outer, T inner)
        {
            stack.Push(outer);
            return inner;
        }

        /// <summary>
        /// Signs, exponents and blanks are refused, and the decimal point is the same in every
        /// culture.
        /// </summary>
        private static float? ReadSize(string value) =>
            float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var size)
                && size is >= 1 and <= 400
                ? size
                : null;

        private static Color? ReadColor(string value) => value switch
        {
            "white" => Color.White,
            "black" => Color.Black,
            "red" => new Color(1, 0, 0),
            "green" => new Color(0, 1, 0),
            "blue" => new Color(0, 0, 1),
            "yellow" => new Color(1, 1, 0),
            _ => Color.TryParse(value, out var color) ? color : null,
        };
    }
}

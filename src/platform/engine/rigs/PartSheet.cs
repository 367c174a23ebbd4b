/*
 * Turns one SVG sheet into pictures of its parts, each kept under its name once asked for. The
 * sheet is parsed a single time, when the first markup is needed, into a table of elements by id
 * that the parts share. A part's document is then put together from its element and the
 * definitions it reaches, and recoloured last if its name has a palette.
 */
using System.Collections.Concurrent;
using System.Text;
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Orvane.Engine;

/// <summary>Cuts a rig's SVG into one small picture per part, each with only the definitions it refers to.</summary>
internal sealed partial class PartSheet(string rig, Vector2 size, byte[] svg, Dictionary<string, Dictionary<string, string>> palettes)
{
    private sealed record Pieces(string Attributes, Dictionary<string, string> Markup);

    private readonly ConcurrentDictionary<string, Picture> parts = [];
    private readonly Lazy<Pieces> pieces = new(() => Cut(svg));

    /// <param name="name">"part" or "part:palette".</param>
    public Picture this[string name] =>
        parts.GetOrAdd(name, static (key, sheet) => sheet.CreatePart(key), this);

    private SvgPicture CreatePart(string name) => new($"{rig}/{name}", size, () => MarkupOf(name), isSparse: true);

    private static Pieces Cut(byte[] svg)
    {
        var root = XDocument.Load(new MemoryStream(svg)).Root!;
        // MarkupOf writes its own width and height, and an attribute given twice would make the
        // XML malformed.
        var attributes = string.Join(' ', root.Attributes().Where(a => a.Name.LocalName is not ("width" or "height")));
        Dictionary<string, string> markup = [];

        // Parts come first, so that an inner element with a part's id does not stand in for it.
        foreach (var element in root.Elements().Concat(root.Elements().Descendants()))
        {
            if (element.Attribute("id") is { } id) markup.TryAdd(id.Value, element.ToString(SaveOptions.DisableFormatting));
        }
        return new(attributes, markup);
    }

    private string MarkupOf(string name)
    {
        var (attributes, markup) = pieces.Value;
        var words = name.Split(':');
        var part = markup.GetValueOrDefault(words[0]) ?? throw new InvalidDataException($"there is no part \"{words[0]}\"");

        var definitions = new StringBuilder();
        HashSet<string> included = [];
        Include(part);
        var document = FormattableString.Invariant(
            $"<svg {attributes} width=\"{size.X}\" height=\"{size.Y}\"><defs>{definitions}</defs>{part}</svg>");
        if (words.Length == 1) return document;

        var palette = new Dictionary<string, string>(palettes[words[1]], StringComparer.OrdinalIgnoreCase);
        // One pass over the text, so a palette may swap two colours; a colour it does not list
        // stays.
        return HexColor().Replace(document, color => palette.GetValueOrDefault(color.Value, color.Value));

        void Include(string text)
        {
            // Ids within the text count as included before its references are followed, so nothing
            // inside the part is copied again and definitions that refer to each other do not
            // recurse forever.
            foreach (Match own in Id().Matches(text)) included.Add(own.Groups[1].Value);
            foreach (Match reference in Reference().Matches(text))
            {
                var id = reference.Groups[1].Value;
                if (included.Contains(id) || !markup.TryGetValue(id, out var definition)) continue;
                definitions.Append(definition);
                Include(definition);
            }
        }
    }

    [GeneratedRegex("""(?:url\(|href=")#([^)"]+)""")]
    private static partial Regex Reference();

    /// <summary>
    /// The space before it keeps attributes such as data-id from matching.
    /// </summary>
    [GeneratedRegex("""\sid="([^"]+)""")]
    private static partial Regex Id();

    /// <summary>
    /// The word boundary leaves eight-digit colours alone, rather than replace their first six
    /// digits.
    /// </summary>
    [GeneratedRegex(@"#[0-9a-fA-F]{6}\b")]
    private static partial Regex HexColor();
}

using SkiaSharp;
using Topten.RichTextKit;

namespace Orvane.Engine;

/// <summary>The system's fonts, remembered, because every question to the font manager costs milliseconds.</summary>
internal sealed class Fonts : FontMapper, ICharacterMatcher
{
    // Tried before the system's own choice, which may be a face that clashes with the rest.
    private static readonly string[] Fallbacks =
    [
        "Noto Sans", "Noto Naskh Arabic", "Noto Sans CJK SC", "Noto Color Emoji", "Noto Sans Symbols", "Noto Sans Symbols2",
        "Noto Sans Math",
    ];

    private readonly Dictionary<(string, int, bool), SKTypeface> faces = [];
    private readonly Dictionary<(int, int), SKTypeface?> matches = [];

    private Fonts() => FontFallback.CharacterMatcher = this;

    public static Fonts System { get; } = new();

    /// <summary>Held while text is shaped: the shaper's caches belong to the process.</summary>
    public Lock Gate { get; } = new();

    public override SKTypeface TypefaceFromStyle(IStyle style, bool ignoreFontVariants) =>
        Face(style.FontFamily, style.FontWeight, style.FontItalic);

    public SKTypeface? MatchCharacter(
        string familyName, int weight, int width, SKFontStyleSlant slant, string[] bcp47, int character)
    {
        if (matches.TryGetValue((character, weight), out var match)) return match;
        match = Fallbacks.Select(family => Face(family, weight, italic: false)).FirstOrDefault(face => Holds(face, character));
        return matches[(character, weight)] = match
            ?? SKFontManager.Default.MatchCharacter(familyName, weight, width, slant, bcp47, character);
    }

    private static bool Holds(SKTypeface face, int character)
    {
        using var font = new SKFont(face);
        return font.ContainsGlyph(character);
    }

    private SKTypeface Face(string family, int weight, bool italic)
    {
        if (faces.TryGetValue((family, weight, italic), out var face)) return face;
        var slant = italic ? SKFontStyleSlant.Italic : SKFontStyleSlant.Upright;
        return faces[(family, weight, italic)] = SKTypeface.FromFamilyName(family, weight, 5, slant) ?? SKTypeface.Default;
    }
}

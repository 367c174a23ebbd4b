using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Orvane.Services;

/// <summary>Texts in JSON as a careless server writes them.</summary>
public static class JsonText
{
    /// <summary>What <see cref="JsonElement.ToString"/> gives, but a half of a surrogate pair alone is replaced, not refused.</summary>
    public static string Of(JsonElement value)
    {
        try { return value.ToString(); }
        catch (InvalidOperationException) { return Unescaped(value.GetRawText()[1..^1]); }
    }

    /// <summary>
    /// The inside of a JSON string that a reader has found well-formed, unescaped. A half of a surrogate pair alone becomes
    /// the replacement character.
    /// </summary>
    public static string Unescaped(string escaped)
    {
        var text = new StringBuilder(escaped.Length);
        for (var i = 0; i < escaped.Length; i++)
        {
            var c = escaped[i];
            if (c == '\\')
            {
                c = escaped[++i] switch
                {
                    'b' => '\b',
                    'f' => '\f',
                    'n' => '\n',
                    'r' => '\r',
                    't' => '\t',
                    'u' => (char)ushort.Parse(escaped.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier),
                    var other => other,
                };
                if (escaped[i] == 'u') i += 4;
            }
            text.Append(c);
        }
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(text[i])) text[i] = '\uFFFD';
        }
        return text.ToString();
    }
}

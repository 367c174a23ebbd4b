using System.Text.RegularExpressions;

namespace Orvane;

/// <summary>
/// The interface texts, read from CSV: a key, one column per language index, and a last column that is never read. A faulty
/// row is logged and English stands in, so that a slip in the table never stops the game.
/// </summary>
public sealed partial class TranslationTable
{
    private readonly Dictionary<string, string[]> translationDatabase = [];

    public IEnumerable<string> Keys => translationDatabase.Keys;

    /// <summary>The text as stored, or null for an unknown key.</summary>
    public string? Find(string key, int langIndex) => translationDatabase.GetValueOrDefault(key) is { } texts
        ? texts.ElementAtOrDefault(langIndex) is { Length: > 0 } text ? text : texts.FirstOrDefault("")
        : null;

    public void Add(string file, string csv)
    {
        // A line end of a table saved on Windows would otherwise stay in the text of a row that falls short.
        var lines = csv.Split('\n').Select(line => line.TrimEnd('\r')).ToArray();
        var languages = Math.Max(0, Cells(lines[0]).Count - 2);
        if (languages < Languages.IndexCount)
            Log.Warning($"{file}: there are columns for {languages} of the {Languages.IndexCount} languages.");
        foreach (var cells in lines.Select(Cells))
        {
            var key = cells[0];
            if (key.Length == 0 || key.Contains("//")) continue;
            string[] texts = [.. cells.Skip(1).Take(languages).Select(Unquote)];
            if (!translationDatabase.TryAdd(key, texts))
            {
                Log.Warning($"{file}: the key \"{key}\" is already taken.");
                continue;
            }
            if (texts.Length < languages || texts.Contains("")) Log.Warning($"{file}: \"{key}\" lacks a translation.");
            LeaveOutSlips(file, key, texts);
        }
    }

    /// <summary>
    /// A translation whose placeholders or tags are not those of English would throw where its values are filled in, lose a
    /// value, or show a tag as text; English stands in for it.
    /// </summary>
    private static void LeaveOutSlips(string file, string key, string[] texts)
    {
        if (texts is not [{ Length: > 0 } first, ..]) return;
        var english = Marks(first);
        for (var language = Languages.English + 1; language < texts.Length; language++)
        {
            if (texts[language].Length == 0 || Marks(texts[language]).SequenceEqual(english)) continue;
            var name = Languages.All.FirstOrDefault(known => known.Index == language)?.Name ?? $"language {language}";
            Log.Warning($"{file}: \"{key}\" in {name} does not hold the placeholders or tags of English.");
            texts[language] = "";
        }
    }

    private static IEnumerable<string> Marks(string text) => Mark().Matches(text).Select(match => match.Value).Order();

    [GeneratedRegex(@"\{[^{}]*\}|[{}]|</?\w[^>]*>")]
    private static partial Regex Mark();

    /// <summary>Cuts at every comma that an even number of quotes follows.</summary>
    private static List<string> Cells(string line)
    {
        List<string> cells = [];
        var (quotesAhead, start) = (line.AsSpan().Count('"'), 0);
        for (var i = 0; i < line.Length; i++)
        {
            if (line[i] == '"') quotesAhead--;
            if (line[i] != ',' || quotesAhead % 2 != 0) continue;
            cells.Add(line[start..i]);
            start = i + 1;
        }
        cells.Add(line[start..]);
        return cells;
    }

    private static string Unquote(string cell) => cell is ['"', .. var inner, '"'] ? inner : cell;
}

/*
 * Reads the text tables as rows of a key, one text for each language index and a closing column
 * that is ignored. Rows of all tables are pooled, so a key repeated in another file is found too.
 */
using System.Text.RegularExpressions;
using Microsoft.VisualBasic.FileIO;

namespace Orvane.Tests;

/// <summary>The game lets English stand in for a faulty row, so only a test notices one.</summary>
public sealed partial class TextTableTests
{
    private const int UnassignedIndex = 8;

    [Fact]
    public void Every_text_is_there_once_in_every_language_with_the_same_placeholders()
    {
        var rows = Directory.GetFiles(Path.Combine(ContentFiles.Locate(), "text"), "*.csv").SelectMany(Rows).ToList();
        Assert.NotEmpty(rows);
        Assert.DoesNotContain(rows.CountBy(row => row[0]), key => key.Value > 1);
        Assert.Empty(rows.SelectMany(row => Faults(row[1..^1]).Select(fault => $"{row[0]}: {fault}")));
    }

    private static IEnumerable<string> Faults(string[] texts)
    {
        // Checked first, because the lines below index the columns by language.
        if (texts.Length != Languages.IndexCount)
        {
            yield return $"{texts.Length} columns";
            yield break;
        }
        var english = texts[Languages.English];
        if (texts[UnassignedIndex] != english) yield return "the unassigned column is not English";
        foreach (var language in Languages.All)
        {
            var text = texts[language.Index];
            if (text.Length == 0) yield return $"no {language.Name}";
            else if (!Marks(text).SequenceEqual(Marks(english))) yield return $"other placeholders or tags in {language.Name}";
        }
    }

    private static IEnumerable<string[]> Rows(string file)
    {
        using var parser = new TextFieldParser(file) { Delimiters = [","], CommentTokens = ["//"] };
        while (parser.ReadFields() is { } row) yield return row;
    }

    /// <summary>
    /// Sorted, so a translation may reorder its marks but not drop or repeat one: "{0} of {1}"
    /// agrees with "{1}: {0}", but not with "{0}".
    /// </summary>
    private static IEnumerable<string> Marks(string text) => Mark().Matches(text).Select(match => match.Value).Order();

    /// <summary>
    /// A brace without its partner counts as a mark of its own, so a damaged placeholder shows up
    /// as a difference.
    /// </summary>
    [GeneratedRegex(@"\{[^{}]*\}|[{}]|</?\w[^>]*>")]
    private static partial Regex Mark();
}

using System.Text.RegularExpressions;
using Lines = System.Collections.Generic.Dictionary<int, string[]>;

namespace Orvane.Backend;

/// <summary>What the player wrote, and the two hints that the game adds to it in brackets.</summary>
public sealed partial record ChatQuestion(string Text, int Score, string Language)
{
    public const string English = "English";

    public static ChatQuestion Parse(string question) => Hints().Match(question) is { Success: true } hints
        ? new(question[..hints.Index], hints.Groups[1].Value[0] - '0', hints.Groups[2].Value)
        : new(question, 0, English);

    [GeneratedRegex(@"\[Your current relationship score with the user is ([0-9])\. Use (\w+) as [^\[\]]*\]$")]
    private static partial Regex Hints();
}

/// <summary>
/// The lines of <c>content/server/chat</c>. <c>topics.json</c> says which words bring up which topic, the most telling first.
/// <c>voices/Name.json</c> holds a character's lines by language, topic, and the relationship score from which they are said.
/// </summary>
public sealed class ChatScript
{
    /// <summary>The topic for whatever brings up no other.</summary>
    private const string SmallTalk = "other";

    /// <param name="Words">A regular expression, matched in any letter case.</param>
    internal sealed record Topic(string Name, string Words);

    private readonly (string Name, Regex Words)[] topics;
    private readonly Dictionary<string, Dictionary<string, Dictionary<string, Lines>>> voices;

    public ChatScript(string folder)
    {
        const RegexOptions Matching = RegexOptions.IgnoreCase | RegexOptions.CultureInvariant;
        topics =
            [.. JsonFile.Read<Topic[]>(folder, "topics.json").Select(topic => (topic.Name, new Regex(topic.Words, Matching)))];
        voices = Directory.EnumerateFiles(Path.Combine(folder, "voices"), "*.json").ToDictionary(
            file => Path.GetFileNameWithoutExtension(file),
            file => JsonFile.Read<Dictionary<string, Dictionary<string, Lines>>>(file));
    }

    /// <summary>The warmest fresh line on the first topic that has one; null for an unknown character.</summary>
    /// <param name="saidLately">Oldest first.</param>
    public string? Answer(string character, ChatQuestion question, List<string> saidLately)
    {
        if (!voices.TryGetValue(character, out var languages)) return null;
        var voice = languages.GetValueOrDefault(question.Language) ?? languages[ChatQuestion.English];
        var raised = topics.Where(topic => voice.ContainsKey(topic.Name) && topic.Words.IsMatch(question.Text));
        var fitting =
            raised.Select(topic => topic.Name).Append(SmallTalk).Select(name => Within(voice[name], question.Score)).ToList();
        // A line on the topic that was not the very last is better than changing the subject.
        return fitting
            .Select(lines => lines.Where(line => line != saidLately.LastOrDefault()).MinBy(saidLately.IndexOf))
            .FirstOrDefault(line => line is not null) ?? fitting[^1][0];
    }

    /// <summary>The lines that the score has reached, warmest first and otherwise in no order.</summary>
    private static List<string> Within(Lines lines, int score) =>
    [
        .. lines.Where(tier => tier.Key <= score).OrderByDescending(tier => tier.Key).SelectMany(tier => tier.Value.Shuffle()),
    ];
}

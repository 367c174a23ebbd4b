using System.Text.RegularExpressions;

namespace Orvane.Chat;

/// <summary>Who is talking to whom, and in what language.</summary>
public sealed record ReplyContext(string PlayerName, string CharacterKey, string CharacterName, ChatLanguage Language);

/// <summary>
/// Takes out of a generated reply what would break the illusion. The phrases are in <c>data/chat-filters.json</c>, and all match
/// as exact substrings.
/// </summary>
/// <param name="Fillers">Removed in this order. In them "$name", "$player" and "$key" stand for the speakers.</param>
/// <param name="ProviderErrors">A reply that holds one is the service complaining, not the character.</param>
/// <param name="ErrorPieces">A piece that equals one is a gateway's error page.</param>
/// <param name="Unloggable">Words that keep a reply out of the log.</param>
public sealed partial record ReplyCleaner(
    string[] Refusals, string[] PlayerPlaceholders, string[] NamePlaceholders, string[] Fillers, string[] ProviderErrors,
    string[] ErrorPieces, string[] Unloggable)
{
    public const string DataFile = "data/chat-filters.json";

    /// <summary>"nuvo_api_Head_Alpha" gives "Head Alpha".</summary>
    public static string NameFromKey(string key)
    {
        var name = key.Replace(Cast.ChatKeyPrefix, "");
        return key.Count('_') >= 3 ? name.Replace('_', ' ') : name;
    }

    public string Clean(string reply, ReplyContext context)
    {
        // What a generator writes for itself rather than for the character: the marks of its prompt's format, and the name of
        // a role before a line.
        var text = RoleName().Replace(GeneratorMarks().Replace(reply, ""), "");
        text = Refusals.Aggregate(text, (soFar, refusal) => soFar.Replace(refusal, context.Language.Warning));
        text = FillInNames(text, context);
        // Without a player's name, that filler would be a bare colon.
        text = Fillers.Select(filler => Spell(filler, context)).Where(filler => filler != ":")
            .Aggregate(text, (soFar, filler) => soFar.Replace(filler, ""));
        return Italicise(text, reply.Count('*'));
    }

    public bool IsProviderError(string text) => ProviderErrors.Any(text.Contains);

    /// <summary>In any letter case, with or without its status number or a stop after it, as any gateway writes it.</summary>
    public bool IsErrorPiece(string piece)
    {
        var bare = StatusNumber().Replace(piece, "").TrimEnd('.', '!');
        return ErrorPieces.Any(error => string.Equals(error.TrimEnd('.', '!'), bare, StringComparison.OrdinalIgnoreCase));
    }

    public bool IsFitToLog(string text) => !Unloggable.Any(text.Contains);

    /// <summary>
    /// One pass, so that a name such as "Superuser" is not itself taken for a placeholder. A placeholder that begins or ends
    /// with a letter is a word of its own, so that "users", "username" or the French "abuser" keep their letters.
    /// </summary>
    private string FillInNames(string text, ReplyContext context) => Regex.Replace(
        text,
        string.Join('|', PlayerPlaceholders.Concat(NamePlaceholders).Select(AsWord)),
        found => PlayerPlaceholders.Contains(found.Value) ? context.PlayerName : context.CharacterName);

    private static string AsWord(string placeholder) =>
        (placeholder is [var first, ..] && char.IsLetterOrDigit(first) ? @"(?<![\p{L}\p{Mn}\p{Nd}])" : "")
        + Regex.Escape(placeholder)
        + (placeholder is [.., var last] && char.IsLetterOrDigit(last) ? @"(?![\p{L}\p{Mn}\p{Nd}])" : "");

    [GeneratedRegex(@"<\|[a-z_]{1,20}\|>(?:system|assistant|user|tool)?|\[/?INST\]|</?s>", RegexOptions.IgnoreCase)]
    private static partial Regex GeneratorMarks();

    [GeneratedRegex(@"^[ \t]*(?:system|assistant|tool|function)[ \t]*:[ \t]*", RegexOptions.IgnoreCase | RegexOptions.Multiline)]
    private static partial Regex RoleName();

    [GeneratedRegex("^[1-5][0-9][0-9] ")]
    private static partial Regex StatusNumber();

    private static string Spell(string filler, ReplyContext context) => filler
        .Replace("$name", NameFromKey(context.CharacterKey)).Replace("$key", context.CharacterKey)
        .Replace("$player", context.PlayerName);

    private static string Italicise(string text, int asterisks)
    {
        var parts = text.Split('*', asterisks + 1);
        return string.Concat(parts.Select((part, i) => (i == 0 ? "" : i % 2 == 1 ? "<i>" : "</i>\n") + part));
    }
}

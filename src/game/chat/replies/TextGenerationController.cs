using System.Text.RegularExpressions;

namespace Orvane.Chat;

/// <summary>
/// Turns one reply into the pieces of one burst: cleans it, splits it, saves each piece and queues it to be shown.
/// </summary>
public sealed partial class TextGenerationController : Registered<TextGenerationController>
{
    public static partial class TextSplitter
    {
        /// <summary>
        /// Each sentence of an italic span is a piece, and so is each stretch of plain text between spans. A piece that would
        /// show nothing, being only blanks, tags or invisible marks, is none, and within a piece a run of empty lines is one
        /// line end, whatever the generator writes for it.
        /// </summary>
        public static List<string> SplitTextByTagsAndFullStop(string input) =>
        [
            .. ItalicSpan().Split(input).Select(Tidy).Where(part => part != "").SelectMany(part =>
                part.StartsWith("<i>", StringComparison.Ordinal) && part.EndsWith("</i>", StringComparison.Ordinal)
                    ? Sentences(part[3..^4])
                    : [part]).Where(piece => ChatText.ShowsAnything(piece, isPlayer: false)),
        ];

        private static string Tidy(string part) =>
            string.Join('\n', LineEnd().Split(part).Where(ChatText.HasVisibleLetter)).Trim();

        // Trimmed first, so that a last sentence followed by a blank keeps its full stop.
        private static IEnumerable<string> Sentences(string span) => span.Trim()
            .Split(". ", StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(sentence => $"<i>{sentence}</i>");

        [GeneratedRegex("(<i>.*?</i>)")]
        private static partial Regex ItalicSpan();

        [GeneratedRegex("\r\n|[\r\n\u0085\u2028\u2029]")]
        private static partial Regex LineEnd();
    }

    /// <summary>The most bubbles that one reply makes.</summary>
    private const int LongestBurst = 6;

    /// <summary>The chat key of the character whose endpoint is in use.</summary>
    public string nuvo_character_name { get; set; } = "";

    /// <summary>Set when an endpoint has been read, for the character who is current then.</summary>
    public string character_apiURL
    {
        get;
        set => (field, endpointOwner) = (value, nuvo_character_name);
    } = "";

    private string endpointOwner = "";

    private static ReplyCleaner Cleaner => Content.Data<ReplyCleaner>(ReplyCleaner.DataFile);

    private static SendAndDisplayMessage Messages => SendAndDisplayMessage.instance;

    /// <summary>The endpoint if it was read for this character; a read that failed leaves the last one's in place.</summary>
    public string EndpointOf(string character) => endpointOwner == character ? character_apiURL : "";

    public static string ReplaceNameString(string inputString) => ReplyCleaner.NameFromKey(inputString);

    public static string TemputureFunction() =>
        $"Your current relationship score with the user is {UserData.Current.ReadLoveLevel(UserData.Current.nowCharNAme)}.";

    public static string LanguageFunction() => $"Use {ChatLanguages.StoredName} as your primary language for the response.";

    public static string ReplaceAsterisks(string input, string character)
    {
        Log.Info(ReplaceNameString(character));
        var name = DefinitionManager.instance.ReadCharaterData(character).characterName;
        return Cleaner.Clean(input, new(UserData.Current.playerName, character, name, ChatLanguages.Current));
    }

    /// <param name="character">Who was asked. The player may have opened another conversation since.</param>
    /// <param name="useToken">What the burst costs, in coins.</param>
    public void ResponderText(string replyText, int useToken, string character)
    {
        var cleaned = ReplaceAsterisks(replyText, character);
        if (Cleaner.IsProviderError(cleaned))
        {
            var holdOn = ChatLanguages.Current.HoldOn;
            Deliver(holdOn, character, useToken: 0, isLast: true);
            Messages.CanaelAILoadingBubble();
            Log.Info("***Error Message Blocked, Replaced to: " + holdOn);
            return;
        }
        var pieces = TextSplitter.SplitTextByTagsAndFullStop(cleaned);
        var sound = pieces.TakeWhile(piece => !Cleaner.IsErrorPiece(piece)).ToList();
        var burst = Bounded(sound);
        foreach (var (index, piece) in burst.Index())
        {
            LogPiece(index, piece);
            Deliver(piece, character, useToken, isLast: index == burst.Count - 1);
        }
        if (sound.Count < pieces.Count)
        {
            LogPiece(sound.Count, pieces[sound.Count]);
            Messages.Fail(character, ChatError.ErrorPiece);
            return;
        }
        if (pieces.Count == 0) Messages.CanaelAILoadingBubble();
        if (Cleaner.IsFitToLog(cleaned)) Log.Info("***Saved AI Output: " + Log.Excerpt(cleaned));
    }

    /// <summary>Marks the newest line as unanswered, which offers to send it again.</summary>
    public void ChatBlankReloadButton() => DialogPageManager.instance.NewestLine?.MarkTimedOut();

    /// <summary>
    /// A reply of more pieces than <see cref="LongestBurst"/> has the rest in its last bubble, so that it neither holds the
    /// next answer up behind minutes of pieces nor pushes the player's own lines out of the record.
    /// </summary>
    private static List<string> Bounded(List<string> pieces) => pieces.Count <= LongestBurst
        ? pieces
        : [.. pieces[..(LongestBurst - 1)], string.Join(' ', pieces[(LongestBurst - 1)..])];

    private static void LogPiece(int index, string piece) => Log.Info($"***Split Text No.{index + 1}: {Log.Excerpt(piece)}");

    private static void Deliver(string piece, string character, int useToken, bool isLast)
    {
        UserData.Current.SaveChatRecord(character, isPlayer: false, piece, UserData.Now);
        Messages.AddText(piece, character, addLovePoint: false, useToken, isLast);
    }
}

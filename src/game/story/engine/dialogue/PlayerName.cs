using System.Text.RegularExpressions;

namespace Orvane.Reading;

/// <summary>What the heroine is called, and what she may be called.</summary>
public static partial class PlayerName
{
    public const string Key = "PlayerName";

    /// <summary>The actor of her lines in a script.</summary>
    public const string Actor = "Player";

    public const int Shortest = 3, Longest = 12;

    public static string Stored
    {
        get => Prefs.GetString(Key, "");
        set => Prefs.SetString(Key, value);
    }

    public static bool IsAcceptable(string name) => name.Length is >= Shortest and <= Longest && LettersAndSpaces().IsMatch(name);

    /// <summary>A speaker's name as the reader sees it.</summary>
    public static string Shown(string actor) => actor == Actor ? Markup.Escape(Stored) : actor;

    [GeneratedRegex(@"^[A-Za-z\s]+$")]
    private static partial Regex LettersAndSpaces();
}

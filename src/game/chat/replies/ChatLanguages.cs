namespace Orvane.Chat;

/// <summary>A language that the characters can answer in, with the lines that the game itself supplies in it.</summary>
/// <param name="Name">In English; this is what is stored, and what the question asks for.</param>
/// <param name="Warning">Stands in for the service's refusals.</param>
/// <param name="HoldOn">Stands in for the service's own error messages.</param>
public sealed record ChatLanguage(string Name, string OwnName, string Greeting, string Warning, string HoldOn);

public static class ChatLanguages
{
    public const string English = "English";

    public static IReadOnlyList<ChatLanguage> All => Content.Data<ChatLanguage[]>("data/chat-languages.json");

    public static bool IsChosen => Prefs.GetString(ChatKeys.Language) != "";

    public static string StoredName => IsChosen ? Prefs.GetString(ChatKeys.Language) : English;

    public static ChatLanguage Current => Named(StoredName);

    /// <summary>English for a name that is not in the table.</summary>
    public static ChatLanguage Named(string name) => All.FirstOrDefault(language => language.Name == name) ?? Named(English);
}

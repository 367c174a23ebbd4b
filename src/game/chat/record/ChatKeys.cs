namespace Orvane.Chat;

/// <summary>The chat's keys in the preference store.</summary>
public static class ChatKeys
{
    public const string Record = "gamedata";

    /// <summary>Where a record that could not be read is set aside.</summary>
    public const string UnreadableRecord = "gamedata_unreadable";

    public const string Available = "AIChatAvailable", NotFirstPlay = "ChatNotFirstPlay", TutorialShown = "ChatTutorialShown";
    public const string Language = "AIChatLanguage", DarkMode = "darkMode";
}

using System.Globalization;

namespace Orvane;

/// <param name="Name">In English.</param>
/// <param name="OwnName">In the language itself.</param>
public sealed record Language(int Index, string Code, string Name, string OwnName);

public static class Languages
{
    public const int English = 0, Portuguese = 1, Arabic = 14;

    /// <summary>The number of language indices. One of them, 8, is not assigned.</summary>
    public const int IndexCount = 16;

    public static IReadOnlyList<Language> All { get; } =
    [
        new(0, "en", "English", "English"),
        new(1, "pt", "Portuguese", "Português"),
        new(2, "es", "Spanish", "Español"),
        new(3, "fr", "French", "Français"),
        new(4, "de", "German", "Deutsch"),
        new(5, "id", "Indonesian", "Bahasa Indonesia"),
        new(6, "it", "Italian", "Italiano"),
        new(7, "ru", "Russian", "Русский"),
        new(9, "ko", "Korean", "한국어"),
        new(10, "ro", "Romanian", "Română"),
        new(11, "el", "Greek", "Ελληνικά"),
        new(12, "tr", "Turkish", "Türkçe"),
        new(13, "pl", "Polish", "Polski"),
        new(14, "ar", "Arabic", "العربية"),
        new(15, "vi", "Vietnamese", "Tiếng Việt"),
    ];

    public static int IndexFor(CultureInfo culture) =>
        All.FirstOrDefault(language => language.Code == culture.TwoLetterISOLanguageName)?.Index ?? English;
}

/// <summary>The short way to a text in the current language.</summary>
public static class Localised
{
    public static string Tr(string key) => MultiLanguageManager.instance.ReadContent(key);

    /// <summary>The text with its placeholders filled; one whose braces cannot be read is shown as it is, not thrown.</summary>
    public static string Tr(string key, params object?[] arguments)
    {
        var text = Tr(key);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, arguments);
        }
        catch (FormatException)
        {
            Log.Error($"The text of \"{key}\" does not take {arguments.Length} values: {text}");
            return text;
        }
    }
}

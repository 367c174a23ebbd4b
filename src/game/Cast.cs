namespace Orvane;

/// <summary>One of the three leads, under all the names he goes by.</summary>
/// <param name="Name">Shown to the player; also his rig and his closet word.</param>
/// <param name="StoredWord">In affection and ending keys.</param>
/// <param name="Alias">What a script may call him before he is introduced.</param>
public sealed record Lead(string Name, string StoredWord, string ChatKey, string EndingPicture, string Alias, Color Color)
{
    /// <summary>The key of his small portrait.</summary>
    public string HeadPicture => "head_" + Name.ToLowerInvariant();

    /// <summary>The key of his square portrait.</summary>
    public string Portrait => "icon_" + Name.ToLowerInvariant();
}

/// <summary>The one place that maps the leads' names onto each other.</summary>
public static class Cast
{
    public const string ChatKeyPrefix = "nuvo_api_";

    public static Lead Rurez { get; } = new("Rurez", "rurez", "nuvo_api_Rurez", "endaizen", "Head Healer", Color.Rgb(0x7a58c8));

    public static Lead Rud { get; } = new("Rud", "jun", "nuvo_api_Jun", "endjun", "Head Hunter", Color.Rgb(0x2f8a5c));

    public static Lead Virad { get; } = new("Virad", "ronin", "nuvo_api_Ronin", "endronin", "Head Alpha", Color.Rgb(0xa83458));

    public static IReadOnlyList<Lead> Leads { get; } = [Rurez, Rud, Virad];

    /// <summary>
    /// The lead who goes by this name, stored word, chat key or alias, in any letter case; null for anyone else.
    /// </summary>
    public static Lead? Find(string? name) => Leads.FirstOrDefault(lead =>
        new[] { lead.Name, lead.StoredWord, lead.ChatKey, lead.Alias }.Contains(name, StringComparer.OrdinalIgnoreCase));

    /// <summary>A name as it stands in a key: a lead's stored word, anyone else's name in lower case.</summary>
    public static string StoredWord(string name) => Find(name)?.StoredWord ?? name.ToLowerInvariant();
}

namespace Orvane.Stage;

/// <summary>What the changing room has stored. A character is "MC", "Player", or any name that a lead goes by.</summary>
public static class ClosetKeys
{
    /// <summary>The heroine's name in the changing room.</summary>
    public const string Heroine = "MC";

    /// <summary>The key that holds the number of the outfit worn in a category.</summary>
    public static string Worn(string character, string category) => $"{Word(character)}clothes{category}";

    public static string Ears(string character) => $"{Word(character)}accessoriesEars";

    public static bool WearsEars(string character) => Prefs.GetInt(Ears(character)) == 1;

    /// <summary>How a character is spelt in keys; also the key of the rig.</summary>
    public static string Word(string character) =>
        character == Heroine ? PlayerName.Actor : Cast.Find(character)?.Name ?? character;

    /// <summary>Moves the keys of earlier versions, and gives every category something to wear.</summary>
    public static void ResetAllToDefault(Wardrobe wardrobe)
    {
        var word = Word(wardrobe.character);
        if (wardrobe.character != Heroine)
        {
            var ears = Ears(word);
            if (!Prefs.HasKey(ears)) Prefs.SetInt(ears, Prefs.GetInt(BookIds.MainStory + ears));
            Prefs.DeleteKey(BookIds.MainStory + ears);
        }
        foreach (var (category, items) in wardrobe.clothes)
        {
            var key = Worn(word, category);
            Move(BookIds.MainStory + word + category, key);
            Move(BookIds.MainStory + key, key);
            if (Prefs.HasKey(key) && items.Any(item => item.index == Prefs.GetInt(key))) continue;
            if (items.FirstOrDefault(item => item.diamondPrice <= 0) is not { } free) continue;
            Prefs.SetInt(key, free.index);
            Log.Info($"Set default value of {word}clothes{category} to {free.index}");
        }
    }

    private static void Move(string oldKey, string key)
    {
        if (!Prefs.HasKey(oldKey)) return;
        Prefs.SetInt(key, Prefs.GetInt(oldKey));
        Prefs.DeleteKey(oldKey);
    }
}

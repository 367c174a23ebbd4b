namespace Orvane.Stage;

/// <summary>The save keys of the styles chosen and worn in a book.</summary>
public static class StyleKeys
{
    private static string Book => StoryHandler.Instance.bookId;

    /// <summary>The number taken in the chooser, under the offer's tag.</summary>
    public static string Chosen(string book, string skinTag) => $"{book}{PlayerName.Actor}{skinTag}";

    /// <summary>The same key as a script spells it: "PlayerHair" for the tag "Hair".</summary>
    public static string Assigned(string keyWord) => Book + keyWord;

    /// <summary>Set once a style of this number has been taken; it is free from then on.</summary>
    public static string Paid(int styleNum) => $"{Book}/SkinChoice_{styleNum}";

    /// <summary>What someone other than the player wears in the chapter being read.</summary>
    public static string Outfit(string name) => $"{Book}/{SystemController.instance.chapterID}/{name}_Clothes";

    /// <summary>Older saves kept one outfit for a whole book.</summary>
    public static void MigrateOutfit(string name, string where)
    {
        var old = $"{Book}/{name}_Clothes";
        if (!Prefs.HasKey(old)) return;
        Log.Info($"Migrate old key {old} to {Outfit(name)} in {where}");
        Prefs.SetInt(Outfit(name), Prefs.GetInt(old));
        Prefs.DeleteKey(old);
    }
}

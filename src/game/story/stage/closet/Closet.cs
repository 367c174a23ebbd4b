namespace Orvane.Stage;

/// <summary>What there is to wear: <c>data/closet.json</c>.</summary>
/// <param name="skinTag">The tag under which the main story's chooser stores the heroine's skin colour.</param>
/// <param name="hairTag">Likewise for her hair.</param>
public sealed record Closet(Wardrobe[] wardrobes, string skinTag, string hairTag)
{
    public static Closet Data => Content.Data<Closet>("data/closet.json");

    /// <summary>The skin colour and hair that the heroine was given in the main story.</summary>
    public static (int Skin, int Hair) HeroineLooks => (Chosen(Data.skinTag), Chosen(Data.hairTag));

    /// <summary>A picture of a character; of the heroine, with her own skin colour and hair.</summary>
    public static Picture? PictureOf(string character, string key)
    {
        if (character != ClosetKeys.Heroine) return Content.Picture(key);
        var (skin, hair) = HeroineLooks;
        return Content.Assets.LoadVariant(key, $"skin {skin}, hair {hair}", skeleton =>
        {
            skeleton.SetSkinColor(skin);
            skeleton.SetHair(hair);
        });
    }

    public static Wardrobe? Of(string character)
    {
        var wardrobe = Array.Find(Data.wardrobes, candidate => candidate.character == character);
        if (wardrobe is null) Log.Warning($"No character {character} found");
        return wardrobe;
    }

    private static int Chosen(string tag) => Prefs.GetInt(StyleKeys.Chosen(BookIds.MainStory, tag));
}

/// <summary>One character's side of the closet.</summary>
/// <param name="room">The key of the picture behind the preview.</param>
/// <param name="position">How far the preview stands from its usual place.</param>
public sealed record Wardrobe(
    string character,
    string room,
    string head,
    Vector2 position,
    float homeScreenScale,
    float fullScreenScale,
    UIChangingRoom.Category[] clothes,
    UIChangingRoom.ChapterOutfitList[] chapterUseOutfit);

public sealed partial class UIChangingRoom
{
    public sealed record Category(string name, Item[] items);

    /// <param name="index">The rig's outfit number.</param>
    /// <param name="diamondPrice">Nothing is charged; only an item without a price can be the category's default.</param>
    public sealed record Item(int index, string image, int diamondPrice = 0, bool blingBlingParticle = false);

    /// <param name="chapterList">By chapter number, the categories that may be changed before it.</param>
    public sealed record ChapterOutfitList(string storyBookID, Dictionary<int, string[]> chapterList);
}

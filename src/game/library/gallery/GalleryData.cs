namespace Orvane.Books;

public enum LibraryItemCharacter { Rud, Virad, Rurez, All }

/// <summary>One picture of the gallery, and what unlocks it.</summary>
/// <param name="resourceName">The picture's asset key, from which its other keys are made.</param>
/// <param name="unlockInStoryBookID">Empty stands for the main story.</param>
/// <param name="unlockAfterChapter">0 for no such condition.</param>
/// <param name="unlockBySaveKeys">Preference keys that must all exist.</param>
/// <param name="hasPreview">Whether the popup that announces it has a picture to show.</param>
public sealed record LibraryItemStruct(
    string resourceName,
    LibraryItemCharacter character,
    int price,
    string unlockInStoryBookID = "",
    int unlockAfterChapter = 0,
    bool unlockByLevelUpChat = false,
    IReadOnlyList<string>? unlockBySaveKeys = null,
    bool hasPreview = true)
{
    public string IconKey => resourceName + "_libraryIcon";

    public string PreviewKey => GalleryKeys.Preview(resourceName);

    public string NameKey => "Gallery_CGName_" + resourceName;

    public bool IsOfSideStory => unlockInStoryBookID is not ("" or BookIds.MainStory);

    /// <summary>Null for a picture of everyone.</summary>
    public Lead? Lead => Cast.Find(character.ToString());
}

/// <summary>One ending of the main story.</summary>
/// <param name="Name">In the text keys.</param>
/// <param name="PlotName">The word by which the script and the save know it.</param>
public sealed record Ending(string Name, string ResourceName, string PlotName)
{
    public static IReadOnlyList<Ending> All { get; } =
    [
        new("Normal", "endnormal", "normal"),
        .. new[] { Cast.Rud, Cast.Rurez, Cast.Virad }.Select(lead => new Ending(lead.Name, lead.EndingPicture, lead.StoredWord)),
        new("Special", "endall", "all"),
        new("Alone", "endalone", "alone"),
    ];

    public string PreviewKey => GalleryKeys.Preview(ResourceName);

    public string TitleKey => "Gallery_UnlockHint_EndingTitle_" + Name;

    public static Ending? Named(string name) => All.FirstOrDefault(ending => ending.Name == name);
}

/// <summary>The contents of <c>data/gallery.json</c>.</summary>
/// <param name="Endings">The names of the ending tiles, in display order.</param>
public sealed record GalleryData(IReadOnlyList<LibraryItemStruct> Pictures, IReadOnlyList<string> Endings, int Columns = 3)
{
    public static GalleryData Read() => Content.Data<GalleryData>("data/gallery.json");
}

/// <summary>The gallery's save keys, and the asset keys it shares with other screens.</summary>
public static class GalleryKeys
{
    public const string Wallpaper = "WallpaperCG", DefaultWallpaper = "endalone";

    public static string Unlocked(string resourceName) => "GalleryLibraryUnlocked_" + resourceName;

    public static string Bought(string resourceName) => "BoughtGalleryLibrary_" + resourceName;

    public static string EndingSeen(string plotName) => "GalleryEndingUnlocked_" + plotName;

    public static string InHouseAdShown(string bookId, int chapter) => $"InHouseAd_After{bookId}Chapter{chapter}";

    public static string Preview(string resourceName) => "Popup_" + resourceName;
}

/*
 * Compares the asset catalogue with the content in both directions. Each catalogued key is loaded
 * and inspected for blankness, each file of art and sound must belong to some entry, and each key
 * named elsewhere must exist. Those names come from three sources: properties in the JSON data,
 * rules that build keys from books, pictures and characters, and string literals that a pattern
 * finds in the game's source.
 */
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Orvane.Tests;

/// <summary>No asset is missing or blank. What the scripts name is checked by <see cref="BookScriptTests"/>.</summary>
public partial class CatalogueTests
{
    /// <summary>
    /// A picture is judged at this width, which keeps the pixel scan short whatever its full size.
    /// </summary>
    private const int ThumbnailWidth = 32;

    /// <summary>The properties of the data files whose values are asset keys.</summary>
    private static readonly string[] KeyProperties =
    [
        "picture", "image", "imageSprite", "icon", "head", "room", "backdrop", "background", "rig", "pictureAddress",
        "protectedPictures", "rewardPictures", "sName", "homePageBGMNameList",
    ];

    private readonly ContentFiles content = new(ContentFiles.Locate());

    [Fact]
    public void Every_key_loads_and_none_is_blank()
    {
        // Held together, so that a picture shared by many is read once.
        var assets = content.Assets.Catalogue.Entries.Keys.ToDictionary(key => key, content.Assets.Load<object>);
        // An asset that loads as null counts as blank, as does one of a type that IsBlank does not
        // list. A new kind of asset therefore needs an arm there before it can pass.
        Assert.Empty(assets.AsParallel().Where(asset => IsBlank(asset.Value)).Select(asset => asset.Key));
    }

    [Fact]
    public void Every_file_of_art_and_sound_is_in_the_catalogue()
    {
        // Catalogue paths are relative to the content folder with forward slashes, so the paths
        // from the disk are brought into that form before they are compared.
        var files = new[] { "art", "rigs", "sound" }
            .SelectMany(folder => Directory.EnumerateFiles(content.PathOf(folder), "*", SearchOption.AllDirectories))
            .Select(file => Path.GetRelativePath(content.Folder, file).Replace('\\', '/'));
        var catalogue = content.Assets.Catalogue;
        Assert.Empty(files.Except(catalogue.Entries.Keys.SelectMany(catalogue.FilesOf)));
    }

    [Fact]
    public void Every_asset_that_a_data_file_or_a_screen_names_is_in_the_catalogue()
    {
        using var player = Player.AtTitle();
        foreach (var named in new[] { NamedByData(), NamedByScreens(), NamedByRule() })
        {
            // A source that yields nothing would pass the next check without testing anything, for
            // example when the pattern no longer matches how the screens are written.
            Assert.NotEmpty(named);
            Assert.Empty(named.Except(content.Assets.Catalogue.Entries.Keys));
        }
    }

    private static bool IsBlank(object? asset) => asset switch
    {
        Picture picture => IsOneColour(picture),
        RigData rig => IsOneColour(rig.Pose(null, null, null)),
        AudioClip clip => clip.Length <= 0,
        string text => string.IsNullOrWhiteSpace(text),
        _ => true,
    };

    /// <summary>
    /// Reads each four-byte pixel as one number and looks for any that differs from the first. A
    /// wholly transparent picture is of one colour too, and so blank.
    /// </summary>
    private static bool IsOneColour(Picture picture)
    {
        using var thumbnail = picture.Render(ThumbnailWidth);
        var pixels = MemoryMarshal.Cast<byte, uint>(thumbnail.Bytes);
        return !pixels.ContainsAnyExcept(pixels[0]);
    }

    /// <summary>
    /// An array hands its property name down to its items, so "rewardPictures": ["a", "b"] gives
    /// both a and b, while an object's members each bring their own name. Strings under other
    /// properties are ignored.
    /// </summary>
    private static IEnumerable<string> KeysIn(JsonElement json, string property = "") => json.ValueKind switch
    {
        JsonValueKind.Object => json.EnumerateObject().SelectMany(member => KeysIn(member.Value, member.Name)),
        JsonValueKind.Array => json.EnumerateArray().SelectMany(item => KeysIn(item, property)),
        JsonValueKind.String when KeyProperties.Contains(property) => [json.GetString()!],
        _ => [],
    };

    /// <summary>The keys that are put together from a book, a stage, a gallery picture or a character.</summary>
    private static IEnumerable<string> NamedByRule()
    {
        // Chapter indices start at 0 and key numbers at 1, so a book's first chapter asks for its
        // cover key followed by "_1".
        var shelf = new OfflineBookshelf();
        var pictures = GalleryData.Read().Pictures;
        var galleryNames = pictures.Select(item => item.resourceName).Concat(Ending.All.Select(ending => ending.ResourceName));
        return
        [
            .. shelf.books.SelectMany(book => book.chapters.Select((_, i) => $"{book.CoverKey}_{i + 1}").Append(book.CoverKey)),
            .. AffectionData.Read().Characters.SelectMany(lead => lead.SideStories).Select(id => shelf.Find(id)!.LockedCoverKey),
            .. shelf.Find(BookIds.Event)!.chapters
                .Select((_, i) => UIMainStoryStoryStage.PictureKey(StageId.Of(BookIds.Event, i + 1))),
            BookIds.Event + "_mapBG",
            .. pictures.Select(item => item.IconKey),
            .. galleryNames.SelectMany(name => new[] { name, GalleryKeys.Preview(name), name + "_HomePageWallpaper" }),
            .. Cast.Leads.SelectMany(lead => new[] { lead.Alias, lead.Portrait, lead.HeadPicture, "devoted_" + lead.Name }),
            .. Enum.GetNames<HubTab>().Select(tab => "ui_" + tab.ToLowerInvariant()),
            .. OtherApps.Read().Promoted.Keys.Select(name => "promo_" + name),
        ];
    }

    /// <summary>
    /// Spaces in the pattern are ignored, so a real one is written with a backslash. The character
    /// after the closing quote must be a comma or bracket, which leaves out keys joined from
    /// several parts. In new PrimaryButton("buy", Buy, "gem") the icon is gem.
    /// </summary>
    [GeneratedRegex("""
        (new\ (Image|Backdrop|Treasure)|Content\.Picture)\("(?<picture>\w+)"[,)]
        | (new\ (Icon|IconButton|LampButton)|Emblem)\("(?<icon>\w+)"[,)]
        | new\ (Primary|Secondary|Small|Premium)Button\("\w*",[^"\n]+,\ "(?<icon>\w+)"\)
        """, RegexOptions.IgnorePatternWhitespace)]
    private static partial Regex PictureInCode();

    /// <summary>
    /// The covers file maps names to keys, so its values are taken whole; KeysIn would pass them
    /// over unless a name happened to be a listed property.
    /// </summary>
    private IEnumerable<string> NamedByData() =>
    [
        .. content.List("data", "*.json").SelectMany(file => KeysIn(JsonElement.Parse(content.ReadText(file)))),
        .. content.Data<Dictionary<string, string>>("data/built-in-covers.json").Values,
    ];

    /// <summary>
    /// Needs the source tree beside the content folder. An icon gets the prefix "ui_", so gem
    /// becomes ui_gem, while a picture's literal is the key itself.
    /// </summary>
    private IEnumerable<string> NamedByScreens() =>
        Directory.EnumerateFiles(Path.Combine(content.Folder, "..", "src", "game"), "*.cs", SearchOption.AllDirectories)
            .SelectMany(file => PictureInCode().Matches(File.ReadAllText(file)))
            .Select(match => match.Groups["icon"] is { Success: true } icon ? "ui_" + icon.Value : match.Groups["picture"].Value);
}

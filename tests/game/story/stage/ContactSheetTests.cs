/*
 * Renders the game's art into contact sheets, saved as PNG files, and fails when two pictures on a
 * sheet come out the same. Each test gathers its pictures, posed from rigs or loaded through the
 * catalogue, and hands them to WriteSheet. That lays them out in a grid, renders the grid once and
 * compares the cells by a hash of their pixels. Comparing what was drawn, not names or files, also
 * finds a copy under another name.
 */
namespace Orvane.Tests;

/// <summary>
/// Draws the cast, the backgrounds and the gallery side by side, for the eye; a picture that repeats another fails.
/// </summary>
public sealed class ContactSheetTests
{
    private static readonly string[] Rigs = ["Player", "Virad", "Rud", "Rurez", "Maren", "Corvin", "Sabra"];
    private static readonly string[] Expressions = ["natural", "happy", "sad", "angry", "shy", "surprised", "thinking", "smirk"];

    private readonly AssetLoader assets = new ContentFiles(ContentFiles.Locate()).Assets;

    /// <summary>
    /// With a column for each expression, every row is one character: 7 rigs by 8 faces make 56
    /// cells. Each pose is cropped to the head, as small changes of the face would be lost in a
    /// whole figure.
    /// </summary>
    [Fact]
    public void Everyone_has_eight_different_expressions() => WriteSheet(
        "sheet-cast-expressions",
        Expressions.Length,
        cell: new(240, 280),
        [.. Rigs.SelectMany(name =>
            Expressions.Select(face => Pose(name, "clothes1", face).Crop(new(210, 70, 480, 560), $"{name} {face}")))]);

    [Fact]
    public void Every_outfit_of_the_closet_looks_different()
    {
        var closet = new ContentFiles(ContentFiles.Locate()).Data<Closet>("data/closet.json");
        // The catalogue image of each item is checked along the way, and then the outfit is posed
        // on the character's own rig. An item without a skin fails in Pose.
        var outfits = closet.wardrobes.SelectMany(wardrobe => wardrobe.clothes.SelectMany(each => each.items).Select(item =>
        {
            Assert.NotNull(assets.Load<Picture>(item.image));
            return Pose(ClosetKeys.Word(wardrobe.character), $"clothes{item.index}", "natural");
        }));
        Picture[] winged = [Pose("Player", "clothes66", "happy"), Pose("Player", "clothes67", "happy")];
        WriteSheet("sheet-cast-outfits", columns: 6, cell: new(300, 500), [.. outfits, .. winged]);
    }

    [Fact]
    public void Every_background_is_wide_enough_for_the_camera()
    {
        // Entries without a file are passed over: the comparison with true turns their null into
        // false.
        var backgrounds = assets.Catalogue.Entries
            .Where(entry => entry.Value.File?.StartsWith("art/backgrounds/") == true)
            .Select(entry => assets.Load<Picture>(entry.Key)!)
            .ToList();
        Assert.All(backgrounds, picture => Assert.Equal(new(1440, 1920), picture.Size));
        WriteSheet("sheet-backgrounds", columns: 7, cell: new(270, 360), backgrounds);
    }

    [Fact]
    public void Every_gallery_picture_fills_the_phone_screen()
    {
        var pictures = assets.Catalogue.Entries
            .Where(entry => entry.Value.File?.StartsWith("art/gallery/") == true)
            .Select(entry => assets.Load<Picture>(entry.Key)!)
            .ToList();
        Assert.All(pictures, picture => Assert.Equal(new(1080, 1920), picture.Size));
        WriteSheet("sheet-gallery", columns: 10, cell: new(216, 384), pictures);
    }

    private static void WriteSheet(string name, int columns, Vector2 cell, List<Picture> pictures)
    {
        // Rows are rounded up, so that a last row that is not full still gets its space: 56
        // pictures in 8 columns make (56 + 7) / 8 = 7 rows.
        var size = cell * new Vector2(columns, (pictures.Count + columns - 1) / columns);
        var ground = Picture.FromSvg("ground", """
            <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 1 1"><path d="M0 0h1v1H0z" fill="#5c4494"/></svg>
            """u8.ToArray());
        // Whole-number division gives the row and the remainder the column: picture 9 in 8 columns
        // goes to column 1, row 1.
        var places = pictures.Select((_, i) => new Rect(cell * new Vector2(i % columns, i / columns), cell)).ToList();
        var layers = pictures.Zip(places, (picture, place) => new PictureLayer(picture) { Rect = place });
        // Rendered at its own width, one unit of the sheet is one pixel, which Fingerprint relies
        // on to find the cells.
        using var sheet = Picture.Compose(name, size, [new(ground), .. layers]).Render((int)size.X);
        // Saved before the check, so that the sheet is there to look at when the check fails.
        sheet.SavePng(Path.Combine(Player.ScreensFolder, name + ".png"));

        // A group with two names is a pair of pictures with equal pixels, and the failure lists
        // both.
        var alike = pictures.Zip(places).GroupBy(drawn => Fingerprint(sheet, drawn.Second), drawn => drawn.First.Name);
        Assert.All(alike, names => Assert.Single(names));
    }

    /// <summary>
    /// Hashes the cell row by row, at four bytes a pixel, since its rows do not lie next to each
    /// other in the sheet. HashCode is seeded anew for each process, so the result can be compared
    /// within one run but not stored.
    /// </summary>
    private static int Fingerprint(Bitmap sheet, Rect place)
    {
        var hash = new HashCode();
        for (var y = (int)place.Y; y < place.Bottom; y++)
        {
            hash.AddBytes(sheet.Bytes.Slice((y * sheet.Width + (int)place.X) * 4, (int)place.Width * 4));
        }
        return hash.ToHashCode();
    }

    /// <summary>
    /// Checks skin and expression first, so that a gap in the art is named instead of drawn
    /// wrongly. Ears and tail are put on in every pose.
    /// </summary>
    private Picture Pose(string name, string skin, string expression)
    {
        var rig = assets.Load<RigData>(name)!;
        Assert.True(rig.HasSkin(skin) && rig.HasAnimation(expression), $"{name} lacks {skin} or {expression}");
        return rig.Pose(skin, expression, new Dictionary<string, string?> { ["TarnEar"] = "TarnEar", ["TarnTail"] = "TarnTail" });
    }
}

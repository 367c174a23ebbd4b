/*
 * Gives gallery tiles their common look and tap behaviour. A subclass works out whether its item
 * is unlocked and passes that to ShowState, which keeps it in IsUnlocked and restyles the frame
 * and image. A later tap reads that flag to choose between the subclass's OpenViewer and
 * OpenUnlockPopup. The star is separate state, switched through EnableNewUnlockedStar.
 */
namespace Orvane.Books;

/// <summary>
/// What picture tiles and ending tiles share: a frame that turns gold, a veil while locked, and the "new" star.
/// </summary>
public abstract class GalleryTile : Button
{
    private const float Radius = 22, VeilBlur = 16;
    private static readonly Color LockedColor = Color.Rgb(0x9484c8);
    private static readonly BoxStyle LockedFrame = Looks.Card with { Radius = Radius, EdgeWidth = 3 };
    private static readonly BoxStyle GoldFrame = LockedFrame with { Edge = Palette.GoldFill, EdgeWidth = 4 };

    protected readonly Image image = new(fit: Fit.Cover) { Focus = new(0.5f, 0.3f) };

    private readonly Box frame = new Box(LockedFrame).Clipped(Radius);
    private readonly Node newUnlockedStar = new Node
    {
        new Sparkles("new_unlock") { PlayOnEnable = true },
        new NewTag().At(Anchor.TopRight, 10, -16),
    }.Float().Hidden();

    protected GalleryTile(float sizeRatio)
    {
        AspectRatio = sizeRatio;
        Face.Holding(frame, newUnlockedStar);
    }

    public bool IsUnlocked { get; private set; }

    public bool IsMarkedNew => newUnlockedStar.Active;

    public Picture? Picture => image.Picture;

    protected static VelmoraStoryProgressDisplayer Gallery => VelmoraStoryProgressDisplayer.instance;

    protected override Node Host => frame;

    /// <summary>Leaves just enough of a picture to wonder about.</summary>
    public static void Veil(Image picture) => (picture.Blur, picture.Tint) = (VeilBlur, LockedColor);

    public void EnableNewUnlockedStar(bool _state)
    {
        newUnlockedStar.Active = _state;
        SortingOrder = _state ? 1 : null;
    }

    protected virtual void ShowState(bool isUnlocked)
    {
        IsUnlocked = isUnlocked;
        frame.Style = isUnlocked ? GoldFrame : LockedFrame;
        // Both branches set blur and tint, so a tile veiled earlier turns clear when it is shown
        // again as unlocked.
        if (isUnlocked) (image.Blur, image.Tint) = (0, Color.White);
        else Veil(image);
    }

    protected abstract void OpenViewer();

    protected abstract void OpenUnlockPopup();

    /// <summary>
    /// Sealed, so subclasses vary the two Open methods and not the order of steps. A locked tile
    /// returns early and keeps its star; an unlocked one loses it once the viewer has been asked
    /// for.
    /// </summary>
    protected sealed override void OnClick()
    {
        AudioManager.Click();
        if (!IsUnlocked)
        {
            OpenUnlockPopup();
            return;
        }
        OpenViewer();
        EnableNewUnlockedStar(false);
    }
}

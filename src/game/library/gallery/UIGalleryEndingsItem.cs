/*
 * Shows one ending as a wide tile, either completed or locked. The constructor resolves the name
 * to an Ending once; each OnEnable then sets the picture, asks VelmoraStoryEndHandler whether the
 * ending was reached, and matches the frame and the two marks to the answer. Taps go through the
 * base class, which acts on the state last shown.
 */
namespace Orvane.Books;

/// <summary>One ending's tile. It looks at the save each time it comes on screen.</summary>
public sealed class UIGalleryEndingsItem : GalleryTile
{
    private readonly Ending? ending;
    private readonly Image surround = new(fit: Fit.Cover) { Blur = 30, Tint = Color.Rgb(0x6c5c9c) };
    private readonly Node completedMark = Mark("check", "Gallery_Ending_Completed", Palette.Gold);
    private readonly Node lockMark = Mark("lock", "Gallery_Ending_Locked", Palette.Muted);

    public UIGalleryEndingsItem(string endingName) : base(sizeRatio: 2.6f)
    {
        (this.endingName, ending, Name) = (endingName, Ending.Named(endingName), "ending " + endingName);
        this.Holding(surround, new Row
        {
            image.Growing(),
            new Column(gap: 14, justify: 0.5f)
            {
                new LanguageDisplay(Styles.Title.At(46).Shadowed(), ending?.TitleKey ?? "").Lines(2),
                new StarRule(280),
                completedMark,
                lockMark,
            }.Padded(28, 0).Growing(),
        }.With(row => row.Stretch = true));
    }

    public string endingName { get; }

    public string? GetResourceName()
    {
        if (ending is null) Log.Warning("Cannot find ending " + endingName);
        return ending?.ResourceName;
    }

    public string? GetPlotName()
    {
        if (ending is null) Log.Warning($"Cannot find ending [{endingName}]");
        return ending?.PlotName;
    }

    protected override void OnEnable()
    {
        if (ending is not null) image.Picture = surround.Picture = Content.Picture(ending.PreviewKey);
        var plotName = GetPlotName();
        // An unknown name gives a null plot name and so a locked tile. The null-forgiving uses of
        // plotName below and of ending in OpenViewer rely on this, as both run only when unlocked.
        ShowState(plotName is not null && VelmoraStoryEndHandler.ReadVelmoraStoryEndedSplit(plotName));
        (completedMark.Active, lockMark.Active) = (IsUnlocked, !IsUnlocked);
        // Coming on screen unlocked records the ending as seen, after which UIPopupUnlockGallery
        // no longer announces it. For the ending named Normal the key is
        // GalleryEndingUnlocked_normal.
        if (IsUnlocked) Prefs.SetInt(GalleryKeys.EndingSeen(plotName!), 1);
    }

    protected override void OpenViewer() => Gallery.OpenCGViewer(ending!.ResourceName);

    protected override void OpenUnlockPopup() => Gallery.OpenUnlockPopup(this);

    private static Row Mark(string icon, string key, Color color) => new(gap: 12, justify: 0.5f)
    {
        new Icon(icon, 44, color),
        new LanguageDisplay(Styles.Plain.At(30).In(color).Shadowed(), key).Lines(1),
    };
}

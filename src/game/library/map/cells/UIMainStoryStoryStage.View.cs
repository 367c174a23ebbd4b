/*
 * Builds a stage cell's look and places its parts. Build is sealed and fixes the order: glow,
 * face, then lock and marks; subclasses change the face through BuildFace and the plate's place
 * through PlaceInfoBar. Positions depend on the cell's size and shift, so they are set after each
 * layout and again when Move changes the shift.
 */
namespace Orvane.Books;

public partial class UIMainStoryStoryStage
{
    protected static readonly Color LockedColor = Color.Rgb(0x5c5090);

    private const float PlateWidth = 440, PlateOverlap = 50;

    protected readonly Button openBtn = new();
    protected readonly Image stageImg = new(fit: Fit.Cover);
    protected readonly Label stageName = new Label(Styles.Heading.At(32) with { LineHeight = 1.12f }).Lines(2);
    protected readonly Label stageNum = new(Styles.Name.At(46) with { LetterSpacing = 0 });
    protected readonly Box rim = new(new BoxStyle(Palette.Night, BoxStyle.Pill)
    {
        Edge = Palette.Lilac,
        EdgeWidth = 6,
        Shadow = Looks.Panel.Shadow,
    });

    /// <summary>
    /// Init uses this without a null check, so an override of BuildFace has to assign it.
    /// </summary>
    protected Node infoBar = null!;

    private readonly Node lockObj = new Icon("lock", 72, Palette.Mist).At(Anchor.Center).Hidden();
    private readonly Node newTag = new NewTag().Float().At(Anchor.Top, 0, -20).Hidden();
    private readonly Node finishedMark = new CheckMark(52).Float().At(Anchor.BottomRight, 2, 2).Hidden();

    private readonly Node newUnlockedBling = new Node
    {
        new Glow(Palette.Lantern).Inset(-110),
        new Sparkles("new_unlock") { PlayOnEnable = true }.Inset(-50),
    }.Float().Hidden();

    protected sealed override Node Build()
    {
        openBtn.Clicked += OnClick_OpenBtn;
        openBtn.Add(newUnlockedBling);
        BuildFace();
        return openBtn.Holding(lockObj, finishedMark, newTag);
    }

    /// <summary>A medallion, with its name on a plate to one side.</summary>
    protected virtual void BuildFace()
    {
        infoBar = new Box(Looks.Card with { Radius = BoxStyle.Pill }) { new Row(gap: 16) { stageNum, stageName.Growing() } };
        openBtn.Ratio(1)
            .Holding(infoBar.Sized(PlateWidth, 108).Padded(50, 6).Solid().Float(), rim.Clipped(BoxStyle.Pill).Holding(stageImg));
    }

    protected override void ArrangeContent(Rect area)
    {
        // The base arranges first, so that the positions set next are the ones that stay.
        base.ArrangeContent(area);
        PlaceParts();
    }

    /// <summary>The plate lies on the side where there is room.</summary>
    protected virtual void PlaceInfoBar(bool onLeft)
    {
        // For a medallion 200 high the plate's centre lies (200 + 440) / 2 - 50 = 270 away, so its
        // inner edge reaches 50 units under the rim.
        infoBar.Position = new((onLeft ? -1 : 1) * ((Size.Y + PlateWidth) / 2 - PlateOverlap), 0);
        infoBar.Children[0].Position = new(onLeft ? -20 : 24, 0);
    }

    private void PlaceParts()
    {
        // Move can come before the first layout, when there is no width; ArrangeContent places the
        // parts later.
        if (Size.X <= 0) return;
        openBtn.Position = new(shift * Size.X, 0);
        // A shift of 0.2 in a cell 800 wide moves the picture 160 right and puts the plate left;
        // zero or less puts it right.
        PlaceInfoBar(onLeft: shift > 0);
    }
}

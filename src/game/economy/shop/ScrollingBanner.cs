/*
 * Turns a sideways row of equally wide pages, by timer, by drag or by a tap on a dot. Pages added
 * to the banner land in its row through Host; ChangeBannerElement then sizes them and makes one
 * dot for each counted page. The timer and the dots go through ButtonIndicator, which checks the
 * index and drops requests during a slide, while drags and OnEnable call MoveTo directly. MoveTo
 * keeps targetIndex, the scroll offset and the lit dot in step. ScrollRectEx reports whether the
 * view is held, which keeps the timer at zero.
 */
namespace Orvane.Economy;

/// <summary>A sideways view that knows when it is held. Upright drags and the wheel go to the page around it.</summary>
public sealed class ScrollRectEx : ScrollView
{
    /// <summary>
    /// A press counts only if it began on this view. Update clears it once the pointer is up, so a
    /// later press elsewhere is not taken for a hold.
    /// </summary>
    private bool wasPressed;

    public ScrollRectEx() : base(Axis.Horizontal)
    {
        // After a release the slide from OnDragEnded sets the offset; inertia would move it at the
        // same time.
        Inertia = false;
        PointerDown += () => wasPressed = true;
        Disabled += () => wasPressed = false;
    }

    public bool isHolding => wasPressed && Run.Input.PointerIsDown;

    protected override void Update()
    {
        wasPressed = isHolding;
        base.Update();
    }

    protected override bool OnWheel(Vector2 notches) => false;
}

/// <summary>Shows the pages that are added one at a time, with a dot for each. It turns by itself unless it is held.</summary>
public sealed class ScrollingBanner : Node
{
    private const float TurnSeconds = 5, SlideSeconds = 0.25f, Radius = 28;

    private readonly float elementSize;
    private readonly ScrollRectEx scrollRectEx = new();
    private readonly Row listTransform = new() { Stretch = true };
    private readonly Row dotIndicatorParent = new(justify: 0.5f);
    private readonly List<Box> dotIndicatorsImg = [];
    private int bannerElementCount;
    private float startPos, autoScrollTimer;
    private Tween? slide;

    public ScrollingBanner(float elementSize, float height)
    {
        this.elementSize = elementSize;
        scrollRectEx.DragStarted += OnDragStarted;
        scrollRectEx.DragEnded += OnDragEnded;
        var frame = new Box(Looks.Card with { Edge = Palette.GoldFill, EdgeWidth = 3 }) { scrollRectEx.Holding(listTransform) };
        frame.Add(new Shade(0, 0.7f).Tall(90).At(Anchor.BottomBand));
        this.Sized(elementSize, height);
        Insert(0, new Node { frame.Clipped(Radius), dotIndicatorParent.At(Anchor.BottomBand) });
    }

    /// <summary>Whether it goes back to the first page whenever it is shown.</summary>
    public bool isResetOnEnable { get; init; }

    public int targetIndex { get; private set; }

    public int ActivePages => listTransform.Count(page => page.Active);

    protected override Node Host => listTransform;

    private bool isSnapping => slide is { IsActive: true };

    public int GetBannerElement() => bannerElementCount;

    public void ChangeBannerElement(int count)
    {
        // A running slide would make ButtonIndicator drop the move that a caller asks for right
        // after the rebuild.
        slide?.Kill();
        bannerElementCount = count;
        foreach (var page in listTransform) page.Width = elementSize;
        dotIndicatorsImg.Clear();
        dotIndicatorParent.Clear();
        dotIndicatorParent.Active = count > 1;
        foreach (var index in Enumerable.Range(0, count))
        {
            dotIndicatorsImg.Add(new Box(Palette.Mist, BoxStyle.Pill).Sized(16));
            var dot = new Button(() => ButtonIndicator(index, lerpToEndPoint: true)) { dotIndicatorsImg[index] };
            dotIndicatorParent.Add(dot.Named($"banner dot {index}").Sized(48, 56));
        }
        ChangeDotIndicator(targetIndex);
    }

    public void ChangeDotIndicator(int index)
    {
        // Past the last dot nothing is restyled, so when targetIndex exceeds a reduced count the
        // new dots stay plain until the next move.
        if (index >= dotIndicatorsImg.Count) return;
        foreach (var (place, dot) in dotIndicatorsImg.Index())
        {
            dot.Style = new(place == index ? Palette.Gold : Palette.Mist.WithAlpha(0.5f), BoxStyle.Pill);
            dot.Width = place == index ? 36 : 16;
        }
    }

    /// <summary>Moves to a page. A request during a slide is dropped.</summary>
    public void ButtonIndicator(int index, bool lerpToEndPoint)
    {
        if (index < 0 || index >= bannerElementCount) Log.Info("Scrolling Banner: no such page");
        else if (!isSnapping) MoveTo(index, lerpToEndPoint);
    }

    protected override void Awake() => ChangeBannerElement(ActivePages);

    protected override void OnEnable()
    {
        autoScrollTimer = 0;
        MoveTo(isResetOnEnable ? 0 : targetIndex, sliding: false);
    }

    /// <summary>
    /// The slide may stop between two pages, but targetIndex already names its goal, and OnEnable
    /// places the view squarely on a page.
    /// </summary>
    protected override void OnDisable() => slide?.Kill();

    protected override void Update()
    {
        autoScrollTimer = scrollRectEx.isHolding ? 0 : autoScrollTimer + DeltaTime;
        if (autoScrollTimer < TurnSeconds || bannerElementCount < 2) return;
        autoScrollTimer = 0;
        // The remainder wraps the last page to the first: with three pages, (2 + 1) % 3 is 0.
        ButtonIndicator((targetIndex + 1) % bannerElementCount, lerpToEndPoint: true);
    }

    private void MoveTo(int index, bool sliding)
    {
        // Set before the slide ends, so the dot changes at once and a drag that interrupts the
        // slide counts from its goal.
        targetIndex = index;
        if (sliding)
            slide = Tween.To(this, () => scrollRectEx.Offset, x => scrollRectEx.Offset = x, index * elementSize, SlideSeconds);
        else
            scrollRectEx.Offset = index * elementSize;
        ChangeDotIndicator(index);
    }

    private void OnDragStarted()
    {
        slide?.Kill();
        startPos = scrollRectEx.Offset;
    }

    private void OnDragEnded()
    {
        if (isSnapping) return;
        // Only the direction counts, not the distance: from page 1 at offset 1000, a drag to 1040
        // gives a sign of 1 and slides to page 2 at 2000. No movement returns to the same page,
        // and a drag does not wrap at the ends.
        MoveTo(Math.Clamp(targetIndex + Math.Sign(scrollRectEx.Offset - startPos), 0, bannerElementCount - 1), true);
    }
}

namespace Orvane;

/// <summary>Lets a scroll view move only after a long press, and locks it some time after the pointer left.</summary>
public sealed class ScrollRectController(ScrollView scrollRect, float putDownTime = 0.35f) : Component
{
    private const float DisableSeconds = 2;

    private bool isPointerExit = true, isPutDown;

    // Letting go does not reset the time pressed, so short presses add up.
    private float curDownTime, curDisableTime;

    protected override Node Build() => scrollRect;

    protected override void Awake()
    {
        scrollRect.CanScroll = false;
        PointerDown += () => (isPointerExit, isPutDown) = (false, true);
        PointerUp += () => isPutDown = false;
        PointerExit += () => isPointerExit = true;
    }

    protected override void Update()
    {
        if (isPutDown)
        {
            curDisableTime = 0;
            if ((curDownTime += DeltaTime) >= putDownTime) (curDownTime, scrollRect.CanScroll) = (0, true);
        }
        else if (isPointerExit && scrollRect.CanScroll && (curDisableTime += DeltaTime) >= DisableSeconds)
        {
            (curDisableTime, scrollRect.CanScroll) = (0, false);
        }
    }
}

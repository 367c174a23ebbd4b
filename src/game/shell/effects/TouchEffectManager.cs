/*
 * Reads the pointer once a frame and moves, starts or stops the particle systems and the trail to
 * match, on a layer of its own that outlives scene changes.
 */
namespace Orvane;

/// <summary>A ripple and a sparkle where the pointer goes down, and a sparkling trail until it comes up.</summary>
public sealed class TouchEffectManager : Component
{
    private readonly Sparkles psRipple = new("touch_ripple"), psTapSparkle = new("touch_burst"), psSparkle = new("touch_sparkle");
    private readonly Trail trSparkle = new(Palette.PaleGold.WithAlpha(0.5f), width: 9, seconds: 0.25f);

    protected override Node Build() => new Node { trSparkle, psRipple, psTapSparkle, psSparkle }.Layer(Layers.Touch);

    protected override void Awake() => KeepAcrossScenes();

    protected override void Update()
    {
        var input = Run.Input;
        // Followed even while the pointer is up, so the next trail starts at the pointer.
        psSparkle.EmitterOffset = trSparkle.Head = input.PointerPosition;
        if (input.PointerWentDown)
        {
            psRipple.EmitterOffset = psTapSparkle.EmitterOffset = input.PointerPosition;
            psRipple.Play();
            psTapSparkle.Play();
            psSparkle.Play();
        }
        // If the pointer was released and pressed again within one frame, the sparkle keeps
        // playing.
        if (input.PointerWentUp && !input.PointerIsDown) psSparkle.Stop();
        trSparkle.Emitting = input.PointerIsDown;
    }
}

namespace Orvane.Reading;

/// <summary>
/// Fades the foot of the scene to ink behind speech. It lifts slowly, so it does not blink between two speakers.
/// </summary>
public sealed class SpeechShade : Component
{
    private const float FallSeconds = 0.3f, LiftSeconds = 1.8f;

    private static bool IsWanted =>
        UICharDialogWindow.Instance.IsShown || UINarratorDialogWindow.Instance.IsShown || UIChoiceWindow.Instance.Active;

    protected override Node Build() => new Shade(0, 0.88f).Tall(760).At(Anchor.BottomBand);

    protected override void Awake() => Alpha = 0;

    protected override void Update() => Alpha = Math.Clamp(Alpha + DeltaTime / (IsWanted ? FallSeconds : -LiftSeconds), 0, 1);
}

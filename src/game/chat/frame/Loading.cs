namespace Orvane.Chat;

/// <summary>Turns multi-touch off for the rest of the run, so that a second finger cannot take a press over.</summary>
public sealed class Loading : Component
{
    protected override void Start() => Run.Input.MultiTouchEnabled = false;
}

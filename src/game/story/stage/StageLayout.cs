namespace Orvane.Stage;

/// <summary>Where things stand on stage, in world units: <c>data/stage.json</c>.</summary>
/// <param name="left">One point for each <see cref="AspectSlot"/>; so is <paramref name="right"/>.</param>
/// <param name="figureScale">Canvas units for each unit of a rig's sheet.</param>
/// <param name="cameraPoints">Left, middle and right.</param>
/// <param name="eyeGlows">The particle effects that glow in a lead's eyes, and whose.</param>
/// <param name="BlockScreenshotsCG">Screenshots are blocked while one of these shows; so with the videos.</param>
public sealed record StageLayout(
    Vector2 outerLeft,
    Vector2 middle,
    Vector2 outerRight,
    Vector2[] left,
    Vector2[] right,
    float figureScale,
    Vector2[] cameraPoints,
    string[] particleVFX,
    Dictionary<string, string> eyeGlows,
    string[] BlockScreenshotsCG,
    string[] BlockScreenshotsVideo)
{
    public static StageLayout Data => Content.Data<StageLayout>("data/stage.json");

    /// <summary>Sorts screens by their shape: 1 to 6 are the common phones, from wide to narrow, and 0 is any other.</summary>
    public static int AspectSlot(float width, float height) => (width / height) switch
    {
        0.625f => 1,
        0.5625f => 2,
        0.5f => 3,
        >= 0.485f and <= 0.49f => 4,
        >= 0.47f and <= 0.475f => 5,
        (>= 0.46f and <= 0.465f) or (>= 0.45f and <= 0.459f) or <= 0.449f => 6,
        _ => 0,
    };
}

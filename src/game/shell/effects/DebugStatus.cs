/*
 * Draws a small panel in the top left corner and rewrites its two figures every 0.2 seconds in an
 * endless loop, staying alive when the scene changes.
 */
using System.Globalization;

namespace Orvane;

/// <summary>The developer's overlay: frame rate and managed memory, over every scene.</summary>
public sealed class DebugStatus : Component
{
    private const float RefreshSeconds = 0.2f;
    private const int BytesPerMegabyte = 1 << 20;

    private static readonly TextStyle Figures = new("Noto Sans", 28, Color.White);

    private readonly Label fps_text = new(Figures);
    private readonly Label ram_text = new(Figures);

    protected override Node Build() =>
        new Box(Color.Black.WithAlpha(0.55f), radius: 12) { new Column { fps_text, ram_text } }
            .Padded(16, 8).Wide(260).At(Anchor.TopLeft, 8, 8).Layer(int.MaxValue);

    protected override void Awake() => KeepAcrossScenes();

    protected override void Start() => Go(async () =>
    {
        while (true)
        {
            // Taken from the latest frame alone, not an average: a frame of 0.02 seconds shows
            // 50.00.
            fps_text.Text = "FPS: " + (1 / Run.Clock.RealDeltaTime).ToString("0.00", CultureInfo.InvariantCulture);
            // Whole megabytes, rounded down, of the managed heap only; passing false avoids
            // forcing a collection at each refresh.
            ram_text.Text = FormattableString.Invariant($"Memory: {GC.GetTotalMemory(forceFullCollection: false) / BytesPerMegabyte}MB");
            await Wait.Seconds(RefreshSeconds);
        }
    });
}

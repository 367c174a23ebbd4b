/*
 * Measures a clip by the mean power of its 0.4-second blocks, left plus right, ignoring blocks
 * below a tenth of the average.
 */
namespace Orvane.Media.Audio;

/// <summary>Perceived loudness, close to LUFS: weighted like the ear, with the pauses left out.</summary>
internal static class Loudness
{
    private const double BlockSeconds = 0.4;

    public static double Of(Clip clip)
    {
        var blocks = Powers(clip.Left).Zip(Powers(clip.Right), (left, right) => left + right).ToArray();
        var gate = blocks.Average() / 10;
        return 10 * Math.Log10(blocks.Where(power => power >= gate).Average()) - 0.7;
    }

    /// <summary>
    /// The filters overwrite their input, so they get a copy and the clip stays as it was.
    /// </summary>
    private static IEnumerable<double> Powers(float[] channel) => channel.ToArray()
        .HighPass(60)
        .Filter(_ => 1680, 0.707, low: 1, band: 1.26, high: 1.585)
        .Chunk(Signal.Samples(BlockSeconds))
        .Select(block => block.Average(sample => (double)sample * sample));
}

using System.Buffers.Binary;

namespace Orvane.Engine;

/// <summary>Reads a clip's rate and length from its page headers, which is far cheaper than setting up a decoder.</summary>
internal static class OggHeader
{
    private const int GranuleOffset = 6;
    private const int SegmentCountOffset = 26;
    private const int SampleRateOffset = 12;

    /// <summary>Twice what studios record at. A higher rate has the mixer step through millions of frames a block.</summary>
    private const int HighestRate = 384_000;

    /// <summary>An hour; a longer clip is a damaged length, which would hold whatever waits for the clip to end.</summary>
    private const long LongestSeconds = 3600;

    /// <returns>Null for what is not Ogg Vorbis, or is of a rate or a length that no sound has.</returns>
    public static (int SampleRate, long Frames)? Measure(ReadOnlySpan<byte> ogg)
    {
        var sampleRate = 0;
        var frames = 0L;
        while (ogg.Length > SegmentCountOffset && ogg.StartsWith("OggS"u8))
        {
            var bodyStart = SegmentCountOffset + 1 + ogg[SegmentCountOffset];
            if (bodyStart > ogg.Length) break;
            var pageEnd = bodyStart;
            foreach (var segment in ogg[(SegmentCountOffset + 1)..bodyStart]) pageEnd += segment;
            if (pageEnd > ogg.Length) break;

            var body = ogg[bodyStart..pageEnd];
            if (sampleRate == 0 && body.StartsWith("\u0001vorbis"u8) && body.Length >= SampleRateOffset + sizeof(int))
            {
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(body[SampleRateOffset..]);
            }
            frames = Math.Max(frames, BinaryPrimitives.ReadInt64LittleEndian(ogg[GranuleOffset..]));
            ogg = ogg[pageEnd..];
        }
        return sampleRate is > 0 and <= HighestRate && frames > 0 && frames <= sampleRate * LongestSeconds
            ? (sampleRate, frames)
            : null;
    }
}

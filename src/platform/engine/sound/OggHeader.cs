using System.Buffers.Binary;

namespace Orvane.Engine;

/// <summary>Reads a clip's rate and length from its page headers, which is far cheaper than setting up a decoder.</summary>
internal static class OggHeader
{
    private const int GranuleOffset = 6;
    private const int SegmentCountOffset = 26;
    private const int SampleRateOffset = 12;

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
        return sampleRate > 0 && frames > 0 ? (sampleRate, frames) : null;
    }
}

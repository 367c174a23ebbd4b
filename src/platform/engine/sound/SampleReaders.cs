using System.Runtime.InteropServices;
using NVorbis;

namespace Orvane.Engine;

/// <summary>Hands out a clip's frames (X left, Y right) one by one, starting over after the last.</summary>
internal interface ISampleReader
{
    Vector2 Next();
}

internal sealed class PcmReader(short[] samples) : ISampleReader
{
    private int index;

    public static short[] Record(ISampleReader reader, long frames)
    {
        var samples = new short[frames * 2];
        for (var i = 0; i < samples.Length; i += 2)
        {
            var frame = Vector2.Clamp(reader.Next(), -Vector2.One, Vector2.One) * short.MaxValue;
            (samples[i], samples[i + 1]) = ((short)frame.X, (short)frame.Y);
        }
        return samples;
    }

    public Vector2 Next()
    {
        if (index + 1 >= samples.Length) index = 0;
        var frame = new Vector2(samples[index], samples[index + 1]) / short.MaxValue;
        index += 2;
        return frame;
    }
}

/// <summary>
/// Decodes one block ahead on the thread pool, so that the audio thread only copies. If the block is late, or is the first, the
/// reader decodes a short one itself: the samples never depend on timing.
/// </summary>
/// <remarks>
/// A block is long, as each is decoded with the decoder's tables gone cold from the processor's caches since the last: over a
/// still screen with music that is most of what the game does.
/// </remarks>
internal sealed class VorbisStream(Func<VorbisReader> open, long frames) : ISampleReader, IThreadPoolWorkItem
{
    private const int BlockFrames = 32768, ShortBlockFrames = 4096;

    private readonly Lock gate = new();
    private Vector2[] playing = new Vector2[BlockFrames];
    private Vector2[] ahead = new Vector2[BlockFrames];
    private int index, length, aheadLength;
    private bool aheadIsReady;
    private VorbisReader? decoder;

    /// <summary>For what is not stereo, which is read interleaved and then spread over the frames.</summary>
    private float[] interleaved = [];

    private long framesLeft;

    public Vector2 Next()
    {
        if (index == length) TakeBlock();
        return playing[index++];
    }

    void IThreadPoolWorkItem.Execute()
    {
        lock (gate) DecodeAhead(BlockFrames);
    }

    private void TakeBlock()
    {
        lock (gate)
        {
            DecodeAhead(ShortBlockFrames);
            (playing, ahead, length, aheadIsReady, index) = (ahead, playing, aheadLength, false, 0);
        }
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    private void DecodeAhead(int blockFrames)
    {
        if (aheadIsReady) return;
        for (var filled = 0; filled < blockFrames;)
        {
            var startsOver = framesLeft == 0;
            if (startsOver) framesLeft = frames;
            var count = (int)Math.Min(blockFrames - filled, framesLeft);
            Decode(ahead.AsSpan(filled, count), startsOver);
            filled += count;
            framesLeft -= count;
        }
        (aheadLength, aheadIsReady) = (blockFrames, true);
    }

    private void Decode(Span<Vector2> block, bool startOver)
    {
        var read = 0;
        try
        {
            if (startOver)
            {
                decoder?.Dispose();
                decoder = open();
            }
            if (decoder is not null) read = decoder.Channels == 2 ? ReadStereo(decoder, block) : ReadOther(decoder, block);
        }
        catch (Exception)
        {
            // The decoder throws all kinds on damaged data. The rest of the clip is silence; the audio thread must live.
            decoder = null;
        }
        Sanitize(MemoryMarshal.Cast<Vector2, float>(block[..read]));
        block[read..].Clear();
    }

    /// <summary>
    /// A damaged file may decode to samples that are no number or of any size: summed with the other clips, they would silence
    /// or deafen the whole mix, not only this clip.
    /// </summary>
    private static void Sanitize(Span<float> samples)
    {
        foreach (ref var sample in samples) sample = float.IsNaN(sample) ? 0 : Math.Clamp(sample, -1, 1);
    }

    /// <summary>Interleaved stereo is laid out as the frames are.</summary>
    private static int ReadStereo(VorbisReader decoder, Span<Vector2> block)
    {
        var samples = MemoryMarshal.Cast<Vector2, float>(block);
        var read = 0;
        for (int got; read < samples.Length && (got = decoder.ReadSamples(samples[read..])) > 0;) read += got;
        return read / 2;
    }

    private int ReadOther(VorbisReader decoder, Span<Vector2> block)
    {
        var channels = decoder.Channels;
        if (interleaved.Length != ShortBlockFrames * channels) interleaved = new float[ShortBlockFrames * channels];
        var (read, right) = (0, channels > 1 ? 1 : 0);
        while (read < block.Length)
        {
            var wanted = Math.Min(block.Length - read, interleaved.Length / channels);
            var got = decoder.ReadSamples(interleaved, 0, wanted * channels) / channels;
            if (got == 0) break;
            for (var i = 0; i < got; i++) block[read + i] = new(interleaved[i * channels], interleaved[i * channels + right]);
            read += got;
        }
        return read;
    }
}

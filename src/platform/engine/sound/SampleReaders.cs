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
/// Decodes one block ahead on the thread pool, so that the audio thread only copies. If the block is late, the reader decodes
/// it itself: the samples never depend on timing.
/// </summary>
internal sealed class VorbisStream(Func<VorbisReader> open, long frames) : ISampleReader, IThreadPoolWorkItem
{
    private const int BlockFrames = 8192;

    private readonly Lock gate = new();
    private Vector2[] playing = new Vector2[BlockFrames];
    private Vector2[] ahead = new Vector2[BlockFrames];
    private int index = BlockFrames;
    private bool aheadIsReady;
    private VorbisReader? decoder;
    private float[] interleaved = [];
    private long framesLeft;

    public Vector2 Next()
    {
        if (index == BlockFrames) TakeBlock();
        return playing[index++];
    }

    void IThreadPoolWorkItem.Execute()
    {
        lock (gate) DecodeAhead();
    }

    private void TakeBlock()
    {
        lock (gate)
        {
            DecodeAhead();
            (playing, ahead, aheadIsReady, index) = (ahead, playing, false, 0);
        }
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    private void DecodeAhead()
    {
        if (aheadIsReady) return;
        Array.Clear(ahead);
        for (var filled = 0; filled < BlockFrames;)
        {
            var startsOver = framesLeft == 0;
            if (startsOver) framesLeft = frames;
            var count = (int)Math.Min(BlockFrames - filled, framesLeft);
            Decode(ahead.AsSpan(filled, count), startsOver);
            filled += count;
            framesLeft -= count;
        }
        aheadIsReady = true;
    }

    private void Decode(Span<Vector2> block, bool startOver)
    {
        try
        {
            if (startOver)
            {
                decoder?.Dispose();
                decoder = open();
                Array.Resize(ref interleaved, BlockFrames * decoder.Channels);
            }
            if (decoder is null) return;

            var channels = decoder.Channels;
            var read = decoder.ReadSamples(interleaved, 0, block.Length * channels) / channels;
            var right = channels > 1 ? 1 : 0;
            for (var i = 0; i < read; i++) block[i] = new(interleaved[i * channels], interleaved[i * channels + right]);
        }
        catch (Exception)
        {
            // The decoder throws all kinds on damaged data. The rest of the clip is silence; the audio thread must live.
            decoder = null;
        }
    }
}

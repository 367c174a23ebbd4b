namespace Orvane.Engine;

/// <summary>One playing of a clip. The main thread makes and stops it; the rest belongs to whoever drives the mixer.</summary>
internal sealed class Voice(
    AudioSource source, AudioClip clip, MixerGroup? oneShotGroup, float volume, bool isOneShot, double from = 0)
{
    /// <summary>How far the gain may move in a frame. A jump would click; this crosses the whole range in 10 ms.</summary>
    private const float GainStep = 100f / AudioMixer.SampleRate;

    private volatile bool stopped;
    private volatile bool finished;
    private ISampleReader? reader;

    /// <summary>In frames of the clip. Keeps growing while the clip loops.</summary>
    private double position = Math.Clamp(from * clip.SampleRate, 0, clip.Frames - 1);

    /// <summary>The position of <see cref="before"/>.</summary>
    private long readPosition;

    private Vector2 before;
    private Vector2 after;
    private float gain;

    public AudioSource Source => source;

    public bool IsPlaying => !stopped && !finished;

    public bool IsFinished => finished;

    private float TargetGain => stopped ? 0 : volume * source.Volume * ((isOneShot ? oneShotGroup : source.Group)?.Gain ?? 1);

    private double FramesPerSecond => clip.SampleRate * (double)Math.Max(source.Pitch, 0);

    private double End =>
        source.Loop && !isOneShot ? double.PositiveInfinity : (Math.Floor(position / clip.Frames) + 1) * clip.Frames;

    public void Stop() => stopped = true;

    public void Advance(double seconds)
    {
        var end = End;
        position += seconds * FramesPerSecond;
        reader = null;
        if (stopped || position >= end) finished = true;
    }

    public void MixInto(Span<Vector2> output)
    {
        var (target, end, step) = (TargetGain, End, FramesPerSecond / AudioMixer.SampleRate);
        var samples = reader ??= OpenAtPosition();

        for (var i = 0; i < output.Length && position < end; i++, position += step)
        {
            for (; readPosition < (long)position; readPosition++) (before, after) = (after, samples.Next());
            gain += Math.Clamp(target - gain, -GainStep, GainStep);
            output[i] += Vector2.Lerp(before, after, (float)(position - readPosition)) * gain;
        }
        if (position >= end || (stopped && gain == 0)) finished = true;
    }

    private ISampleReader OpenAtPosition()
    {
        var opened = clip.Open();
        readPosition = (long)position / clip.Frames * clip.Frames;
        (before, after) = (opened.Next(), opened.Next());
        gain = TargetGain;
        return opened;
    }
}

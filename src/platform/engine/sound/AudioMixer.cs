using System.Runtime.InteropServices;

namespace Orvane.Engine;

/// <summary>Sources that share a volume control.</summary>
public sealed class MixerGroup
{
    /// <summary>This and anything lower is silence.</summary>
    private const float SilentDecibels = -80;

    internal MixerGroup() { }

    /// <summary>A group only turns its sources down: above 0 dB is 0 dB, and a value that is no number is silence.</summary>
    public float Decibels
    {
        get;
        set => (field, Gain) = (value, value is > SilentDecibels ? MathF.Pow(10, Math.Min(value, 0) / 20) : 0);
    }

    internal float Gain { get; private set; } = 1;
}

/// <summary>
/// Sums every source into one stereo stream. The game uses it on the main thread while the host, on any one thread, calls
/// <see cref="Render"/> or <see cref="Advance"/>; neither ever waits for the other.
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = 44100;

    private readonly Dictionary<string, MixerGroup> groups = [];
    private readonly Dictionary<string, MixerGroup> parameters = [];

    /// <summary>Replaced whole by the main thread, so the audio thread needs no lock.</summary>
    private volatile Voice[] voices = [];

    /// <summary>The group of that name, made on first use.</summary>
    public MixerGroup Group(string name)
    {
        if (!groups.TryGetValue(name, out var group)) groups[name] = group = new MixerGroup();
        return group;
    }

    /// <summary>Makes a group's volume available to <see cref="SetFloat"/> and <see cref="GetFloat"/>.</summary>
    public void Expose(string parameter, MixerGroup group) => parameters[parameter] = group;

    public void SetFloat(string parameter, float decibels) => Exposed(parameter).Decibels = decibels;

    public float GetFloat(string parameter) => Exposed(parameter).Decibels;

    public AudioSource CreateSource() => new(this);

    /// <summary>Fills <paramref name="samples"/> with the next stretch of interleaved stereo.</summary>
    public void Render(Span<float> samples)
    {
        samples.Clear();
        foreach (var voice in voices)
        {
            if (!voice.IsFinished) voice.MixInto(MemoryMarshal.Cast<float, Vector2>(samples));
        }
        foreach (ref var sample in samples) sample = Math.Clamp(sample, -1, 1);
    }

    /// <summary>Moves playback on without decoding anything, for a host with no audio device.</summary>
    public void Advance(double seconds)
    {
        foreach (var voice in voices)
        {
            if (!voice.IsFinished) voice.Advance(seconds);
        }
    }

    internal void Add(Voice voice) => voices = [.. voices.Where(other => !other.IsFinished), voice];

    internal void StopVoicesOf(AudioSource source)
    {
        foreach (var voice in voices)
        {
            if (voice.Source == source) voice.Stop();
        }
    }

    /// <summary>
    /// A volume from 0 to 1. One that is no number, as worked out from a damaged file or a fade from one, is silence: it would
    /// otherwise make every sample of the mix no number.
    /// </summary>
    internal static float Level(float volume) => float.IsNaN(volume) ? 0 : Math.Clamp(volume, 0, 1);

    private MixerGroup Exposed(string parameter) =>
        parameters.GetValueOrDefault(parameter)
            ?? throw new ArgumentException($"The mixer exposes no {parameter}.", nameof(parameter));
}

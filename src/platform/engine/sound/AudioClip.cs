using NVorbis;

namespace Orvane.Engine;

/// <summary>A sound. A short one is decoded once, when first heard; a long one is decoded as it plays.</summary>
public sealed class AudioClip
{
    private const double LongestHeldSeconds = 2;

    private readonly Func<ISampleReader> open;

    private AudioClip(string name, int sampleRate, long frames, Func<ISampleReader> open)
    {
        Name = name;
        SampleRate = sampleRate;
        Frames = frames;
        this.open = open;
    }

    public string Name { get; }

    /// <summary>In seconds.</summary>
    public float Length => (float)((double)Frames / SampleRate);

    internal int SampleRate { get; }

    internal long Frames { get; }

    /// <exception cref="InvalidDataException">The bytes are not Ogg Vorbis.</exception>
    public static AudioClip FromOgg(string name, byte[] bytes)
    {
        var (sampleRate, frames) = OggHeader.Measure(bytes)
            ?? throw new InvalidDataException($"The sound {name} is not Ogg Vorbis of a rate and a length that can be played.");
        if (frames > sampleRate * LongestHeldSeconds) return new(name, sampleRate, frames, Stream);

        var held = new Lazy<short[]>(() => PcmReader.Record(Stream(), frames));
        return new(name, sampleRate, frames, () => new PcmReader(held.Value));

        ISampleReader Stream() => new VorbisStream(() => new VorbisReader(new MemoryStream(bytes, writable: false)), frames);
    }

    /// <param name="samples">Interleaved stereo at the mixer's rate.</param>
    public static AudioClip FromPcm(string name, short[] samples) =>
        new(name, AudioMixer.SampleRate, samples.Length / 2, () => new PcmReader(samples));

    internal ISampleReader Open() => open();
}

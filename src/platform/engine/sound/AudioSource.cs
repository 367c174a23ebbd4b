namespace Orvane.Engine;

/// <summary>Plays one clip at a time, and any number of one-shots over it. Main thread only.</summary>
public sealed class AudioSource : IDisposable
{
    /// <summary>Four octaves up. Each frame of the mix reads as many of the clip's as the pitch says, on the audio thread.</summary>
    public const float HighestPitch = 16;

    private readonly AudioMixer mixer;
    private Voice? voice;

    internal AudioSource(AudioMixer mixer) => this.mixer = mixer;

    /// <summary>What <see cref="Play"/> plays. Assigning another clip stops the one that is playing.</summary>
    public AudioClip? Clip
    {
        get;
        set
        {
            if (field != value) voice?.Stop();
            field = value;
        }
    }

    /// <summary>The group it sounds through, if any. A one-shot keeps the group it was started with.</summary>
    public MixerGroup? Group { get; set; }

    /// <summary>From 0 to 1.</summary>
    public float Volume { get; set => field = AudioMixer.Level(value); } = 1;

    /// <summary>
    /// From 0, which holds the clip where it is, to <see cref="HighestPitch"/>; one that is no number plays the clip as it was
    /// recorded.
    /// </summary>
    public float Pitch { get; set => field = float.IsNaN(value) ? 1 : Math.Clamp(value, 0, HighestPitch); } = 1;

    public bool Loop { get; set; }

    /// <summary>Whether <see cref="Clip"/> is playing. One-shots do not count.</summary>
    public bool IsPlaying => voice is { IsPlaying: true };

    /// <summary>Plays <see cref="Clip"/> from its start; with no clip, nothing.</summary>
    public void Play() => PlayFrom(0);

    /// <param name="seconds">From the start when it is no number.</param>
    public void PlayFrom(double seconds)
    {
        if (double.IsNaN(seconds)) seconds = 0;
        voice?.Stop();
        if (Clip is { Frames: > 0 }) mixer.Add(voice = new Voice(this, Clip, null, 1, isOneShot: false, seconds));
    }

    public void PlayOneShot(AudioClip clip, float volume = 1)
    {
        if (clip.Frames > 0) mixer.Add(new Voice(this, clip, Group, AudioMixer.Level(volume), isOneShot: true));
    }

    /// <summary>Stops the clip and the one-shots.</summary>
    public void Stop() => mixer.StopVoicesOf(this);

    public void Dispose() => Stop();
}

namespace Orvane.Stage;

/// <summary>What music and sound effects share: one source, which a script plays, stops, fades in and fades out.</summary>
public abstract class StorySoundHandler<THandler, TRecord> : AddressableAssetHandler<THandler, TRecord, AudioClip>
    where THandler : StorySoundHandler<THandler, TRecord>, new()
    where TRecord : AddressableAsset<AudioClip>, new()
{
    private const float FadeSeconds = 0.5f;

    private Tween? fade;
    private bool isFadingOut;

    public AudioSource m_camAudioSource { get; private set; } = null!;

    /// <summary>"stops" ends its line where a name would stand, and is none.</summary>
    public override void Register(string? assetName)
    {
        if (!string.Equals(assetName, "stops", StringComparison.OrdinalIgnoreCase)) base.Register(assetName);
    }

    protected override void Awake()
    {
        base.Awake();
        m_camAudioSource = Run.Mixer.CreateSource();
    }

    protected override void OnEnable() => SceneController.instance.onSceneLoad += OnSceneLoad;

    protected override void OnDisable()
    {
        SceneController.Existing?.onSceneLoad -= OnSceneLoad;
        m_camAudioSource.Stop();
    }

    protected abstract void OnSceneLoad();

    protected abstract void Play(TRecord record);

    protected abstract void FadeIn(TRecord record);

    /// <summary>Told by every line of the verb what it leaves playing: a record, or null for silence.</summary>
    protected virtual void Record(TRecord? playing)
    {
    }

    protected void Obey(Plot plot) => Perform(plot, async () =>
    {
        switch (plot.SubCommand, plot.Word(1))
        {
            case ("plays", _) when await Get(plot.LastWord) is { } record:
                Play(record);
                Record(record);
                break;
            case ("plays" or "stops", _):
                Begin(null);
                Record(null);
                break;
            case ("fades", "in") when await Get(plot.LastWord) is { } record:
                FadeIn(record);
                Record(record);
                break;
            case ("fades", "out"):
                FadeOut();
                Record(null);
                break;
        }
        StepOn();
    });

    /// <summary>Whether the record is playing and will go on doing so.</summary>
    protected bool IsHeard(TRecord record) => m_camAudioSource.IsPlaying && !isFadingOut && m_camAudioSource.Clip == record.asset;

    /// <summary>Plays a clip from its start, whatever fade was under way; null is silence.</summary>
    protected void Begin(AudioClip? clip, float volume = 1)
    {
        fade?.Kill();
        m_camAudioSource.Stop();
        (m_camAudioSource.Clip, m_camAudioSource.Volume, isFadingOut) = (clip, volume, false);
        m_camAudioSource.Play();
    }

    /// <summary>Fades a clip in, once what is playing has faded out.</summary>
    protected void FadeOverTo(AudioClip? clip)
    {
        if (m_camAudioSource.IsPlaying) FadeTo(0).OnComplete(() => BeginSoftly(clip));
        else BeginSoftly(clip);
    }

    protected void BeginSoftly(AudioClip? clip)
    {
        Begin(clip, volume: 0);
        FadeTo(1);
    }

    protected void FadeOut() => FadeTo(0).OnComplete(m_camAudioSource.Stop);

    private Tween FadeTo(float volume)
    {
        fade?.Kill();
        isFadingOut = volume == 0;
        return fade = Tween.To(this, () => m_camAudioSource.Volume, v => m_camAudioSource.Volume = v, volume, FadeSeconds);
    }
}

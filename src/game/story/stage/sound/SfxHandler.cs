namespace Orvane.Stage;

public sealed class Sfx : AddressableAsset<AudioClip>;

/// <summary>"@sfx": the chapter's sound effects, one at a time.</summary>
public sealed class SfxHandler : StorySoundHandler<SfxHandler, Sfx>
{
    public void FadeInSfx(AudioClip clip) => BeginSoftly(clip);

    public void FadeOutSfx() => FadeOut();

    public void ExitStoryFadeOutSfx() => FadeOut();

    protected override void Awake()
    {
        base.Awake();
        m_camAudioSource.Group = AudioManager.Effects;
    }

    protected override void OnSceneLoad() => ExitStoryFadeOutSfx();

    protected override void OnPlotExecute(Plot plot)
    {
        if (plot.Verb != "@sfx") return;
        if (AudioManager.isSFXOn) Obey(plot);
        else StepOn();
    }

    protected override void Play(Sfx effect) => Begin(effect.asset);

    protected override void FadeIn(Sfx effect) => FadeOverTo(effect.asset);
}

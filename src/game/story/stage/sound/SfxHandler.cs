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
        if (AudioManager.isSFXOn || Silences(plot)) Obey(plot);
        else StepOn();
    }

    /// <summary>
    /// With the sound off no effect is started, but one begun before plays on under the silenced group: its end is still
    /// obeyed, or it would be heard again once the sound is back on.
    /// </summary>
    private static bool Silences(Plot plot) => plot.SubCommand == "stops" || (plot.SubCommand, plot.Word(1)) == ("fades", "out");

    protected override void Play(Sfx effect) => Begin(effect.asset);

    protected override void FadeIn(Sfx effect) => FadeOverTo(effect.asset);
}

namespace Orvane.Stage;

public sealed class Bgm : AddressableAsset<AudioClip>;

/// <summary>"@bgm": the chapter's music, which is recorded so that a resumed chapter plays it again.</summary>
public sealed class BgmHandler : StorySoundHandler<BgmHandler, Bgm>
{
    public void FadeInBgm(AudioClip clip) => BeginSoftly(clip);

    public void FadeOutBgm() => FadeOut();

    public void ExitStoryFadeOutBgm() => FadeOut();

    public async Task ReadOldRecord(string name)
    {
        if (await Get(name) is { } track) Begin(track.asset);
        else Log.Warning($"Cannot get BGM Assets {name} (Online)");
    }

    protected override void Awake()
    {
        base.Awake();
        (m_camAudioSource.Group, m_camAudioSource.Loop) = (AudioManager.Music, true);
    }

    protected override void OnSceneLoad() => ExitStoryFadeOutBgm();

    protected override void OnPlotExecute(Plot plot)
    {
        if (plot.Verb == "@bgm") Obey(plot);
    }

    protected override void Play(Bgm track)
    {
        if (IsHeard(track))
        {
            Log.Error("--------背音同樣既名 唔做動作--------");
            return;
        }
        Begin(track.asset);
    }

    protected override void FadeIn(Bgm track)
    {
        if (!IsHeard(track)) FadeOverTo(track.asset);
    }

    /// <summary>So that a resumed chapter plays the music that was playing, and none where it had stopped.</summary>
    protected override void Record(Bgm? playing) => SceneState.Record(SceneState.StoryBGM, playing?.name);
}

namespace Orvane.Stage;

public sealed class Vfx : AddressableAsset<Picture>;

/// <summary>"@vfx": full-screen pictures over the stage, shown at once, faded in over a dark backdrop, or panned.</summary>
public sealed class VfxHandler : AddressableAssetHandler<VfxHandler, Vfx, Picture>
{
    private const float FadeSeconds = 1, BackdropAlpha = 0.8f, LastPanScale = 3;

    /// <summary>In the record of the stage, these follow the name of the picture faded in over the backdrop and of the one shown at once.</summary>
    private const string OverBackdrop = "faded", AtOnce = "shown";

    // A pan drifts to the right, so the part of it that is in view goes from right to left.
    private const float PanStart = 0.95f, PanEnd = 0.5f;

    /// <summary>The shots of the wolves' chase, in order: how long each moves, and when it starts to fade.</summary>
    private static readonly (string Name, float Seconds, float FadesAfter)[] Pans =
        [("jun1_1", 12, 6.3f), ("jun1_2", 10, 4.2f), ("jun1_3", 10, 3), ("jun1_4", 7.2f, 5.2f)];

    private readonly Box BG = new Box(Palette.Ink).Faded(0);
    private readonly Node panLayer = new();

    /// <summary>Whether the instant layer holds a resumed chapter's picture, which may have been faded in at first.</summary>
    private bool isRestored;

    /// <summary>Each is killed by the fade that takes over, so that it cannot undo that one when it ends.</summary>
    private Tween? backdropFade, restoredFade;

    /// <summary>The pictures on the instant layer and on the fade layer.</summary>
    private string? instantName, fadeName;

    /// <summary>Raised when a fade-out has ended.</summary>
    public event Action? onCmdFadedOut;

    public Image FadeLayer { get; } = new Image(fit: Fit.Cover).Faded(0);

    /// <summary>The instant layer.</summary>
    public Image effectBG { get; } = new(fit: Fit.Cover);

    /// <summary>Whether a picture that must be kept out of screenshots is in view.</summary>
    public bool ShowsProtected => IsProtected(instantName) || IsProtected(fadeName);

    /// <summary>
    /// Puts back the pictures of a resumed chapter as they stood: the one faded in over its backdrop, and the one shown at once
    /// over that. An older save names one picture only, which may have been faded in, and is shown at once until one fades in.
    /// </summary>
    public async Task ReadOldRecord(string record)
    {
        var words = record.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < words.Length; i++)
        {
            var how = words.ElementAtOrDefault(i + 1);
            var isFaded = how == OverBackdrop;
            if (await Get(words[i]) is not { } vfx) Log.Warning($"Cannot get VFX Assets {words[i]} (Online)");
            else if (!isFaded) ShowAtOnce(vfx, restored: how != AtOnce);
            else if (vfx.asset is not null)
            {
                (FadeLayer.Picture, FadeLayer.Alpha, fadeName) = (vfx.asset, 1, vfx.name);
                backdropFade?.Kill();
                BG.Alpha = BackdropAlpha;
                Protect(vfx);
            }
            if (how is OverBackdrop or AtOnce) i++;
        }
    }

    /// <summary>Fades the picture out and steps on, for a scene that offers a button over it.</summary>
    public void ButtonNext() => Go(async () =>
    {
        await ClearFadeLayer();
        StepOn();
    });

    protected override Node Build() => new() { BG, FadeLayer, panLayer, effectBG };

    protected override void OnDisable() => ScreenshotBlocker.UnblockScreenshots();

    protected override void OnPlotExecute(Plot plot)
    {
        if (plot.Verb != "@vfx") return;
        switch (plot.SubCommand, plot.Word(1))
        {
            case ("shows", _): Perform(plot, () => Show(plot)); break;
            case ("hides", _): Hide(); break;
            case ("fades", "in"): Perform(plot, () => FadeIn(plot.LastWord)); break;
            case ("fades", "out"): Perform(plot, FadeOut); break;
            case ("fades", _): StoryHandler.Instance.SkipFaulty(plot, "a picture fades in or out"); break;
            case ("plays", _): Perform(plot, () => Play(plot)); break;
            default: StoryHandler.Instance.SkipFaulty(plot, $"unknown sub-command \"{plot.Line}\""); break;
        }
    }

    private static bool IsProtected(string? name) => name is not null && StageLayout.Data.BlockScreenshotsCG.Contains(name);

    private static void Protect(Vfx vfx)
    {
        if (IsProtected(vfx.name)) ScreenshotBlocker.BlockScreenshots();
    }

    private async Task Show(Plot plot)
    {
        ShowAtOnce(await Get(plot.LastWord) ?? throw new ScriptFault("the line names no picture"), restored: false);
        Record();
        StepOn();
    }

    private void ShowAtOnce(Vfx vfx, bool restored)
    {
        restoredFade?.Kill();
        (effectBG.Picture, effectBG.Alpha, isRestored, instantName) = (vfx.asset, 1, restored, vfx.name);
        Protect(vfx);
    }

    private void Hide()
    {
        (effectBG.Picture, isRestored, instantName) = (null, false, null);
        Record();
        StoryStage.AllowScreenshots();
        StepOn();
    }

    private async Task FadeIn(string name)
    {
        await CharactersHandler.Instance.HideCharacter();
        if (await Get(name) is { asset: not null } vfx)
        {
            (FadeLayer.Picture, fadeName) = (vfx.asset, vfx.name);
            Protect(vfx);
            FadeRestoredOut();
            Record();
            FadeBackdrop(BackdropAlpha);
            await FadeLayer.FadeTo(1, FadeSeconds);
        }
        StepOn();
    }

    private async Task FadeOut()
    {
        FadeRestoredOut();
        FadeBackdrop(0);
        await ClearFadeLayer();
        StoryStage.AllowScreenshots();
        StepOn();
    }

    private async Task ClearFadeLayer()
    {
        Record(fadeLayerGoes: true);
        await FadeLayer.FadeTo(0, FadeSeconds);
        (FadeLayer.Picture, fadeName) = (null, null);
        onCmdFadedOut?.Invoke();
    }

    /// <summary>
    /// Records the picture of each layer, the faded one first and marked as such. What a line leaves is recorded as it begins,
    /// so that a fade cut short by a kill comes back as it would have ended.
    /// </summary>
    private void Record(bool fadeLayerGoes = false)
    {
        var faded = fadeLayerGoes || fadeName is null ? null : $"{fadeName} {OverBackdrop}";
        var shown = instantName is null ? null : $"{instantName} {AtOnce}";
        SceneState.Record(SceneState.StoryVFX, string.Join(' ', new[] { faded, shown }.OfType<string>()));
    }

    private void FadeBackdrop(float alpha, float after = 0)
    {
        backdropFade?.Kill();
        backdropFade = BG.FadeTo(alpha, FadeSeconds).Delayed(after);
    }

    private void FadeRestoredOut()
    {
        if (!isRestored) return;
        restoredFade = effectBG.FadeTo(0, FadeSeconds).OnComplete(() => effectBG.Picture = null);
        (isRestored, instantName) = (false, null);
    }

    private async Task Play(Plot plot)
    {
        if (await Get(plot.LastWord) is { } vfx)
        {
            var shot = Array.FindIndex(Pans, pan => pan.Name == plot.Word(1));
            if (shot < 0) throw new ScriptFault($"there is no pan \"{plot.Word(1)}\"");
            StartPan(shot, vfx.asset);
        }
        StepOn();
    }

    private void StartPan(int shot, Picture? picture)
    {
        var (_, seconds, fadesAfter) = Pans[shot];
        var image = new Image(picture, Fit.Cover) { Alpha = 0, Pivot = new(0.5f, 0.45f) };
        panLayer.Add(image);
        image.FadeTo(1, FadeSeconds);
        image.FadeTo(0, FadeSeconds).Delayed(fadesAfter).OnComplete(image.Destroy);
        if (shot == 0) FadeBackdrop(1);
        if (shot < Pans.Length - 1)
        {
            Tween.Over(image, seconds, t => image.Focus = new(float.Lerp(PanStart, PanEnd, t), 0.5f));
            return;
        }
        image.ScaleTo(LastPanScale, seconds);
        FadeBackdrop(0, after: fadesAfter);
    }
}

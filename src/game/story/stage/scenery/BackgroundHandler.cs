namespace Orvane.Stage;

public sealed class Background : AddressableAsset<Picture>;

/// <summary>"@bg": fades the background in and out. It also holds the layer on which a camera clip shows its picture.</summary>
public sealed class BackgroundHandler : AddressableAssetHandler<BackgroundHandler, Background, Picture>
{
    private const float FadeSeconds = 1, ClipFadeSeconds = 0.5f;

    /// <summary>A background that comes in no later than this line is the one that the chapter starts with.</summary>
    private const int LastOpeningLine = 3;

    /// <summary>How many lines ahead a coming background is rastered, so that its fade does not wait for it.</summary>
    private const int LinesLookedAhead = 8;

    private const double OpeningPatience = 0.5;

    private Tween? fade;
    private string? lookedAheadTo;

    /// <summary>Raised as a fade-out begins.</summary>
    public event Action? onCmdFadedOut;

    public Scenery backgroundImage { get; } = new();

    public Image ClipLayer { get; } = new(fit: Fit.Cover);

    /// <summary>Brings back the background of a resumed chapter, without waiting for its fade.</summary>
    public async Task ReadOldRecord(string name)
    {
        if (await Get(name) is { asset: { } picture }) fade = FadeIn(picture);
        else Log.Warning($"Cannot get Background Assets {name} (Online)");
    }

    /// <summary>Fades the camera clip's picture out.</summary>
    public async Task FadeOut() => await ClipLayer.FadeTo(0, ClipFadeSeconds).OnComplete(() => ClipLayer.Picture = null);

    protected override Node Build() => new() { backgroundImage, ClipLayer };

    protected override void OnPlotExecute(Plot plot)
    {
        Go(LookAhead);
        if (plot.Verb != "@bg") return;
        switch (plot.SubCommand, plot.Word(1).ToLowerInvariant())
        {
            case ("fades", "in"): Perform(plot, () => FadeIn(plot)); break;
            case ("fades", "out"): Perform(plot, FadeBackgroundOut); break;
            default: StoryHandler.Instance.SkipFaulty(plot, "a background only fades in or out"); break;
        }
    }

    /// <summary>Has the next background that the script fades in rastered while the lines before it play.</summary>
    public async Task LookAhead()
    {
        var coming = StoryHandler.Instance.Ahead(LinesLookedAhead).FirstOrDefault(line =>
            line is { Verb: "@bg", SubCommand: "fades" } && line.Word(1).Equals("in", StringComparison.OrdinalIgnoreCase));
        if (coming is null || coming.LastWord == lookedAheadTo) return;
        lookedAheadTo = coming.LastWord;
        backgroundImage.Upcoming = (await Get(coming.LastWord))?.asset;
    }

    /// <summary>
    /// Rasters the background that the chapter opens with while the loading screen is up, if that takes no longer than a moment.
    /// </summary>
    public async Task PrepareOpening()
    {
        await LookAhead();
        await Wait.Until(backgroundImage.PrepareUpcoming, OpeningPatience);
    }

    private async Task FadeIn(Plot plot)
    {
        if (await Get(plot.LastWord) is { asset: { } picture } background)
        {
            if (plot.id <= LastOpeningLine) Prefs.SetString(SceneState.StartStoryBG, background.name);
            Prefs.SetString(SceneState.StoryBG, background.name);
            await FadeIn(picture);
            await Wait.NextFrame();
        }
        else
        {
            Log.Warning("Cannot get Background Assets (Online)");
        }
        StepOn();
    }

    private async Task FadeBackgroundOut()
    {
        await CharactersHandler.Instance.HideCharacter();
        SceneState.Record(SceneState.StoryBG, null);
        var fading = IEFading(isFadeIn: false);
        onCmdFadedOut?.Invoke();
        await fading;
        await Wait.NextFrame();
        StepOn();
    }

    private Tween FadeIn(Picture picture)
    {
        backgroundImage.Picture = picture;
        return IEFading(isFadeIn: true);
    }

    private Tween IEFading(bool isFadeIn)
    {
        fade?.Kill();
        backgroundImage.Alpha = isFadeIn ? 0 : 1;
        return fade = backgroundImage.FadeTo(isFadeIn ? 1 : 0, FadeSeconds).Eased(Ease.Linear);
    }
}

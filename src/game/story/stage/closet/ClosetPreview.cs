namespace Orvane.Stage;

/// <summary>The figure in the changing room. Its changes may have to wait for a rig, so they are made strictly in turn.</summary>
public sealed class ClosetPreview : Component
{
    /// <summary>The outfit number that changes no outfit.</summary>
    public const int SameOutfit = -1;

    private const float SharePerRig = 0.2f, ClosingSeconds = 2, HomeScreenYPos = -90, FullScreenYPos = -120;

    // For each unit by which the screen is taller than the design: how much the figure grows, and how far it moves.
    private const float DesignHeight = 1920, Growth = 0.0004f;
    private static readonly Vector2 Drift = new(0.12f, -0.17f);

    private readonly Node stand = new() { Pivot = new(0.5f, 1) };
    private readonly Queue<Func<Task>> updates = [];

    // Held for the run, so that the store need not read the rigs again.
    private Task<CharacterSpineData?>[] rigs = [];
    private string? shown;

    public Figure Figure { get; } = new();

    public bool Shows(string character) => shown == character;

    /// <summary>Loads everyone's rig behind the loading screen, once.</summary>
    public void LoadSpines()
    {
        if (rigs.Length > 0) Log.Info("Closet no need to load spine");
        else Go(LoadUnderJob);
    }

    public void Queue(int outfit, string? character, bool fullScreen) =>
        updates.Enqueue(() => Apply(outfit, character, fullScreen));

    protected override Node Build() => stand.Holding(Figure.Float().At(Anchor.Bottom));

    // A figure ends at the knee, so on a tall screen it can only reach up by growing.
    protected override void Update()
    {
        var spare = Math.Max(0, Run.Screen.CanvasSize.Y - DesignHeight);
        (stand.Scale, stand.Position) = (new(1 + Growth * spare), Drift * spare);
    }

    protected override void Awake() => Go(async () =>
    {
        while (true)
        {
            await Wait.Until(() => updates.Count > 0);
            await Go(updates.Dequeue());
        }
    });

    private static Task<CharacterSpineData?> Load(string character) => CharacterSpineData.Load(ClosetKeys.Word(character));

    private async Task LoadUnderJob()
    {
        var loading = SceneController.instance;
        var job = loading.StartNewLoadingJob();
        rigs = [.. Closet.Data.wardrobes.Select(wardrobe => Load(wardrobe.character))];
        while (rigs.Count(rig => rig.IsCompleted) is var loaded && loaded < rigs.Length)
        {
            loading.UpdateJobProgress(job, Math.Min(SharePerRig * loaded, 1 - SharePerRig));
            await Wait.NextFrame();
        }
        await Tween.To(this, () => 1 - SharePerRig, progress => loading.UpdateJobProgress(job, progress), 1, ClosingSeconds)
            .Eased(Ease.Linear);
    }

    private async Task Apply(int outfit, string? character, bool fullScreen)
    {
        if (character is null || Shows(character))
        {
            Log.Info("Update spine with the same character");
        }
        else
        {
            Log.Info("Change spine skeleton data to another character");
            Figure.Become((await Load(character))?.skeletonDataAsset);
            Figure.Express("natural");
            Log.Info($"Finish loading spine asset for {character}");
            shown = character;
        }
        if (shown is null || Figure.Data is not { } rig || Closet.Of(shown) is not { } wardrobe) return;

        if (outfit != SameOutfit && !Figure.Wear(outfit)) Log.Warning($"clothes{outfit} not found for {shown}");
        if (shown == ClosetKeys.Heroine) ShowChosenLooks();
        Figure.ShowEars(ClosetKeys.WearsEars(shown));

        var size = rig.Size * (fullScreen ? wardrobe.fullScreenScale : wardrobe.homeScreenScale);
        Figure.Sized(size.X, size.Y).Position = wardrobe.position + new Vector2(0, fullScreen ? FullScreenYPos : HomeScreenYPos);
    }

    private void ShowChosenLooks()
    {
        var (skin, hair) = Closet.HeroineLooks;
        Figure.SetSkinColor(skin);
        Figure.SetHair(hair);
    }
}

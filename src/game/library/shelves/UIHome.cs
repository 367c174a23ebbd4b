namespace Orvane.Books;

/// <summary>The home page: the wallpaper, the way into the main story, and the shelves beneath it.</summary>
public sealed partial class UIHome : UICollection<BookshelfList, Bookshelf>
{
    private const double WallpaperPatience = 0.5;

    private string wantedWallpaper = "";

    public override void Init(params object[] config)
    {
        base.Init(config);
        collection = new(Fetching.ApiUrl);
        if (m_fetchOnAwake) Fetch("category");
        Go(DownloadWallpapers);
    }

    /// <summary>Without a list the job stays open, and it is left to the loading screen to report that.</summary>
    public override void Fetch(params string[] populates) => Go(async () =>
    {
        if (collection is not { isFetching: false }) return;
        var job = SceneController.instance.StartNewLoadingJob();
        if (await Rebuild(populates)) SceneController.instance.UpdateJobProgress(job, 1);
    });

    public override void OnClick(UIDocument<Bookshelf>? target) { }

    /// <summary>Shows a gallery picture as the wallpaper. Storing the choice is the gallery's business.</summary>
    public void ChangeHomePageBG(string imgName) => Go(async () =>
    {
        if (Prefs.GetString(GalleryKeys.Wallpaper) != imgName) FirebaseManager.instance.LogEvent("WallpaperChanged_" + imgName);
        var key = wantedWallpaper = WallpaperKey(imgName);
        if (await Outside.Assets.Load<Picture>(key) is not { } picture) Log.Error($"Can't Get The VFX {key}!");
        else if (key == wantedWallpaper)
        {
            // It comes in once rastered, which the window would otherwise stand still for.
            await Wait.Until(() => key != wantedWallpaper || homePageBG.Prepare(picture), WallpaperPatience);
            if (key == wantedWallpaper) homePageBG.Picture = picture;
        }
    });

    protected override void Awake() => Init();

    protected override void OnEnable() => InternetManager.instance.CheckInternetConnection(true);

    protected override UIDocument<Bookshelf> NewCard() => new UIBookshelf();

    protected override int MostCards => Fetching.MostRows;

    protected override IEnumerable<Bookshelf> Listed(IEnumerable<Bookshelf> documents) => documents
        .Where(shelf => MiscAssetsBundleManager.instance.miscData.ReadBookshelfIncludeInGame(shelf._id))
        .OrderBy(shelf => shelf.index);

    private static string WallpaperKey(string? imgName) => imgName + "_HomePageWallpaper";

    private async Task DownloadWallpapers()
    {
        await Wait.Until(() => VelmoraStoryProgressDisplayer.Existing is not null);
        var gallery = VelmoraStoryProgressDisplayer.instance;
        string?[] names =
        [
            .. gallery.libraryItems.Select(item => item.resourceName),
            .. gallery.endingItems.Select(item => item.GetResourceName()),
        ];
        AddressableAtHomeHandler.instance.DownloadAssests(
            names.Select(WallpaperKey),
            MainGameFlow.instance.homeWallpaperAssetsDownloadJobID,
            () => ChangeHomePageBG(Prefs.GetString(GalleryKeys.Wallpaper, GalleryKeys.DefaultWallpaper)));
    }
}

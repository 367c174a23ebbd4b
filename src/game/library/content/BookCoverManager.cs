namespace Orvane.Books;

/// <param name="imageUrl">The cover's relative file path, by which a book asks for it.</param>
/// <param name="imageSprite">The picture's asset key.</param>
public sealed record BookCover(string imageUrl, string imageSprite);

public sealed class BookCoverData
{
    public List<BookCover> bookBannerCovers = [];
    public List<BookCover> bookCovers = [];
    public List<BookCover> bookSmallCovers = [];
}

/// <summary>The covers of the server's books, downloaded at start-up.</summary>
public sealed class BookCoverManager : PersistentManager<BookCoverManager>
{
    private const string bookCoverDataAddressableKey = "BookCoverData";

    private readonly Dictionary<string, Picture> bookCoverDict = [];

    /// <summary>Also true after a failed download: a book does without its cover.</summary>
    public bool isLoadDone { get; private set; }

    public float downloadProgress { get; private set; }

    public bool GetCoverSpriteLoadStatus() => isLoadDone;

    public float GetDownloadProgress() => downloadProgress;

    public Picture? GetCoverSprite(string spriteUrl)
    {
        if (!bookCoverDict.TryGetValue(spriteUrl, out var cover))
            Log.Warning("BookCoverManager does not have sprite: " + spriteUrl);
        return cover;
    }

    public void StartDownload() => Go(async () =>
    {
        await Wait.Until(() => InternetManager.instance.internetConnected);
        var data = await WhileOffline(() => Outside.Assets.LoadData<BookCoverData>(bookCoverDataAddressableKey, report: _ => { }))
            ?? new();
        List<BookCover> covers = [.. data.bookBannerCovers, .. data.bookCovers, .. data.bookSmallCovers];
        foreach (var (loaded, cover) in covers.Index())
        {
            downloadProgress = (float)loaded / covers.Count;
            if (await WhileOffline(() => Outside.Assets.Load<Picture>(cover.imageSprite)) is { } picture)
                bookCoverDict[cover.imageUrl] = picture;
        }
        (downloadProgress, isLoadDone) = (1, true);
    });

    /// <summary>
    /// What was lost because the network went away is asked for again once it is back, or the books would go without their
    /// covers for the rest of the run.
    /// </summary>
    private static async Task<T?> WhileOffline<T>(Func<Task<T?>> load) where T : class
    {
        while (true)
        {
            var loaded = await load();
            if (loaded is not null || Outside.Device.IsOnline) return loaded;
            while (!Outside.Device.IsOnline) await Wait.Seconds(0.5);
        }
    }
}

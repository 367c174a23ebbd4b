namespace Orvane;

/// <summary>
/// The downloads of one downloader that have asked for room and not yet ended, and the wait for room to keep them. What they
/// still need is measured together, as the bundles that are not yet in: one that several of them ask for needs its room once,
/// and one that is in needs none, since it is on the disk, where the free room already counts it.
/// </summary>
internal sealed class StorageBudget
{
    private const float BytesPerMegabyte = 1 << 20;

    private readonly List<IReadOnlyList<string>> reserved = [];
    private int retries;

    public void Retry() => retries++;

    /// <summary>
    /// Gives back what <see cref="Reserve"/> took for <paramref name="keys"/>, once that download has ended, done or not.
    /// </summary>
    public void Release(IReadOnlyList<string> keys) => reserved.Remove(keys);

    /// <summary>
    /// Adds the keys, holds the not-enough-storage popup up until all that is still to come fits, and tells the job its size.
    /// The room is given back by <see cref="Release"/>.
    /// </summary>
    /// <param name="size">What the keys were found to need: none asks for no room.</param>
    /// <param name="onRetry">The popup's retry action; it must call <see cref="Retry"/>.</param>
    public async Task Reserve(
        IReadOnlyList<string> keys, long size, int loadingJobID, Action onRetry, Action? onShortage = null)
    {
        if (size == 0) return;

        reserved.Add(keys);
        var popupOwner = AddressableAtHomeHandler.instance;
        while (!await CheckEnoughStorageSpace())
        {
            Log.Warning("Not enough storage.");
            onShortage?.Invoke();
            await WaitForRetry(onRetry);
        }
        popupOwner.EnableStorageSpaceInsufficientPopup(false, null);
        SceneController.instance.SetTotalDownloadSize(loadingJobID, size / BytesPerMegabyte);
    }

    public Task Download(string key, Action<float> report, Action onRetry) =>
        KeepingRoom(() => Outside.Assets.Download(key, report), onRetry);

    /// <summary>
    /// Does <paramref name="download"/>; while the disk will not keep what came, as when it filled up meanwhile, holds the
    /// not-enough-storage popup up until the player tries again, and then does it again.
    /// </summary>
    /// <param name="onRetry">The popup's retry action; it must call <see cref="Retry"/>.</param>
    public async Task KeepingRoom(Func<Task> download, Action onRetry)
    {
        while (true)
        {
            try
            {
                await download();
                return;
            }
            catch (Exception e) when (e is ServiceException { IsDiskFault: true } || AtomicFile.IsDiskFault(e))
            {
                Log.Warning($"Not enough storage: {e.Message}");
                await WaitForRetry(onRetry);
                AddressableAtHomeHandler.instance.EnableStorageSpaceInsufficientPopup(false, null);
            }
        }
    }

    private async Task WaitForRetry(Action onRetry)
    {
        var popupOwner = AddressableAtHomeHandler.instance;
        popupOwner.EnableStorageSpaceInsufficientPopup(true, onRetry);
        // The popup is shared: when another download takes it down, this one must look again or it would wait unseen.
        var seen = retries;
        await Wait.Until(() => retries != seen || !popupOwner.IsStoragePopupShown);
    }

    private async Task<bool> CheckEnoughStorageSpace()
    {
        var space = await Outside.Assets.MeasureCache();
        long needed;
        try { needed = await Outside.Assets.GetDownloadSize([.. reserved.SelectMany(keys => keys)]); }
        catch (ServiceException e)
        {
            // The download itself then fails, and says so, rather than wait for room it may not need.
            Log.Warning($"The room still needed cannot be measured: {e.Message}");
            return true;
        }
        Log.Info($"Storage required: {needed / BytesPerMegabyte}MB, Available: {space.Free / BytesPerMegabyte}MB, "
            + $"Occupied: {space.Occupied / BytesPerMegabyte}MB, Path: {space.Folder}");
        return space.Free >= needed;
    }
}

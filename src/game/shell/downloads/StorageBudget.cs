namespace Orvane;

/// <summary>
/// The bytes that one downloader has been asked for and has not yet brought in, and the wait for room to keep them. What is in
/// is on the disk, where the free room already counts it.
/// </summary>
internal sealed class StorageBudget
{
    private const float BytesPerMegabyte = 1 << 20;

    private long totalDownloadSize;
    private int retries;

    public void Retry() => retries++;

    /// <summary>Gives back what <see cref="Reserve"/> took, once that download has ended, done or not.</summary>
    public void Release(long size) => totalDownloadSize -= size;

    /// <summary>
    /// Adds <paramref name="size"/>, holds the not-enough-storage popup up until all fits, and tells the job its size. The size
    /// is given back by <see cref="Release"/>.
    /// </summary>
    /// <param name="onRetry">The popup's retry action; it must call <see cref="Retry"/>.</param>
    public async Task Reserve(long size, int loadingJobID, Action onRetry, Action? onShortage = null)
    {
        if (size == 0) return;

        totalDownloadSize += size;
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
        Log.Info($"Storage required: {totalDownloadSize / BytesPerMegabyte}MB, Available: {space.Free / BytesPerMegabyte}MB, "
            + $"Occupied: {space.Occupied / BytesPerMegabyte}MB, Path: {space.Folder}");
        return space.Free >= totalDownloadSize;
    }
}

/*
 * Turns requests for asset keys into downloads that run one after another. A request waits until
 * the catalogue step has ended and the device clock has passed the certificate check, then asks
 * for its size, reserves room in the budget and joins the queue. A loop started with the component
 * takes the queued jobs in order, and each gives its reservation back when it ends. The storage
 * popup built here is also driven by the budgets of other downloaders, so its retry action changes
 * with whoever shows it.
 */
namespace Orvane;

/// <summary>Downloads the assets of everything outside the story scene, one caller at a time.</summary>
public sealed class AddressableAtHomeHandler : PersistentManager<AddressableAtHomeHandler>
{
    private readonly Queue<Func<Task>> downloadQueue = [];
    private readonly StorageBudget budget = new();
    private Node storageSpaceInsufficientPopupContainer = null!;
    private Action? onStorageRetry;

    /// <summary>
    /// Becomes true once preparation ends, even if fetching the catalogue failed, so requests are
    /// held up only while it runs.
    /// </summary>
    public bool bundlesReady { get; private set; }

    /// <summary>The device's clock lies within the dates of the content host's certificate.</summary>
    public bool deviceTimeValid { get; private set; }

    public bool IsStoragePopupShown => storageSpaceInsufficientPopupContainer.Active;

    /// <param name="finishEvent">Runs after the job has ended; not when there are no keys or the download fails.</param>
    public void DownloadAssests(IEnumerable<string> keys, int loadingJobID, Action? finishEvent = null) =>
        Go(() => IEGetDownloadSizeThenDownloadAssests([.. keys], loadingJobID, finishEvent));

    public void EnableStorageSpaceInsufficientPopup(bool state, Action? btnFunction)
    {
        storageSpaceInsufficientPopupContainer.Active = state;
        onStorageRetry = btnFunction;
    }

    /// <summary>
    /// Only raises the budget's retry count, which wakes the waiting reservation or download; the
    /// popup is taken down by the budget, not here.
    /// </summary>
    public void OnClick_RetryEnoughCheckStorageSpace()
    {
        AudioManager.Click();
        budget.Retry();
    }

    /// <summary>
    /// The lambda reads the field at each click, so one popup serves whichever action was set last.
    /// </summary>
    protected override Node Build() => storageSpaceInsufficientPopupContainer =
        new SystemNotice("Storage", "download", "Notice_Retry", () => onStorageRetry?.Invoke()).Named("storage popup");

    protected override void OnCreated() => Go(PrepareBundles);

    protected override void Start()
    {
        Go(RunQueue);
        Go(IECheckCertificateTimeValidity);
    }

    private async Task PrepareBundles()
    {
        try
        {
            await Outside.Assets.Initialize();
            if (Outside.Assets.HasCache)
            {
                Log.Info("Start cleaning bundle cache");
                await Outside.Assets.CleanCache();
                Log.Info("Finish cleaning bundle cache");
            }
            else
            {
                Log.Info("No need to clean bundle cache");
            }
        }
        catch (ServiceException e)
        {
            // The first size query asks for the catalogue again, and tells the player if that fails too.
            Log.Error($"The asset catalogue could not be fetched: {e.Message}");
        }
        bundlesReady = true;
    }

    private async Task RunQueue()
    {
        while (true)
        {
            await Wait.Until(() => downloadQueue.Count > 0);
            // Awaiting each job before taking the next is what keeps two downloads from running at
            // once.
            await Go(downloadQueue.Dequeue());
        }
    }

    private async Task IECheckCertificateTimeValidity()
    {
        // The check needs a stored language choice first, and then a connection, which is polled
        // every half second.
        await Wait.Until(() => Prefs.HasKey(MultiLanguageManager.SelectedKey));
        while (!InternetManager.instance.ReadInternetStatus()) await Wait.Seconds(0.5);

        deviceTimeValid = await CheckCertificateTimeValidity(Outside.Settings.Section<AssetSettings>("assets").TestFile);
        if (!deviceTimeValid) PopupDeviceTimeInvalid.instance.EnableContainer(true);
    }

    /// <summary>A check that ends without a verdict counts as passed: it says nothing against the clock.</summary>
    private static async Task<bool> CheckCertificateTimeValidity(string url)
    {
        try
        {
            if (await Outside.Certificates.ReadDates(url) is not { } dates)
            {
                Log.Error("No certificate found.");
                return true;
            }
            Log.Info($"Certificate valid from: {dates.NotBeforeUtc.ToLocalTime()}");
            Log.Info($"Certificate valid until: {dates.NotAfterUtc.ToLocalTime()}");
            var now = Time.UtcNow;
            // Both ends count as valid, and the comparison is in UTC; local time is used only for
            // the log.
            var isValid = now >= dates.NotBeforeUtc && now <= dates.NotAfterUtc;
            if (isValid) Log.Info("The SSL certificate is currently valid.");
            else Log.Error("The SSL certificate is not currently valid.");
            return isValid;
        }
        catch (ServiceException e)
        {
            Log.Error("Error checking certificate: " + e.Message);
            return true;
        }
    }

    private async Task IEGetDownloadSizeThenDownloadAssests(List<string> keys, int loadingJobID, Action? finishEvent)
    {
        // An empty request closes its job at once, without waiting for the catalogue or the clock.
        if (keys.Count == 0)
        {
            Log.Info($"Finish download job: {loadingJobID} because it has 0 key to download");
            SceneController.instance.UpdateJobProgress(loadingJobID, 1);
            return;
        }
        await Wait.Until(() => bundlesReady && deviceTimeValid);

        long size;
        try { size = await Outside.Assets.GetDownloadSize(keys); }
        catch (ServiceException e)
        {
            Log.Error($"AddressableAtHomeHandler GetDownloadSizeAsync Error\n{e.Message}");
            PopupError.instance.ShowNoInternetConnectionOrGeneralErrorPopup();
            return;
        }
        // Room is awaited before queueing, so a job short of space does not block those already in
        // the queue.
        await budget.Reserve(keys, size, loadingJobID, OnClick_RetryEnoughCheckStorageSpace,
            onShortage: () => FirebaseManager.instance.LogEvent("Storage_NotEnough"));
        downloadQueue.Enqueue(async () =>
        {
            // A size of 0 means nothing is left to fetch, so an empty list skips the loop yet
            // still completes the job and runs finishEvent.
            try { await IERealDownloadAssests(size > 0 ? keys : [], loadingJobID, finishEvent); }
            finally { budget.Release(keys); }
        });
    }

    private async Task IERealDownloadAssests(List<string> keys, int loadingJobID, Action? finishEvent)
    {
        Log.Info($"Start AddressableAtHome download job: {loadingJobID}");
        var jobs = SceneController.instance;
        try
        {
            // Each key counts as an equal share whatever its size: with 4 keys, one finished and
            // the next half done, progress is (0.5 + 1) / 4 = 0.375.
            foreach (var (finished, key) in keys.Index())
                await budget.Download(
                    key, fraction => jobs.UpdateJobProgress(loadingJobID, (fraction + finished) / keys.Count),
                    OnClick_RetryEnoughCheckStorageSpace);
        }
        catch (ServiceException e)
        {
            // The first failure drops the remaining keys and leaves the job below 1, so it does
            // not count as finished.
            Log.Error("Error occured when downloading assets at home");
            Log.Error(e.Message);
            PopupError.instance.ShowNoInternetConnectionOrGeneralErrorPopup();
            return;
        }
        // Key progress is capped just under 1, so only this call ends the job, before finishEvent
        // runs.
        jobs.UpdateJobProgress(loadingJobID, 1);
        finishEvent?.Invoke();
        Log.Info($"Finish download job: {loadingJobID}");
    }
}

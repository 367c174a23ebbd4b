/*
 * Fetches the key files and encrypted videos from cloud storage and puts them where the game reads
 * them. LoadENCKey downloads both key files into the staging folder, imports them and deletes
 * them. LoadVideo first waits for that task, then empties the same folder, compares sizes with the
 * cloud and, if need be, has DownloadVideo fetch the file into staging and move it to its final
 * name. Calls of LoadVideo must follow one another, since a second one would empty the folder
 * under the first one's download. Disk and service failures end in ShowFailure or are settled as
 * described at each catch.
 */
namespace Orvane;

public sealed partial class FirebaseManager
{
    private const string KeyFolder = "ENCKeyIV";

    /// <summary>Every <see cref="LoadVideo"/> empties the staging folder, so it must let the key files through first.</summary>
    private Task keysLoaded = Task.CompletedTask;

    private readonly StorageBudget storage = new();

    public void LoadENCKey() => keysLoaded = Go(async () =>
    {
        // When staging cannot be reset, neither file is requested and the popup is already up.
        if (!TryOnDisk(MediaFolders.ResetStaging)) return;
        Log.Info("Start download ENC Key & IV from location: " + KeyFolder);
        await Task.WhenAll(
            LoadSecret("Key", "key.txt", EncryptFile.instance.ImportKey),
            LoadSecret("IV", "iv.txt", EncryptFile.instance.ImportIV));
    }).Completion;

    /// <summary>
    /// Makes sure the encrypted copy of a video is present and current, then adds <paramref name="share"/> to the job.
    /// </summary>
    /// <returns>False when it failed, and the error popup is up.</returns>
    public async Task<bool> LoadVideo(string name, int loadingJobID, float share)
    {
        await keysLoaded;
        if (!CachePath.IsPlainName(name))
        {
            // The name goes into a cloud path and a disk path, so it is checked before either is
            // built. A rejected name still adds its share and returns true, which lets the job run
            // to its end.
            Log.Error($"Not the name of a video: {name}");
            return KeepLocalCopy();
        }
        if (!TryOnDisk(MediaFolders.ResetStaging)) return false;

        var cloudPath = $"Video/{name}.enc";
        var localPath = MediaFolders.Encrypted(name);
        Log.Info("Start download video from location: " + cloudPath);
        // Without a local file the cloud is not asked for a size, as the download is needed
        // anyway.
        return File.Exists(localPath) && !await DiffersFromCloud(cloudPath, localPath)
            ? KeepLocalCopy()
            : await DownloadVideo(name, cloudPath, localPath, MediaFolders.Staged($"{name}.enc"), loadingJobID, share);

        // Adds the whole share at once, since nothing is transferred: a job at 0.2 with a share of
        // 0.3 goes to 0.5.
        bool KeepLocalCopy()
        {
            var jobs = SceneController.instance;
            jobs.UpdateJobProgress(loadingJobID, jobs.ReadJobProgress(loadingJobID) + share);
            return true;
        }
    }

    /// <summary>
    /// Replaces the local copy and reports progress on the way. The old copy goes before the new
    /// one arrives, so after a failed transfer there is no local file and the next LoadVideo
    /// downloads again.
    /// </summary>
    private async Task<bool> DownloadVideo(
        string name, string cloudPath, string localPath, string stagingPath, int loadingJobID, float share)
    {
        Log.Info($"Start download video {name} ENC.");
        var jobs = SceneController.instance;
        // Read once, because every report below is counted from this point and not from the last
        // report. With a start of 0.2 and a share of 0.5, half the transfer gives 0.2 + 0.5 * 0.9
        // * 0.5 = 0.425, and the end gives 0.7.
        var start = jobs.ReadJobProgress(loadingJobID);
        try
        {
            await storage.KeepingRoom(async () =>
            {
                // Must come before the move below, which throws when its target already exists.
                MediaFolders.DeleteOld(localPath);
                var transfer = new Transfer();
                try
                {
                    await transfer.Follow(Outside.Storage.Download(cloudPath, stagingPath, transfer),
                        fraction => jobs.UpdateJobProgress(loadingJobID, start + share * 0.9f * fraction));
                    MediaFolders.Make(Path.GetDirectoryName(localPath)!);
                    StopAtWrite.Pass($"before video {name} takes its name");
                    // The video gets its final name only once the transfer is complete, so
                    // LoadVideo cannot take a partial download for a local copy.
                    File.Move(stagingPath, localPath);
                    StopAtWrite.Pass($"after video {name} took its name");
                    AtomicFile.SyncFolderOf(localPath);
                }
                catch (Exception e) when (e is ServiceException { IsDiskFault: true } || AtomicFile.IsDiskFault(e))
                {
                    // Half a video must not keep the room that the next try needs; a later start empties the folder anyway.
                    try { File.Delete(stagingPath); }
                    catch (Exception left) when (AtomicFile.IsDiskFault(left)) { Log.Warning(left.Message); }
                    // Passed on so that the catches below can choose the outcome. A service error
                    // that is no disk fault skips this block, and whatever it left in staging
                    // stays until the next reset.
                    throw;
                }
            }, storage.Retry);
            FileSystem.NoteFetched(MediaFolders.EncryptedInCache(name));
        }
        catch (ServiceException e) when (e.IsNotFound)
        {
            // Asking again would be no better, so the chapter is not held back: it plays without the video, which its check names.
            Log.Warning($"The server has no video {name}.");
            jobs.UpdateJobProgress(loadingJobID, start + share);
            return true;
        }
        catch (Exception e) when (e is ServiceException || AtomicFile.IsDiskFault(e))
        {
            Log.Info($"Video {name} ENC download failed with error.");
            ShowFailure(e);
            return false;
        }
        Log.Info($"Video {name} ENC download finished. Stored in {localPath}");
        jobs.UpdateJobProgress(loadingJobID, start + share);
        return true;
    }

    /// <summary>
    /// Compares lengths only, so a changed video of exactly the same size counts as current.
    /// </summary>
    private static async Task<bool> DiffersFromCloud(string cloudPath, string localPath)
    {
        try
        {
            var differs = await Outside.Storage.GetSize(cloudPath) != new FileInfo(localPath).Length;
            Log.Info(differs ? "Files are different." : "Files are likely the same (based on size).");
            return differs;
        }
        catch (ServiceException)
        {
            Log.Error("Error getting metadata.");
            // With no answer from the cloud, the local copy counts as current, so a video already
            // on disk needs no connection.
            return false;
        }
    }

    /// <summary>
    /// Handles its own service and disk failures, so one file's failure neither stops the other nor
    /// keeps the waiting LoadVideo from going on. The staged file is deleted even when the import
    /// throws.
    /// </summary>
    private static async Task LoadSecret(string what, string fileName, Action<string> import)
    {
        Log.Info($"Start download ENC {what}.");
        var staged = MediaFolders.Staged(fileName);
        try
        {
            await Outside.Storage.Download($"{KeyFolder}/{fileName}", staged);
            Log.Info($"ENC {what} download finished.");
            try { import(staged); }
            finally { File.Delete(staged); }
        }
        catch (Exception e) when (e is ServiceException || AtomicFile.IsDiskFault(e))
        {
            Log.Info($"ENC {what} download failed with error.");
            ShowFailure(e);
        }
    }

    /// <summary>
    /// Turns a disk fault into the popup and false, and lets other exceptions through.
    /// </summary>
    private static bool TryOnDisk(Action work)
    {
        try
        {
            work();
            return true;
        }
        catch (Exception e) when (AtomicFile.IsDiskFault(e))
        {
            ShowFailure(e);
            return false;
        }
    }

    /// <summary>
    /// The full exception goes to the log only; the player sees a general popup.
    /// </summary>
    private static void ShowFailure(Exception cause)
    {
        Log.Error(cause.ToString());
        PopupError.instance.ShowNoInternetConnectionOrGeneralErrorPopup();
    }
}

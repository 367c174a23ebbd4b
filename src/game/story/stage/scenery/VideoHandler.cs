using System.Security.Cryptography;

namespace Orvane.Stage;

/// <summary>Only a name: the file is decrypted when it is about to play, and never loaded as an asset.</summary>
public sealed class Video : AddressableAsset<string>;

/// <summary>"@video": plays a protected video under the following lines, and gets the next one ready when it stops.</summary>
public sealed class VideoHandler : AddressableAssetHandler<VideoHandler, Video, string>
{
    private readonly HashSet<string> decryptedFiles = [];
    private readonly Node screen = new Box(Palette.Ink).Hidden();

    /// <summary>The name of the video that the player holds.</summary>
    private string? held;

    public VideoPlayer videoPlayer { get; } = new();

    public bool isPreloading { get; private set; }

    /// <summary>Whether a video that must be kept out of screenshots is playing.</summary>
    public bool PlaysProtected { get; private set; }

    /// <summary>"stops" ends its line where a name would stand, and is none.</summary>
    public override void Register(string? assetName)
    {
        if (!string.Equals(assetName, "stops", StringComparison.OrdinalIgnoreCase)) base.Register(assetName);
    }

    /// <summary>A failed download has put up its popup, and leaves the job open.</summary>
    public override async Task<bool> DownloadAssets(int loadingJobID, float maximumLoadingJobProgress)
    {
        foreach (var name in m_keys)
        {
            if (!await FirebaseManager.instance.LoadVideo(name, loadingJobID, maximumLoadingJobProgress / m_keys.Count))
                return false;
        }

        // With no videos, or shares that do not quite add up, the job is still short of its end.
        var jobs = SceneController.instance;
        if (jobs.ReadJobProgress(loadingJobID) < maximumLoadingJobProgress)
            jobs.UpdateJobProgress(loadingJobID, maximumLoadingJobProgress);
        return true;
    }

    public Task PreloadFirstVideo() => m_keys is [var first, ..] ? PreloadVideo(first) : Task.CompletedTask;

    /// <summary>Decrypts and prepares a video, unless another is being prepared. A failure is logged.</summary>
    public Task PreloadVideo(string key) => Own(async () =>
    {
        if (isPreloading) return;
        isPreloading = true;
        Log.Info("Start preload video " + key);
        videoPlayer.Stop();
        (videoPlayer.Url, held) = (await Decrypt(key) ?? "", key);
        if (videoPlayer.Prepare()) await Wait.Until(() => !videoPlayer.IsPreparing);
        isPreloading = false;
        if (videoPlayer.IsPrepared) Log.Info("Finish preload video " + key);
    });

    public void ButtonNext() => StepOn();

    protected override Node Build() => screen.Holding(videoPlayer);

    protected override void Awake()
    {
        base.Awake();
        videoPlayer.Group = AudioManager.Effects;
        videoPlayer.ErrorReceived += (player, reason) =>
        {
            Log.Error($"The video {held} cannot be played: {reason}");

            // Without ffmpeg no copy would play, and a new download would be no better.
            if (!player.LacksFfmpeg) ForgetCopy(held);

            // A video that breaks off leaves the stage in view rather than a black screen.
            screen.Active = false;
        };
    }

    protected override void OnDisable()
    {
        ScreenshotBlocker.UnblockScreenshots();
        videoPlayer.Stop();
        foreach (var file in decryptedFiles.Where(File.Exists))
        {
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (AtomicFile.IsDiskFault(e))
            {
                Log.Warning($"A decrypted video could not be deleted: {e.Message}");
            }
        }
    }

    protected override void OnPlotExecute(Plot plot)
    {
        if (plot.Verb != "@video") return;
        if (plot.SubCommand == "plays")
        {
            Perform(plot, () => Play(plot.LastWord));
            return;
        }
        if (plot.SubCommand == "stops") Stop();
        StepOn();
    }

    private async Task Play(string name)
    {
        await Wait.Until(() => !isPreloading);
        if (held != name || !videoPlayer.IsPrepared) await PreloadVideo(name);
        screen.Active = videoPlayer.IsPrepared;
        if (videoPlayer.IsPrepared)
        {
            videoPlayer.Play();
            PlaysProtected = StageLayout.Data.BlockScreenshotsVideo.Contains(name);
            if (PlaysProtected) ScreenshotBlocker.BlockScreenshots();
        }
        else
        {
            Log.Warning($"The story goes on without the video {name}.");
        }
        StepOn();
    }

    private void Stop()
    {
        screen.Active = false;
        videoPlayer.Stop();
        PlaysProtected = false;
        StoryStage.AllowScreenshots();
        if (m_keys.SkipWhile(name => name != held).ElementAtOrDefault(1) is { } next) Go(() => PreloadVideo(next));
    }

    private async Task<string?> Decrypt(string name)
    {
        var decryptor = EncryptFile.instance;
        try
        {
            var file = await Io.Compute(() => decryptor.DecryptVideo(name));
            if (file is not null) decryptedFiles.Add(file);
            return file;
        }
        catch (Exception e) when (e is CryptographicException || AtomicFile.IsDiskFault(e))
        {
            Log.Error($"The video {name} cannot be decrypted: {e.Message}");

            // Without the key the copy is not to blame, and may be all there is while the server is out of reach.
            if (e is CryptographicException && decryptor.HasKey) ForgetCopy(name);
            return null;
        }
    }

    /// <summary>A damaged copy of the right size passes for sound, and would never be downloaded again.</summary>
    private static void ForgetCopy(string? name) => FileSystem.Forget(MediaFolders.EncryptedInCache(name ?? ""));
}

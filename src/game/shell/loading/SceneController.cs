using System.Globalization;
using System.Text;

namespace Orvane;

/// <summary>
/// The loading screen and the scene loader. Whatever must finish before the player may touch a screen is a job; the screen is
/// up while any job is open, and shows the mean progress of all that were started since it opened.
/// </summary>
public sealed partial class SceneController : PersistentManager<SceneController>
{
    /// <summary>Makes a scene load start a job of its own.</summary>
    public const int OwnJob = -1;

    /// <summary>Stands in for an id whose loading phase is over. It reads as ended, and reports on it are ignored.</summary>
    public const int NoJob = -2;

    private const float StuckLimit = 90, TipTime = 4;
    private const int TipCount = 8;

    private readonly Dictionary<int, float> jobs = [];
    private readonly Dictionary<int, float> downloadJobsSize = [];
    private int jobID, tipsIndex;
    private bool needUpdateLoadingScreen;
    private float lastTotalProgress, progressStuckTimer;

    /// <summary>Raised at the start of every scene load.</summary>
    public event Action? onSceneLoad;

    /// <summary>Raised when the screen closes. Ids start again at 0 then, so whoever kept one must forget it.</summary>
    public event Action? onLoadingEnded;

    /// <summary>Raised in every frame in which the progress has stood still for too long.</summary>
    public event Action? onLoadingStuck;

    public bool isLoading { get; private set; }

    protected override string DuplicateMessage => "SceneLoader already exists, destory object";

    public int StartNewLoadingJob()
    {
        var id = jobID++;
        jobs[id] = 0;
        Log.Info($"Loading start new job: {id}");
        needUpdateLoadingScreen = true;
        if (!isLoading) Go(LoadingScreenFlow);
        return id;
    }

    /// <summary>A value of 1 or more ends the job.</summary>
    public void UpdateJobProgress(int id, float value)
    {
        if (!jobs.TryGetValue(id, out var stored))
        {
            if (id != NoJob) Log.Warning($"Loading job {id} not exist!");
            return;
        }
        if (value == stored) return;
        needUpdateLoadingScreen = true;
        jobs[id] = value;
        if (value < 1) return;
        jobs.Remove(id);
        Log.Info($"Loading job {id} finished");
    }

    /// <summary>Says that the progress is not stuck, but waits for an answer from the player.</summary>
    public void ExcuseStandstill() => progressStuckTimer = 0;

    public float ReadJobProgress(int id) => jobs.GetValueOrDefault(id, 1);

    public void SetTotalDownloadSize(int id, float sizeInMb)
    {
        if (id == NoJob) return;
        downloadJobsSize[id] = sizeInMb;
        Log.Info($"Download Job {id} download size: {sizeInMb}MB");
    }

    public float ReadTotalDownloadSize(int id) => downloadJobsSize.GetValueOrDefault(id);

    /// <summary>The megabytes done so far.</summary>
    public float ReadAllDownloadJobsSize() => downloadJobsSize.Sum(job => job.Value * ReadJobProgress(job.Key));

    public void LoadScene(int sceneIndex, int jobID) => LoadScene(NameFromIndex(sceneIndex), jobID);

    public void LoadScene(string sceneName, int jobID) => Go(() => LoadAsynchronously(sceneName, jobID));

    public void LoadNextScene(int jobID) => LoadScene(Run.Scenes.ActiveIndex + 1, jobID);

    public string NameFromIndex(int BuildIndex) => Run.Scenes.NameOf(BuildIndex);

    public void PlayCompanyGameLogo() => FindActive<TitleLogo>()?.Animator.SetTrigger("PlayCompanyGameLogo");

    public bool GetLoadingState() => isLoading;

    public void EnableLoadingScreen(bool state) => loadingScreen.Active = state;

    /// <summary>
    /// Lays the hidden loading screen out with the tip that it shows next, and has its pictures rastered, so that the frame
    /// that puts it up does neither. Nothing is shown.
    /// </summary>
    public void Rehearse()
    {
        if (isLoading) return;
        tipsText.Show($"Loading_Tip{tipsIndex}").RefreshText();
        Run.Rehearse(loadingScreen);
    }

    public void OnClick_DebugEnableJobsProgressPanel()
    {
        debugJobsDetailsPanelText.Text = JobDetails();
        debugJobsDetailsPanelObj.Active = !debugJobsDetailsPanelObj.Active;
    }

    public void OnClick_DebugLogJobsProgress() => Log.Info(JobDetails());

    public void OnClick_DebugShowBehind() => loadingScreen.Alpha = 1.5f - loadingScreen.Alpha;

    public string JobDetails()
    {
        var details = new StringBuilder();
        if (jobs.Count > 0) details.Append(CultureInfo.InvariantCulture, $"Loading jobs ({progressPercentageText.Text}):");
        foreach (var (id, progress) in jobs.OrderBy(job => job.Key))
        {
            details.Append(CultureInfo.InvariantCulture, $"\n{id}: {(downloadJobsSize.ContainsKey(id) ? "[Download]" : "")}{progress * 100}%");
        }
        if (downloadJobsSize.Count > 0) details.Append("\nDownload Size:");
        foreach (var (id, size) in downloadJobsSize)
        {
            details.Append(CultureInfo.InvariantCulture, $"\n{id}: {(ReadJobProgress(id) == 1 ? "[Done]" : "")}{size * ReadJobProgress(id)}MB / {size}MB");
        }
        return details.ToString();
    }

    protected override void Update()
    {
        if (!isLoading) return;
        if (progressStuckTimer >= StuckLimit) onLoadingStuck?.Invoke();
        else progressStuckTimer += DeltaTime;
    }

    private async Task LoadingScreenFlow()
    {
        (lastTotalProgress, progressStuckTimer, isLoading) = (0, 0, true);
        EnableLoadingScreen(true);
        var tips = Go(TipTextAnimation);
        await Wait.Until(() =>
        {
            if (jobs.Count > 0 && needUpdateLoadingScreen)
                UpdateLoadingProgress((jobs.Values.Sum() + (jobID - jobs.Count)) / jobID);
            needUpdateLoadingScreen = false;
            return jobs.Count == 0;
        });
        tips.Stop();
        // What the load made and keeps is moved out of the young generations while the screen is still up: left there, the
        // first collections of the new screen would copy it from one to the next, each in a frame the player sees.
        GC.Collect();
        downloadJobsSize.Clear();
        EnableLoadingScreen(false);
        (jobID, isLoading) = (0, false);
        onLoadingEnded?.Invoke();
    }

    private void UpdateLoadingProgress(float value)
    {
        if (value != lastTotalProgress) (lastTotalProgress, progressStuckTimer) = (value, 0);
        if (value is < 0 or > 1)
        {
            Log.Info("SceneController UpdateLoadingProgress, mismatch value");
            return;
        }
        progressBar.Value = value;
        progressPercentageText.Text = value.ToString("P2", CultureInfo.InvariantCulture);
        downloadSizeText.Active = downloadJobsSize.Count > 0;
        if (downloadSizeText.Active)
            downloadSizeText.Show("Loading_Downloading", ReadAllDownloadJobsSize(), downloadJobsSize.Values.Sum());
        if (debugJobsDetailsPanelObj.Active) debugJobsDetailsPanelText.Text = JobDetails();
    }

    private async Task TipTextAnimation()
    {
        while (true)
        {
            tipsText.Show($"Loading_Tip{tipsIndex}");
            tipsIndex = (tipsIndex + 1) % TipCount;
            await Wait.Seconds(TipTime);
        }
    }

    private async Task LoadAsynchronously(string sceneName, int job)
    {
        onSceneLoad?.Invoke();
        if (job == OwnJob) job = StartNewLoadingJob();
        await Wait.Seconds(1);
        Run.Scenes.Load(sceneName);
        UpdateJobProgress(job, 0.9f);

        // The new scene's components start their own jobs meanwhile, so the screen stays up across the change.
        await Wait.Seconds(2);
        UpdateJobProgress(job, 1);
    }
}

namespace Orvane;

// The loading jobs that are started here and ended by their owners in later scenes. Ids are handed out again in every loading
// phase, so when one ends they all become NoJob: a late report can then never move someone else's job.
public sealed partial class MainGameFlow
{
    /// <summary>The story scene's handlers that download assets, each under a job of its own.</summary>
    public const int StoryDownloadJobCount = 7;

    private const int NoJob = SceneController.NoJob;

    public int adMobConsentJobID { get; private set; } = NoJob;

    public int mainScreenLoadSceneJobID { get; private set; } = NoJob;

    public int mainScreenInitJobID { get; private set; } = NoJob;

    public int homeWallpaperAssetsDownloadJobID { get; private set; } = NoJob;

    /// <summary>The affection page's.</summary>
    public int galleryAssetsDownloadJobID { get; private set; } = NoJob;

    public int closetAssestsDownloadJobID { get; private set; } = NoJob;

    /// <summary>The main story's gallery's.</summary>
    public int affectionDisplayerSideStoriesAssestsDownloadJobID { get; private set; } = NoJob;

    public int stagesManagerAssetsDownloadJobID { get; private set; } = NoJob;

    public int firstPlayManagerJobID { get; private set; } = NoJob;

    /// <summary>The job of a chapter's start; the book details begin a new one for each chapter after the first.</summary>
    public int BookDetailsJobID { get; set; } = NoJob;

    public int StoryListJobID { get; private set; } = NoJob;

    public int CurrencyBarJobID { get; private set; } = NoJob;

    public int StoryHandlerJobID { get; private set; } = NoJob;

    public IReadOnlyList<int> StoryDownloadAssetsJobID { get; private set; } = StoryDownloadJobs(() => NoJob);

    private static SceneController Jobs => SceneController.instance;

    /// <summary>Starts the jobs that lead into a chapter.</summary>
    public void SetIntoStoryLoadingJobID() => AssignStoryJobs(NewJob);

    public void StopStoryLoadingJobID()
    {
        int[] storyJobs = [StoryListJobID, CurrencyBarJobID, StoryHandlerJobID, .. StoryDownloadAssetsJobID];
        foreach (var job in storyJobs) Jobs.UpdateJobProgress(job, 1);
    }

    private static int NewJob() => Jobs.StartNewLoadingJob();

    private void StartHomeJobs() => AssignAllJobs(NewJob);

    private void ForgetJobs() => AssignAllJobs(() => NoJob);

    private void AssignAllJobs(Func<int> next)
    {
        adMobConsentJobID = next();
        mainScreenLoadSceneJobID = next();
        mainScreenInitJobID = next();
        homeWallpaperAssetsDownloadJobID = next();
        galleryAssetsDownloadJobID = next();
        closetAssestsDownloadJobID = next();
        affectionDisplayerSideStoriesAssestsDownloadJobID = next();
        stagesManagerAssetsDownloadJobID = next();
        firstPlayManagerJobID = next();
        BookDetailsJobID = next();
        AssignStoryJobs(next);
    }

    private void AssignStoryJobs(Func<int> next)
    {
        (StoryListJobID, CurrencyBarJobID, StoryHandlerJobID) = (next(), next(), next());
        StoryDownloadAssetsJobID = StoryDownloadJobs(next);
    }

    private static int[] StoryDownloadJobs(Func<int> next) => [.. Enumerable.Range(0, StoryDownloadJobCount).Select(_ => next())];
}

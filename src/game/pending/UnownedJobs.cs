namespace Orvane;

/// <summary>Ends the start-up's loading jobs whose owners do not exist yet.</summary>
internal sealed class UnownedJobs : Component
{
    private static MainGameFlow Flow => MainGameFlow.instance;

    protected override void Start()
    {
        End(Flow.galleryAssetsDownloadJobID);

        End(Flow.affectionDisplayerSideStoriesAssestsDownloadJobID);

        End(Flow.stagesManagerAssetsDownloadJobID);
    }

    public static void End(int job) => SceneController.instance.UpdateJobProgress(job, 1);
}

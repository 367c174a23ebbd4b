namespace Orvane.Books;

/// <summary>Knows one chapter's story, and takes the player into it. It normally does so without ever being shown.</summary>
public sealed class UIStoryList : UICollection<StoryList, Story>
{
    public const string PopupName = "UIPopupSelectStory";

    private const string m_nextScene = SceneNames.Story;

    private string m_bookId = "";
    private Task<Story?>? newest;

    /// <summary>Runs what has to outlive the list, which goes with the home scene or sooner.</summary>
    private static SceneController Loader => SceneController.instance;

    /// <param name="param">The book id and the chapter number.</param>
    public override void Init(params object[] param)
    {
        base.Init(param);
        m_bookId = (string)param[0];
        if (BookIds.IsBuiltIn(m_bookId)) return;
        collection = new(m_bookId, (int)param[1], Fetching.ApiUrl);
        if (m_fetchOnAwake) Fetch();
    }

    public override void Fetch(params string[] populates)
    {
        if (collection is not { isFetching: false } stories) return;
        ClearCards();
        newest = Loader.Own(async () =>
        {
            var story = (await Fetching.Documents(stories))?.LastOrDefault();
            if (story is not null && !IsDestroyed) CreateUIObject(story);
            return story;
        });
    }

    /// <summary>The server's newest story, asked for again if it did not arrive; an empty one for a built-in book.</summary>
    public async Task<Story?> FindStory()
    {
        if (BookIds.IsBuiltIn(m_bookId)) return new();
        if (newest is not null && await newest is { } story) return story;
        Fetch();
        return await newest!;
    }

    /// <summary>Starts the chapter, with the tapped story or else the list's own.</summary>
    public override void OnClick(UIDocument<Story>? target)
    {
        var job = MainGameFlow.instance.StoryListJobID;
        PlayerPrefsRecord.instance.SetNewPlayerRecord(m_bookId);
        Loader.Go(() => BookIds.IsBuiltIn(m_bookId) ? StartBuiltIn(job) : StartFromServer(job, target?.document));
    }

    /// <summary>Destroys the list together with the popup that carries it.</summary>
    public void Discard() => ((Node?)FindAbove<Popup>() ?? this).Destroy();

    protected override Node Build() => m_list;

    protected override UIDocument<Story> NewCard() => new UIStory();

    private void HandOver(Story story) => StoryHandler.Instance.StartStory(m_bookId, story);

    private async Task StartBuiltIn(int job)
    {
        if (Loader.ReadJobProgress(job) >= 1) job = Loader.StartNewLoadingJob();
        Loader.LoadScene(m_nextScene, job);
        await Wait.Until(() => Loader.ReadJobProgress(job) >= 1);
        HandOver(new Story());
    }

    private async Task StartFromServer(int job, Story? tapped)
    {
        if ((tapped ?? await FindStory()) is not { } story)
        {
            MainGameFlow.instance.StopStoryLoadingJobID();
            PopupError.instance.ShowNoInternetConnectionOrGeneralErrorPopup();
            return;
        }
        Loader.LoadScene(m_nextScene, SceneController.OwnJob);
        await Wait.Until(() => Run.Scenes.ActiveName == m_nextScene);
        // The scene's handlers start in the frame after it was loaded, and must hear the first line.
        await Wait.NextFrame();
        await Wait.EndOfFrame();
        HandOver(story);
        Loader.UpdateJobProgress(job, 1);
    }
}

/// <summary>A story's name and the time of day at which it was written.</summary>
public sealed class UIStory : UIDocument<Story>
{
    private readonly Label m_storyId = new(Styles.Heading) { RichText = false };
    private readonly Label m_time = new(Styles.Caption);

    public override void Init(Story? story)
    {
        base.Init(story);
        if (story is null) return;
        m_storyId.Text = story.name ?? story._id;
        if (story._id is { Length: >= 8 } id && id.All(char.IsAsciiHexDigit))
            m_time.Text = MongoUtil.GetDateTimeFromObjectId(id).ToString("h:mm:ss tt", Run.Options.SystemCulture);
    }

    protected override Node Build() => ListPopup.Entry(OnClick, m_storyId, m_time);
}

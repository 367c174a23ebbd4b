namespace Orvane;

/// <summary>Asks for a rating in the store. At a chapter's end either answer carries on the way home.</summary>
public sealed class UIPopupRateUs : Popup
{
    private const double SoundPollSeconds = 0.2, StoreVisitSeconds = 3, FarewellSeconds = 2;

    private Button commentBtn = null!, exitBtn = null!;

    public bool insideStory { get; set; }

    public static void Open(bool insideStory)
    {
        var popup = Run.Current.Popups.Get<UIPopupRateUs>(nameof(UIPopupRateUs));
        popup.insideStory = insideStory;
        popup.Show();
    }

    public void OnClickExit()
    {
        Log.Info("UIPopupRateUs Exit");
        exitBtn.Interactable = exitBtn.Active = false;
        Hide();
        if (insideStory) ChapterEndChain.Continue(withAdvert: true);
    }

    public void OnClickCommentRateUs() => Go(async () =>
    {
        commentBtn.Interactable = exitBtn.Interactable = false;
        await PlayClickToItsEnd();
        Links.Open(Links.StorePage);
        FacebookAnalyticsManager.instance.RateUs();
        await Wait.Seconds(StoreVisitSeconds);

        if (insideStory && !ChapterEndChain.ShowNextUnlock())
        {
            await Wait.Until(() => !ParticleController.instance.getGemParticleEffect.IsPlaying);
            await Wait.Seconds(FarewellSeconds);
            SystemController.instance.SaveGameRecordAndLoadScene();
        }

        Hide();
    });

    protected override Node Build() => new Dialog("RateUs_Title")
    {
        Dialog.Emblem(new Row(gap: -24, justify: 0.5f) { Face(Cast.Rud, 220), Face(Cast.Virad, 280), Face(Cast.Rurez, 220) }),
        new Row(gap: 14, justify: 0.5f) { Enumerable.Range(0, 5).Select(_ => new Icon("star_filled", 84, Palette.Lantern)) },
        Dialog.Message("RateUs_Desc"),
        (commentBtn = new PrimaryButton("RateUs_Comment", OnClickCommentRateUs)),
        // The slot keeps its height when the button goes, so that the window does not jump as it fades.
        new Node { (exitBtn = new SecondaryButton("RateUs_Exit", OnClickExit)) }.Sized(480, 104),
    };

    private static Avatar Face(Lead lead, float size) => new(Content.Picture(lead.Portrait), size);

    /// <summary>The store takes the focus, which would cut the sound short.</summary>
    private static async Task PlayClickToItsEnd()
    {
        var audio = AudioManager.instance;
        audio.Play(AudioManager.ClickSound);
        await Wait.Seconds(audio.GetDuration(AudioManager.ClickSound));
        while (audio.IsPlaying(AudioManager.ClickSound))
        {
            Log.Info("waiting");
            await Wait.Seconds(SoundPollSeconds);
        }
    }
}

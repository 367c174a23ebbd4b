namespace Orvane.Reading;

/// <summary>Slides in at the screen's edge to show a lead's affection growing. The story does not wait for it.</summary>
public sealed partial class AffectionBarDisplayer : Registered<AffectionBarDisplayer>
{
    private const string SeenKey = "ForceTutorialSeenAffectionBar";
    private const float RestX = 15, ShownX = -90, LeavingX = -75, PhaseTime = 0.5f;

    public static void SeeForceTutorial() => Prefs.SetInt(SeenKey, 1);

    public static bool SeenTutorial() => Prefs.HasKey(SeenKey);

    /// <param name="_forceHold">Opens the tutorial if it was never seen, and keeps the bar up until that is closed.</param>
    public void ShowAffectionBarDisplay(string characterName, float _from, float _to, bool _forceHold)
    {
        if (Cast.Find(characterName) is { } lead) chibiIcon.Image.Picture = Content.Picture(lead.HeadPicture);
        gainText.Text = $"{_to - _from:+0;−0}";
        Go(() => PlayBar(AffectionBar.Share(_from), AffectionBar.Share(_to), _forceHold));
    }

    /// <summary>
    /// The bar comes up in the frame in which a lead's affection grows, which would otherwise wait for its pictures to be
    /// rastered. They are small, so those of every lead are kept at hand.
    /// </summary>
    protected override void Update()
    {
        foreach (var head in heads) chibiIcon.Image.Prepare(head);
        if (heart.Picture is { } picture) heart.Prepare(picture);
    }

    public void EnableForceTutorialPage(bool stat)
    {
        closeForceAffectionPage.Active = stat;
        if (stat) ShowPage(1);
    }

    public void ButtonEnterPage2()
    {
        AudioManager.Click();
        ShowPage(2);
    }

    public void ButtonCloseForceAffectionBarHold()
    {
        AudioManager.Click();
        closeForceAffectionButton.Interactable = false;
        SeeForceTutorial();
        EnableForceTutorialPage(false);
        Slide(LeavingX, RestX);
    }

    private async Task PlayBar(float from, float to, bool forceHold)
    {
        if (forceHold && !SeenTutorial() && !closeForceAffectionPage.Active) EnableForceTutorialPage(true);
        affectionSlider.Value = from;
        await Slide(RestX, ShownX);
        await Wait.Seconds(1);
        await Phase(progress => affectionSlider.Value = float.Lerp(from, to, progress));
        AffectionTotalDisplay.RefreshAffectionDisplay();
        if (forceHold && !SeenTutorial()) return;
        await Wait.Seconds(1.5);
        await Slide(LeavingX, RestX);
    }

    private Tween Slide(float from, float to) => Phase(progress =>
    {
        var x = float.Lerp(from, to, progress);
        (container.Position, container.Alpha) = (new(x, 0), (RestX - x) / (RestX - ShownX));
    });

    private Tween Phase(Action<float> apply) => Tween.Over(this, PhaseTime, apply).Eased(Ease.Linear);

    private void ShowPage(int page)
    {
        (forceTipsP1.Active, forceTipsP2.Active) = (page == 1, page != 1);
        TutorialCard.LockWhileReading(page == 1 ? enterPage2Button : closeForceAffectionButton);
    }
}

namespace Orvane;

/// <summary>The page of questions and answers. A jump brings its question to the top and frames it in gold.</summary>
public sealed partial class UIFAQPopup : PersistentManager<UIFAQPopup>
{
    private const string Endings = "Endings", Restart = "Restart", Coins = "Coins", Consent = "Consent";

    private string? soughtTopic;

    public void EnableFAQPageCanvas(bool state)
    {
        var align = MultiLanguageManager.instance.ReadIsRTL() ? TextAlign.Right : TextAlign.Left;
        foreach (var text in scrollRect.SelfAndDescendants().OfType<Label>()) text.Style = text.Style with { Align = align };
        // The way to the form is spelt with the captions of the buttons that lead there.
        questions[Consent].Find<Passage>()!.Text
            .Show("FAQ_Consent", Tr("Settings_Title"), Tr("Settings_Terms"), Tr("Terms_Consent"));

        faqPageCanvas.Active = state;
        if (state) UIMainScreen.Existing?.NoteCovered();
        Seek(state ? soughtTopic : null);
    }

    public void OnClick_CloseFAQ()
    {
        AudioManager.Click();
        EnableFAQPageCanvas(false);
    }

    public void ScrollToUnlockEndingsQuestion() => Seek(Endings);

    public void ScrollToRestartQuestion() => Seek(Restart);

    public void ScrollToUseStarQuestion() => Seek(Coins);

    public void ScrollToConsentFormQuestion() => Seek(Consent);

    protected override void Update() => downArrowIndicator.Active = scrollRect.Offset < scrollRect.Range - 1;

    /// <summary>A hidden page has no layout to scroll by, so the topic is kept until it opens.</summary>
    private void Seek(string? topic)
    {
        soughtTopic = topic;
        foreach (var (key, question) in questions) question.Find<Box>()!.Style = key == topic ? Looks.Panel : Looks.Card;
        if (topic is not null && faqPageCanvas.Active) scrollRect.ScrollTo(questions[topic], align: 0);
    }
}

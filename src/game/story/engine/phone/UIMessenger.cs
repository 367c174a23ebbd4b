/*
 * Runs a chat in which a tap first completes the current bubble and then steps the story on. For a
 * choice, OnChoiceCreated fills the hidden list, OnChooseChoice wakes the input field, OpenAnswers
 * reveals the list, and OnClickedChoice takes an answer and jumps to its label. Taps on the chat
 * do nothing while m_currentMsg is null, the field is interactable or the list is open. The
 * messenger finds its popup among its parents, so it must sit inside one before Show or Hide.
 */
namespace Orvane.Reading;

public sealed class UIPopupMessenger : Popup
{
    public UIMessenger Messenger { get; } = new();

    protected override Node Build() => Messenger;
}

/// <summary>A text chat on the heroine's phone: a bubble for each line, and answers behind the input field.</summary>
public sealed partial class UIMessenger : SceneSingleton<UIMessenger>
{
    private const float countTouchTime = 3;

    /// <summary>The bubble that the script is waiting on. While it waits for anything else, a tap must not step on.</summary>
    private UIMsgDialog? m_currentMsg;

    private bool countDownTouchContinueTimer;
    private float countTouchContinueTime;

    private Popup m_popup => FindAbove<Popup>()!;

    /// <summary>
    /// The task ends once the popup no longer reports IsShowing, and MessengerHandler steps the
    /// story on only after that.
    /// </summary>
    public Task Show(string characterName)
    {
        m_targetNameLabel.Text = characterName;
        m_profilePic.Picture = Contact.Portrait;
        // On opening, the hint is up at once; only after a tap does it wait its 3 seconds.
        countDownTouchContinueTimer = m_touchToContinue.Active = true;
        var popup = m_popup;
        popup.Show();
        return Wait.Until(() => !popup.IsShowing);
    }

    public Task Hide()
    {
        var popup = m_popup;
        popup.Hide();
        return Wait.Until(() => !popup.Active);
    }

    public void Send(Plot plot)
    {
        m_msgViewTransform.Add(m_currentMsg = new UIMsgDialog(isPlayer: plot.Actor == PlayerName.Actor));
        m_currentMsg.Set(plot, m_chatScrollRect);
    }

    /// <summary>
    /// The answers gather in the list until one is taken, which empties it for the next choice.
    /// </summary>
    public void OnChoiceCreated(Choice choice)
    {
        var offer = OfferedChoice.InMessenger(choice);
        var answer = new UIMessengerChoice(offer);
        answer.EnableButton(offer.IsPremium);
        if (offer.IsPremium) answer.Clicked += PlaySoundEffect;
        answer.Clicked += () => Go(() => OnClickedChoice(offer));
        m_choicesView.Add(answer);
        m_touchChoiceTips.Active = false;
    }

    public void OnChooseChoice()
    {
        RestartTapHint(isRunning: false);
        // An interactable field makes OnClicked return early, so a tap on the chat cannot step
        // past the choice.
        m_inputfieldButton.Interactable = m_touchChoiceTips.Active = true;
        ShowInputField(awaitsAnswer: true);
        m_chatScrollRect.ScrollToEnd(smoothly: true);
    }

    protected override void Update()
    {
        if (!countDownTouchContinueTimer) return;
        // A frame either counts or shows, so the hint appears on the frame after the count has
        // reached 3.
        if (countTouchContinueTime < countTouchTime) countTouchContinueTime += DeltaTime;
        else m_touchToContinue.Active = true;
    }

    private static void PlaySoundEffect() => AudioManager.Chime();

    private void OnClicked()
    {
        if (m_currentMsg is not { } message || m_inputfieldButton.Interactable || m_choicesView.Active) return;
        RestartTapHint(isRunning: true);
        if (!message.isFinished)
        {
            message.Skip();
            return;
        }
        // Cleared before NextPlot, which may lead to a Send that sets the next bubble. Cleared
        // afterwards, that bubble would be forgotten and taps would no longer step on.
        m_currentMsg = null;
        StoryHandler.Instance.NextPlot(1);
    }

    private void OpenAnswers()
    {
        AudioManager.Click();
        UINarratorDialogWindow.Instance.Hide();
        // From here the open list, not the field, keeps OnClicked from stepping on.
        m_inputfieldButton.Interactable = m_touchChoiceTips.Active = false;
        m_choicesView.Active = true;
        m_chatScrollRect.ScrollToEnd(smoothly: true);
    }

    private async Task OnClickedChoice(OfferedChoice offer)
    {
        if (!offer.IsAffordable)
        {
            GameAndEndHandler.instance.ShowNotEnoughGemsUI();
            return;
        }
        // Locks the whole list while the answer is being taken, so that no second one can be
        // tapped meanwhile.
        m_choicesView.Interactable = false;
        var isTaken = await offer.Take();
        m_choicesView.Interactable = true;
        // The gems may turn out too few only during Take, hence the second check. If it fails for
        // another reason, the list just stays open for another try.
        if (!isTaken && !offer.IsAffordable) GameAndEndHandler.instance.ShowNotEnoughGemsUI();
        if (!isTaken) return;

        m_choicesView.Active = false;
        m_choicesView.Clear();
        ShowInputField(awaitsAnswer: false);
        RestartTapHint(isRunning: true);
        // Jumps last, when the list is empty and the field idle, because the branch may bring
        // bubbles or answers of its own.
        offer.JumpToLabel();
    }

    /// <summary>
    /// Hides the hint and sets the count back to 0 in either case; isRunning only decides whether
    /// it counts up again.
    /// </summary>
    private void RestartTapHint(bool isRunning) =>
        (countDownTouchContinueTimer, countTouchContinueTime, m_touchToContinue.Active) = (isRunning, 0, false);
}

/// <summary>One answer in the messenger.</summary>
public sealed class UIMessengerChoice(OfferedChoice offer) : Button(AudioManager.Click)
{
    public OfferedChoice Offer => offer;

    /// <summary>Gives it the plain or the premium look.</summary>
    public void EnableButton(bool isPremium) =>
        this.Named(offer.Choice.name).Add(new ChoicePlate(offer.Choice, isPremium, offer.IsPaid, height: 108, textSize: 36));
}

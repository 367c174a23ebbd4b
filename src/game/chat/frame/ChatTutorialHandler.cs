/*
 * Leads through three steps that are linked by flags. Closing the cost popup sets profileStepDue,
 * and from then on Update keeps a cover over the screen with the profile button raised above it. A
 * tap on that button ends the step and sets needShowRelationshipTutorial, which stays set until
 * EnableRelationshipTutorial is called to show or end the last step. The steps do not record that
 * the tour was seen: that is done by SaveChatTutorialShown, which has to be called separately.
 */
namespace Orvane.Chat;

/// <summary>
/// The tour that follows the first typed line: what a message costs, where the profile is, and what its hearts mean.
/// </summary>
public sealed class ChatTutorialHandler : Registered<ChatTutorialHandler>
{
    /// <summary>
    /// The cover lies two below Overlay and the control being pointed out one below it, so both
    /// stay under anything on the Overlay layer itself.
    /// </summary>
    private const int CoverLayer = Layers.Overlay - 2, AboveCover = CoverLayer + 1;

    private readonly Node characterIconCircle =
        new Box(new BoxStyle(null, BoxStyle.Pill) { Edge = Palette.PaleGold, EdgeWidth = 6 }).Sized(152).Float().Hidden();

    /// <summary>
    /// Build assigns these nodes, so the Enable methods may be called only after it has run.
    /// </summary>
    private Node sendMessageMinusStarPopup = null!, coverUpObj = null!, relationshipStep = null!;
    private Node relationshipCoverUpObj = null!, relationshipIndicatorText = null!;
    private Button sendMessageMinusStarCloseBtn = null!, relationshipContinueBtn = null!;

    /// <summary>The portrait is to be pointed out whenever his conversation is open, until it is tapped.</summary>
    private bool profileStepDue;

    /// <summary>The last step is due when the profile next arrives.</summary>
    public bool needShowRelationshipTutorial { get; private set; }

    private static Button openProfileBtn => DialogPanel.instance.openProfileBtn;

    public static bool IsChatTutorialShown() => Prefs.HasKey(ChatKeys.TutorialShown);

    public static void SaveChatTutorialShown() => Prefs.SetInt(ChatKeys.TutorialShown, 1);

    public void EnableSendMessageMinusStarPopup(bool state)
    {
        sendMessageMinusStarPopup.Active = state;
        if (!state) return;
        // Whatever held the focus, such as a text field, loses it, so that typing does not go on
        // behind the popup.
        Run.Input.Focus = null;
        TutorialCard.LockWhileReading(sendMessageMinusStarCloseBtn);
    }

    public void OnClick_CloseSendMessagePopup()
    {
        AudioManager.Click();
        EnableSendMessageMinusStarPopup(false);
        profileStepDue = true;
        // OnProfileOpened removes itself at the first tap, so one closing of the popup leads to
        // one run of the profile step.
        openProfileBtn.Clicked += OnProfileOpened;
    }

    public void EnableRelationshipTutorial(bool state)
    {
        // Cleared on showing as well as on hiding, so a single tap on the portrait cannot bring
        // this step up twice.
        needShowRelationshipTutorial = false;
        (relationshipStep.Active, relationshipCoverUpObj.Active, relationshipIndicatorText.Active) = (state, false, false);
        // Raises the hearts' section above the cover while the step lasts; null gives it back its
        // ordinary order.
        ContactInfoPanel.instance.Relationship.SortingOrder = state ? AboveCover : null;
        // The button stays off at least until ExplainRelationship reaches it, about 0.5 + 0.7 =
        // 1.2 seconds later, when the hint is on screen.
        relationshipContinueBtn.Interactable = false;
        if (state) Go(ExplainRelationship);
    }

    protected override Node Build() => new Node
    {
        (sendMessageMinusStarPopup = new Dialog("Chat_Tutorial_CostTitle")
        {
            Dialog.Emblem(new Image("coin").Sized(170)),
            Dialog.Message("Chat_Tutorial_Cost"),
            (sendMessageMinusStarCloseBtn = new PrimaryButton("Common_OK", OnClick_CloseSendMessagePopup)),
        }.Hidden()),
        (coverUpObj = Cover().Holding(
            new Icon("up", 90).At(Anchor.TopLeft, 133, 176),
            Hint("Chat_Tutorial_Profile").At(Anchor.TopLeft, 60, 280)).Layer(CoverLayer).Hidden()),
        (relationshipStep = new Node
        {
            (relationshipCoverUpObj = Cover()),
            (relationshipIndicatorText = Hint("Chat_Tutorial_Relationship").At(Anchor.Bottom, 0, -800)),
            (relationshipContinueBtn = new PrimaryButton("Common_Continue", OnClick_Continue)
                .Wide(520).At(Anchor.Bottom, 0, -90)),
        }.Solid().Layer(CoverLayer).Hidden()),
    };

    /// <summary>
    /// As a child of the button, the ring moves with the portrait and is raised above the cover
    /// together with it.
    /// </summary>
    protected override void OnCreated() => openProfileBtn.Add(characterIconCircle);

    private protected override bool Admit()
    {
        // The first handler stays registered; a later one destroys itself and is refused.
        if (Existing is null) return true;
        Log.Info("ChatTutorialHandler already exists, destory object");
        Destroy();
        return false;
    }

    /// <summary>
    /// A line sent as the conversation slides away leaves the portrait out of sight, and a cover over it would leave nothing to
    /// tap: the cover waits until the conversation is open again.
    /// </summary>
    protected override void Update()
    {
        // Acts only when the two differ. With the cover off and the portrait in the tree it turns
        // the highlight on; with the cover on and the portrait gone it turns it off; when both
        // agree nothing is touched.
        if (profileStepDue && coverUpObj.Active != openProfileBtn.IsActiveInTree) HighlightProfileButton(!coverUpObj.Active);
    }

    private static Node Cover() => new Box(Palette.Ink.WithAlpha(0.75f)).Solid();

    private static Node Hint(string key) => new Panel { Dialog.Message(key).Inset(64, 44) }.Wide(820);

    private async Task ExplainRelationship()
    {
        await Wait.Seconds(0.5);
        relationshipCoverUpObj.Active = true;
        await Wait.Seconds(0.7);
        relationshipIndicatorText.Active = true;
        TutorialCard.LockWhileReading(relationshipContinueBtn);
    }

    private void OnClick_Continue()
    {
        AudioManager.Click();
        EnableRelationshipTutorial(false);
    }

    private void HighlightProfileButton(bool state)
    {
        coverUpObj.Active = characterIconCircle.Active = state;
        openProfileBtn.SortingOrder = state ? AboveCover : null;
    }

    private void OnProfileOpened()
    {
        // Cleared before the highlight goes, because Update would otherwise put the cover back
        // while the portrait is still in sight.
        profileStepDue = false;
        HighlightProfileButton(false);
        needShowRelationshipTutorial = true;
        openProfileBtn.Clicked -= OnProfileOpened;
    }
}

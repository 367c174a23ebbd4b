namespace Orvane.Chat;

/// <summary>The conversation's page: his picture, the top bar with his name and hearts, the bubbles and the controls.</summary>
public sealed partial class DialogPanel : Registered<DialogPanel>
{
    private const float SlideTime = 0.7f, TopBarAway = -400;

    private Tween? barSlide, resize;
    private float panelHeight = FullHeight;

    public void OnDialogPanelOpen()
    {
        var character = DefinitionManager.instance.ReadCharaterData(UserData.Current.nowCharNAme);
        (charIcon.Image.Picture, charName.Text) = (Content.Picture(character.icon), character.characterName);
        page.ChangeBGImage();
        UpdateLovePoint();
    }

    public void UpdateLovePoint()
    {
        hearts.ShowLove(UserData.Current.nowCharNAme);
        page.UpdateLovePointText();
    }

    public void OnDialogPanelClose()
    {
        AudioManager.Click();
        GoHome();
    }

    public void GoHome()
    {
        SystemController.Existing?.ShouldShowBookDetails(false);
        SceneController.instance.LoadScene(SceneIndex.Home, SceneController.OwnJob);
    }

    /// <summary>Slides the top bar away and the profile in, or back.</summary>
    public void ButtonClickContactInfo(bool stat)
    {
        barSlide?.Kill();
        barSlide = topBar.MoveYTo(stat ? TopBarAway : 0, SlideTime);
        ContactInfoPanel.instance.Slide(stat, SlideTime);
    }

    public void OnButtonClickOpenShop(int storeType)
    {
        AudioManager.Click();
        UICanvasManager.instance.EnterShop(storeType);
    }

    public void ShowMinusStar(int token) => new MinusStar().With(downBarTransform.Add).Init(token);

    public void UpdateContactItemQue() => ChatManager.instance.MoveToTop(UserData.Current.nowCharNAme);

    /// <summary>Moves the top edge of the bubbles to this fraction of the screen's height, which uncovers his picture.</summary>
    public void ResizePanel(float height, float seconds)
    {
        resize?.Kill();
        resize = Tween.To(this, () => panelHeight, SetPanelHeight, height, seconds);
    }

    public void KeepAboveKeyboard(float height) => downBarTransform.Inset(bottom: height);

    protected override void OnCreated() => this.FollowLove(UpdateLovePoint);

    private void SetPanelHeight(float height) =>
        (panelHeight, page.Grow, pictureSpace.Grow) = (height, height, FullHeight - height);
}

/*
 * Fills the profile for one character and moves it in and out. OnPanelOpen sets realName, which
 * the tiles, the love display and the preview all read, so it has to run before them. Fade handles
 * the whole overlay and Slide the sheet, each with its own tween, and the close button works only
 * once the sheet has arrived. While the panel lives, events for love, unlocked pictures and coins
 * keep its contents current.
 */
namespace Orvane.Chat;

/// <summary>A character's profile: his living figure, his status, the relationship and his pictures.</summary>
public sealed partial class ContactInfoPanel : Registered<ContactInfoPanel>
{
    private const float Away = 1500;

    /// <summary>His expression at each relationship level.</summary>
    private static readonly string[] Moods = ["natural", "natural", "smirk", "smirk", "happy", "happy", "shy", "happy"];

    /// <summary>
    /// Key of the character on show, empty before the first opening. It also tells OnPanelOpen
    /// whether the figure must be loaded.
    /// </summary>
    private string realName = "";

    /// <summary>The background in use, and then the picture that is previewed.</summary>
    private int imageNum;

    private Tween? slide, fade;
    private Routine? previewLoading;

    private IEnumerable<ContactInfoImageData> characterImageList => tiles.OfType<ContactInfoImageData>();

    public void OnPanelOpen(string characterKey)
    {
        var character = DefinitionManager.instance.ReadCharaterData(characterKey);
        (icon.Image.Picture, nameText.Text) = (Content.Picture(character.icon), character.characterName);
        backdrop.Picture = Content.Picture(character.backdrop);
        var align = MultiLanguageManager.instance.ReadIsRTL() ? TextAlign.Right : TextAlign.Left;
        statusText.Show(character.stat).Style = statusText.Style with { Align = align };
        aboutText.Show(character.about).Style = aboutText.Style with { Align = align };
        // Compared before realName is overwritten, so opening the same character again keeps the
        // loaded figure. The two calls after the assignment read realName and would show the
        // previous character if moved above it.
        if (realName != characterKey) LoadFigure(character.characterName);
        realName = characterKey;
        SpawnCharacretImage();
        UpdateLovePoint();
    }

    public void SpawnCharacretImage()
    {
        // Returns the number to the background in use, dropping whatever was previewed last.
        imageNum = UserData.Current.ReadNowImage(realName);
        tiles.Clear();
        var pictures = DefinitionManager.instance.ReadCharaterData(realName).characterPictureData;
        tiles.Add(pictures.Select(picture => new ContactInfoImageData(this, realName, picture.pictureID)));
    }

    public void UpdateLovePoint()
    {
        var level = UserData.Current.ReadLoveLevel(realName);
        hearts.ShowLove(realName);
        relationshipText.Text = DefinitionManager.instance.ReadRelationshipName(level, plain: false);
        // The clamp keeps the index within the eight moods: level 9 uses index 7, "happy". With no
        // skeleton loaded the step is skipped.
        figure.Skeleton?.SetAnimation(1, Moods[Math.Clamp(level, 0, Moods.Length - 1)]);
    }

    public void ClickPreView(int pictureId)
    {
        (previewPanel.Active, imageNum, previewImage.Picture) = (true, pictureId, null);
        // Stops the earlier load, so a slow picture cannot replace the one tapped after it. The
        // image was emptied above, so the old picture does not show during the wait.
        previewLoading?.Stop();
        previewLoading = Go(async () => previewImage.Picture = await DefinitionManager.instance.LoadPicture(realName, pictureId));
    }

    public void ChangeNowImage()
    {
        AudioManager.Click();
        // Saved first, because RefreshTiles reads the stored choice to place the in-use mark.
        UserData.Current.ChangeNowImage(realName, imageNum);
        DialogPageManager.instance.ChangeBGImage();
        previewPanel.Active = false;
        RefreshTiles();
    }

    public void OnButtonClickOpenShop(int storeType)
    {
        AudioManager.Click();
        UICanvasManager.instance.EnterShop(storeType);
    }

    /// <summary>The profile's counter does not bounce: every balance is written at once, as a fetched one is.</summary>
    public void OnCoinsUpdated(int coins, bool isFetch) => token_text.Label.Show(coins, isFetch: true);

    /// <summary>On its way out it still covers the conversation, and takes no tap, until it has gone.</summary>
    public void Fade(bool show)
    {
        (overlay.Active, overlay.Interactable) = (overlay.Active || show, show);
        // Without this, a fade-out overtaken by a new opening could still complete and switch the
        // overlay off.
        fade?.Kill();
        fade = overlay.FadeTo(show ? 1 : 0, 0.4f).OnComplete(() => overlay.Active = show);
    }

    /// <summary>It cannot be closed on its way in, because the tutorial may be waiting for it to arrive.</summary>
    public void Slide(bool into, float seconds)
    {
        // Off in both directions; only OnArrived turns it on again, so a sheet sliding away keeps
        // it off until the next arrival.
        closeBtn.Interactable = false;
        slide?.Kill();
        slide = sheet.MoveYTo(into ? 0 : Away, seconds);
        if (into) slide.OnComplete(OnArrived);
    }

    protected override void OnCreated()
    {
        this.FollowLove(UpdateLovePoint);
        DialogPageManager.instance.Pictures.Unlocked += RefreshTiles;
        // Held in a local so that the handler is removed from the same account object it was added
        // to.
        var account = AccountHandler.Instance;
        account.onCoinsUpdated += OnCoinsUpdated;
        Destroyed += () => account.onCoinsUpdated -= OnCoinsUpdated;
    }

    private void OnArrived()
    {
        if (ChatTutorialHandler.instance.needShowRelationshipTutorial)
            ChatTutorialHandler.instance.EnableRelationshipTutorial(true);
        closeBtn.Interactable = true;
    }

    private void RefreshTiles()
    {
        foreach (var tile in characterImageList) tile.Refresh();
    }

    private void LoadFigure(string rig)
    {
        figure.Data = Content.Assets.Load<RigData>(rig);
        // Follows the new Data, since the attachment belongs to the skeleton of the rig just
        // loaded.
        figure.Skeleton?.SetAttachment(Figure.Ear, Figure.Ear);
    }
}

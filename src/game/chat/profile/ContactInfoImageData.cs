/*
 * Shows one picture as a tile whose state is read afresh from the user data, with none of it
 * stored here. An owned tile is clear and opens the preview; a locked one is blurred and carries
 * either the unlock button or the not-yet text. Unlocking does not alter the tile directly:
 * PictureOffers raises Unlocked, the profile panel answers by refreshing its tiles, and Refresh
 * reads the new state.
 */
namespace Orvane.Chat;

/// <summary>One picture on the profile: not yet offered, offered, or owned.</summary>
public sealed class ContactInfoImageData(ContactInfoPanel contactInfoPanel, string character, int imageNum) : Component
{
    private readonly Image characterImage = new(fit: Fit.Cover) { Focus = new(0.5f, 0.25f) };
    /// <summary>
    /// Assigned in Build, which therefore has to run before Refresh touches them.
    /// </summary>
    private Node lockPanel = null!, inUseImage = null!, unlockButton = null!, notYetText = null!;
    private Button button = null!;

    public void OnClickPreView()
    {
        AudioManager.Click();
        contactInfoPanel.ClickPreView(imageNum);
    }

    public void OnClickUnlock()
    {
        AudioManager.Click();
        DialogPageManager.instance.Pictures.Unlock(character, imageNum);
    }

    /// <summary>Shows the unlock button, free or priced, once he has offered the picture.</summary>
    public void UnlockIsFree()
    {
        // The two are opposites, so one of them is active at a time. Both sit inside lockPanel, so
        // an owned picture shows neither.
        var isOffered = UserData.Current.ReadPictureData(character).Contains(imageNum);
        (unlockButton.Active, notYetText.Active) = (isOffered, !isOffered);
    }

    public void Refresh()
    {
        var data = UserData.Current;
        var isOwned = data.ReadPictureIsUnlocked(character, imageNum);
        (button.Interactable, lockPanel.Active, characterImage.Blur) =
            (isOwned, !isOwned, isOwned ? 0 : PictureOffers.LockedBlur);
        UnlockIsFree();
        inUseImage.Active = data.ReadNowImage(character) == imageNum;
    }

    protected override Node Build() => new Box(Looks.Frame with { Radius = 22 })
    {
        (button = new Button(OnClickPreView) { characterImage }.Named($"picture {imageNum}")),
        (lockPanel = new Box(Palette.Ink.WithAlpha(0.3f))
        {
            new Column(gap: 18, justify: 0.5f)
            {
                new Icon("lock", 72),
                (unlockButton = PictureOffers.UnlockButton(imageNum, OnClickUnlock)),
                (notYetText = new LanguageDisplay(Styles.Caption.In(Palette.Text).Centered, "Chat_Picture_NotYet")),
            }.Inset(12),
        }),
        (inUseImage = new CheckMark(58).Named($"picture {imageNum} in use").At(Anchor.TopRight, -12, 12)),
    }.Tall(370).Clipped(22);

    protected override void Awake()
    {
        // Comes before the load, so a locked picture is already blurred when it arrives.
        Refresh();
        Go(async () => characterImage.Picture = await DefinitionManager.instance.LoadPicture(character, imageNum));
    }
}

/*
 * Offers the makers' other apps in a dialog that is built hidden from the settings, with one
 * banner for each promoted app. EnableContainer shows or hides it, and hiding it hands over to the
 * hub's daily reward. A click on a banner opens the app's store page and does not close the
 * dialog. OtherApps also serves the hub, which reads the sticker page from it.
 */
namespace Orvane.Books;

/// <summary>The makers' other apps, as the settings name them.</summary>
/// <param name="StickerPage">The address of the sticker app's store page.</param>
/// <param name="Promoted">Store ids, by the name of their banner.</param>
public sealed record OtherApps(string StickerPage, Dictionary<string, string> Promoted)
{
    public static OtherApps Read() => Outside.Settings.Section<OtherApps>("otherApps");
}

/// <summary>Shows the makers' other apps.</summary>
public sealed class UIPopupInHouseAd : PersistentManager<UIPopupInHouseAd>
{
    private Dialog container = null!;

    public bool IsOpen => container.Active;

    protected override string? DuplicateMessage => null;

    /// <summary>
    /// Passing false calls OfferDailyReward even if the popup was already hidden.
    /// </summary>
    public void EnableContainer(bool state)
    {
        container.Active = state;
        if (state) Log.Info("Show In-house ad");
        else UIMainScreen.OfferDailyReward();
    }

    public void OnClick_ClosePopup()
    {
        AudioManager.Click();
        EnableContainer(false);
    }

    protected override Node Build()
    {
        container = new Dialog("InHouseAd_Title", OnClick_ClosePopup) { Dialog.Message("InHouseAd_Message") };
        // Each key names a banner's picture and both its texts: the key "tale" would need
        // promo_tale, InHouseAd_tale_Title and InHouseAd_tale_Desc.
        container.Add(OtherApps.Read().Promoted.Select(app => Banner(app.Key, app.Value)));
        container.CloseButton!.Name = "close promotion";
        return container.Layer(UIBookDetails.Layer - 1).Hidden();
    }

    private static void OpenStore(string storeId)
    {
        AudioManager.Click();
        Links.OpenStorePage(storeId);
    }

    private static Node Banner(string name, string storeId) => new Button(() => OpenStore(storeId))
    {
        new Box(Looks.Frame with { Radius = 22 })
        {
            new ImageAspectRatioFitter(Content.Picture("promo_" + name)),
            new SideShade().Inset(right: 160),
            new Column(gap: 6, justify: 0.5f)
            {
                new LanguageDisplay(Styles.Heading.Left.In(Palette.PaleGold).Shadowed(), $"InHouseAd_{name}_Title").Lines(2),
                new LanguageDisplay(Styles.Caption.Left.In(Palette.Text).Shadowed(), $"InHouseAd_{name}_Desc").Lines(3),
            }.Wide(420).Inset(left: 36).At(Anchor.LeftBand),
        }.Clipped(22),
    };
}

/// <summary>An image that takes its picture's shape whenever it is shown.</summary>
public sealed class ImageAspectRatioFitter(Picture? picture) : Image(picture)
{
    /// <summary>
    /// Reads the ratio on enabling, so a picture set after construction counts too; without a
    /// picture the ratio is null.
    /// </summary>
    protected override void OnEnable() => AspectRatio = Picture?.AspectRatio;
}

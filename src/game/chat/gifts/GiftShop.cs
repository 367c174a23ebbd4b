/*
 * Hands out single gifts by two routes. For coins, the till takes the price and runs the grant it
 * was given. For an advert, the gift's name waits in ADGiftNow with the advert buttons off until
 * ADCallBack grants it.
 */
namespace Orvane.Chat;

/// <summary>Sells gifts one at a time, for coins or for an advert.</summary>
public sealed partial class GiftShop : Registered<GiftShop>
{
    private const int Price = 5, AdvertRewardId = 5;

    private readonly Till till = new();

    /// <summary>The gift that waits for an advert's reward; empty when none does.</summary>
    private string ADGiftNow = "";

    public void OnButtonClickOpenPanel()
    {
        AudioManager.Click();
        EnableReviewPanel(true);
    }

    public void EnableReviewPanel(bool open)
    {
        if (open) ShowGiftsFor(UserData.Current.nowCharNAme);
        sheet.Show(open);
    }

    public void OnButtonClickUseTokenBuyGift(string giftName) => Go(async () =>
    {
        AudioManager.Click();
        // Remembered before the wait, so a payment that ends after the sheet was closed and
        // reopened does not close the new showing.
        var opening = sheet.Opening;
        var payment = await till.Spend(Currency.Coins, Price, () => UserData.Current.GetGift(giftName, 1));
        if (payment == Payment.NotEnough) Log.Warning("no stars");
        if (payment == Payment.Done && opening.IsCurrent) EnableReviewPanel(false);
    });

    public void OnButtonClickWatchADGetGift(string giftName) => Go(async () =>
    {
        AudioManager.Click();
        ADGiftNow = giftName;
        EnableADButton(false);
        await Wait.Seconds(AudioManager.instance.GetDuration(AudioManager.ClickSound));
        // False means no advert started, so the buttons return here; otherwise they stay off until
        // ADCallBack.
        if (!AdMobManager.instance.PlayRewardedAD(AdvertRewardId)) EnableADButton(true);
    });

    public void ADCallBack()
    {
        if (ADGiftNow != "") UserData.Current.GetGift(ADGiftNow, 1);
        // Cleared after the grant, so a repeated callback finds no name and gives nothing.
        ADGiftNow = "";
        EnableADButton(true);
        EnableReviewPanel(false);
    }

    public void EnableADButton(bool state) => advertButtons.ForEach(button => button.Interactable = state);

    public void OnButtonClickOpenShop(int storeType)
    {
        AudioManager.Click();
        UICanvasManager.instance.EnterShop(storeType);
        EnableReviewPanel(false);
    }
}

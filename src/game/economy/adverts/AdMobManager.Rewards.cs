/*
 * Routes an earned reward to the screen that asked for it, by the callBackID that PlayRewardedAD
 * stored when it showed the advert. OnRewardEarned calls FinishWatchingAD after the end of the
 * frame, and an id that matches no case grants nothing.
 */
namespace Orvane.Economy;

/// <summary>Who is paid for a rewarded advert.</summary>
public static class RewardedAdCallbackId
{
    public const int ChapterBonus = 0, Tickets = 1, Gems = 2, DailyReward = 3, Coins = 4, ChatGift = 5;
}

public sealed partial class AdMobManager
{
    /// <summary>Starts the grant that <see cref="callBackID"/> stands for.</summary>
    public void FinishWatchingAD()
    {
        var appEvents = FacebookAnalyticsManager.instance;
        switch (callBackID)
        {
            case RewardedAdCallbackId.ChapterBonus:
                // Without an active popup there is no grant; this case alone sends no app event.
                FindActive<UIPopupRewardBonus>()?.AdCallBack();
                break;
            case RewardedAdCallbackId.Tickets:
                // Tickets, gems and coins share this shop handler, which is given the id to tell
                // them apart.
                UIShop.WatchAdCallBack(callBackID);
                appEvents.AD_Ticket();
                break;
            case RewardedAdCallbackId.Gems:
                UIShop.WatchAdCallBack(callBackID);
                appEvents.AD_Diamond();
                break;
            case RewardedAdCallbackId.DailyReward:
                UIPopupReward.Existing?.WatchAdCallBack();
                appEvents.AD_DailyReward();
                break;
            case RewardedAdCallbackId.Coins:
                UIShop.WatchAdCallBack(callBackID);
                appEvents.AD_Star();
                break;
            case RewardedAdCallbackId.ChatGift:
                GiftShop.Existing?.ADCallBack();
                appEvents.AD_AIChatGift();
                break;
        }
    }
}

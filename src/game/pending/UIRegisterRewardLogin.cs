/*
 * Hands back the shop it was constructed with.
 */
namespace Orvane.Account;

public sealed class UIRegisterRewardLogin(UIShop shop) : Component
{
    public UIShop uIShop => shop;
}

/*
 * Accepts the gift shop's advert calls without acting on them.
 */
namespace Orvane.Chat;

public sealed class GiftShop : Registered<GiftShop>
{
    public void EnableADButton(bool state) { }

    public void ADCallBack() { }
}

/*
 * Remembers a first-visit flag, initially false, and ignores requests to open pages.
 */
namespace Orvane.Books;

public sealed class UIMainScreen : Registered<UIMainScreen>
{
    public bool firstTimeToHome { get; set; }

    public void OpenRewards() { }

    public void ShowShopUI(int num) { }
}

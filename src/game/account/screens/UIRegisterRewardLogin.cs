namespace Orvane.Account;

/// <summary>The shop's offer to link the account. The settings page does the linking, and reports how it went.</summary>
public sealed class UIRegisterRewardLogin(UIShop uIShop) : Component
{
    private static UISettingPage uISettingPage => UISettingPage.instance;

    public void OnClick_FacebookLoginBtn() => StartLink(() => uISettingPage.LinkFacebook(asker: this));

    public void OnClick_GoogleLoginBtn() => StartLink(() => uISettingPage.LinkGoogle(asker: this));

    internal static SecondaryButton ProviderButton(string provider, Action onClick) =>
        new SecondaryButton("", onClick, "link").Named($"continue with {provider}")
            .With(button => button.Caption.Show("Link_With", provider));

    protected override Node Build() => new Dialog("Link_Title", OnClick_Close)
    {
        Dialog.Emblem(new Row(justify: 0.5f) { new Image("gem_pile").Sized(280), new Image("ticket_pile").Sized(280) }),
        Dialog.Message("Link_Desc"),
        ProviderButton(FbLogin.ProviderName, OnClick_FacebookLoginBtn),
        ProviderButton(GgLogin.ProviderName, OnClick_GoogleLoginBtn),
    };

    private void StartLink(Action link)
    {
        link();
        uISettingPage.EnableSettingPageCanvas(false);
        uIShop.CheckRewardUI();
    }

    private void OnClick_Close()
    {
        AudioManager.Click();
        Active = false;
    }
}

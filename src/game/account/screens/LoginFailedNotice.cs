namespace Orvane.Account;

/// <summary>Says which provider's sign-in did not go through.</summary>
internal sealed class LoginFailedNotice(string confirmKey, Action? onConfirm = null) : Component
{
    private readonly LanguageDisplay message = Dialog.Message();
    private Dialog panel = null!;

    public void Show(string providerName)
    {
        message.Show("LinkFailed_Desc", providerName);
        panel.Active = true;
    }

    protected override Node Build() => panel = new Dialog("LinkFailed_Title", Close)
    {
        Dialog.Emblem("warning"),
        message,
        new PrimaryButton(confirmKey, Close + onConfirm),
    }.Layer(Layers.Notice).Hidden();

    private void Close()
    {
        AudioManager.Click();
        panel.Active = false;
    }
}

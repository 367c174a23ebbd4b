/*
 * Keeps one menu node that is built hidden, shown by OpenSubMenu, and hidden again by a tap beside
 * the panel or by the choice of an entry. The entries do no work of their own but pass it on to
 * the managers of the conversation, the language and the frame.
 */
namespace Orvane.Chat;

/// <summary>Holds the conversation's menu.</summary>
public sealed class PopupManager : Registered<PopupManager>
{
    private Node menu = null!, resendEntry = null!;

    /// <summary>The menu is popup 0, and so far the only one.</summary>
    public void OpenSubMenu(int index)
    {
        if (index != 0) return;
        AudioManager.Click();
        // Decided anew at each opening: resending is offered only if nothing is being sent and a
        // line still lacks its answer. It does not change while the menu stays open.
        resendEntry.Active = !SendAndDisplayMessage.instance.IsBusy && DialogPageManager.instance.UnansweredLine is not null;
        menu.Active = true;
    }

    protected override Node Build() => menu = new Node
    {
        new TapArea(() => menu.Active = false),
        new Panel(curl: false)
        {
            new UIOnEnableExpandRetractEffect(),
            new Column
            {
                (resendEntry = Entry("send", "Chat_Menu_Resend", OfferResend)),
                Entry("eye", "Chat_Menu_Picture", () => UICanvasManager.instance.DialogPanelShowCharacter()),
                Entry("language", "Chat_Language_Title", () => ChatMultiLanguageManager.instance.EnableContainer(true)),
                Entry("restart", "Chat_Menu_Reload", () => SendAndDisplayMessage.instance.RefreshChatArea()),
                Entry("logout", "Chat_Menu_Quit", () => SendAndDisplayMessage.instance.OnQuitButtonPressed()),
            }.Inset(40, 24),
        }.Wide(640).At(Anchor.TopRight, -24, DialogPanel.TopBarHeight + 12).With(panel => panel.Pivot = new(0.9f, 0)),
    }.Layer(Layers.FullScreen).Hidden();

    private static void OfferResend() => TextGenerationController.instance.ChatBlankReloadButton();

    private Button Entry(string icon, string key, Action act) => new Button(AudioManager.Clicking(() =>
    {
        // The menu closes before the action runs, so it does not lie over whatever the action
        // brings up.
        menu.Active = false;
        act();
    }))
    {
        new Row(gap: 24) { new Icon(icon, 50), new LanguageDisplay(Styles.Plain, key).Lines(2).Growing() },
    }.Tall(104);
}

/*
 * Carries out the menu's commands on the live game: balances, endings, chat, the event map and the
 * ad inspector. Currency buttons go through Change, with Reduce in front of it to limit what is
 * taken. For the ad inspector this class is also the screen: it passes itself to the advert
 * service, and Show displays the report and holds its task open until the window is closed.
 */
namespace Orvane;

/// <summary>The developer's menu on the hub.</summary>
public sealed partial class DebugMenu : Component, IAdInspectorScreen
{
    private const int GemStep = 50, TicketStep = 10, CoinStep = 10;

    public void OnClickDebugMenu() => menu.Active = !menu.Active;

    public void OnClickDebugAddDiamond() => Change(Currency.Gems, GemStep);

    public void OnClickDebugReduceDiamond(int value) => Reduce(Currency.Gems, value);

    public void OnClickDebugAddTicket() => Change(Currency.Tickets, TicketStep);

    public void OnClickDebugReduceTicket(int value) => Reduce(Currency.Tickets, value);

    public void OnClickDebugAddStar() => Change(Currency.Coins, CoinStep);

    public void OnClickDebugReduceStar(int value) => Reduce(Currency.Coins, value);

    public void OnClickFinishEnding(string ending) => VelmoraStoryEndHandler.SaveVelmoraStoryEndSplit(ending);

    /// <summary>
    /// Stores the unlock before touching the display. The chat is refreshed only if it exists and
    /// is visible.
    /// </summary>
    public void OnClickUnlockAIChat()
    {
        Prefs.SetInt(ChatKeys.Available, 1);
        UIMainScreen.instance.EnableStar(true);
        if (FloatingAIChat.Existing is { IsActiveInTree: true } chat) chat.RefreshDisplay();
    }

    /// <summary>
    /// Flips the flag on the chat itself and then writes the caption from the new value, so the
    /// button shows what was really set.
    /// </summary>
    public void OnClickBypassAIMaintenance()
    {
        var chat = FloatingAIChat.instance;
        chat.debugBypassAIMaintenance = !chat.debugBypassAIMaintenance;
        BypassAIMaintenanceBtnText.ShowLiteral(BypassCaption(chat.debugBypassAIMaintenance));
    }

    public void OnClickOpenAIMaintenancePopup() => FloatingAIChat.instance.EnableChatServiceUnavailablePopup(true);

    public void OnClickOpenAdInspector() => Go(async () =>
    {
        try { await Outside.Adverts.OpenAdInspector(this); }
        catch (ServiceException e) { Log.Warning("Ad Inspector cannot be displayed with error: " + e.Message); }
    });

    public void OnClickOpenEventMap() =>
        StagesManager.instance.EnableStoryMap(true, BookIds.Event, StagesManager.MainStoryType, returnToTop: false);

    /// <summary>
    /// The cap is raised to the event book's full chapter count before the refresh, which would
    /// otherwise draw the map under the old cap.
    /// </summary>
    public void OnClickUnlockMoreEventChapters()
    {
        StageRules.RaiseCap(StagesManager.ChapterCount(BookIds.Event));
        StagesManager.instance.RefreshStoryMapDisplay(false);
    }

    /// <summary>
    /// The returned task ends when the inspector turns inactive, which its close button brings
    /// about. The text is set before the window appears.
    /// </summary>
    Task IAdInspectorScreen.Show(IEnumerable<string> report)
    {
        inspectorText.Text = string.Join('\n', report);
        inspector.Active = true;
        return Wait.Until(() => !inspector.Active);
    }

    private static string BypassCaption(bool bypassed) => $"Bypass AI MT: <b>{bypassed}</b>";

    private void Change(Currency currency, int amount) =>
        Go(() => AccountHandler.Instance.Modify(currency, amount, countSpend: true));

    /// <summary>
    /// Never takes more than the balance read here: with 7 left, a step of 10 takes 7. At zero or
    /// below nothing is sent.
    /// </summary>
    private void Reduce(Currency currency, int value)
    {
        if (AccountHandler.Instance.Read(currency) is > 0 and var balance) Change(currency, -Math.Min(value, balance));
    }
}

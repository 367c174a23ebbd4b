namespace Orvane;

/// <summary>The reachability gate that everything asks before it uses the network, and its popup.</summary>
public sealed class InternetManager : PersistentManager<InternetManager>
{
    private Node canvas_NoInternetPopup = null!, noInternetPopupWindow = null!;

    /// <summary>The result of the last check. Nothing checks in the background.</summary>
    public bool internetConnected { get; private set; }

    public bool needRestartGame { get; private set; }

    public bool isPopupShown => canvas_NoInternetPopup.Active;

    protected override string DuplicateMessage => "Internet manager already exists, destory object";

    /// <summary>Without a network, shows the popup and gives false.</summary>
    /// <param name="restartGame">Whether the game must then restart once a retry succeeds.</param>
    public bool CheckInternetConnection(bool restartGame)
    {
        internetConnected = Outside.Device.IsOnline;
        EnableNoInternetPopup(!internetConnected);
        if (internetConnected) return true;

        Log.Info("No internet connection!!");
        noInternetPopupWindow.Active = true;
        needRestartGame |= restartGame;
        return false;
    }

    public void EnableNoInternetPopup(bool state) => canvas_NoInternetPopup.Active = state;

    public bool ReadInternetStatus() => internetConnected;

    public void ButtonRetry() => Go(async () =>
    {
        AudioManager.Click();
        noInternetPopupWindow.Active = false;
        await Wait.Seconds(0.5);
        if (!CheckInternetConnection(restartGame: false) || !needRestartGame) return;
        needRestartGame = false;
        PopupError.RestartGame();
    });

    // The canvas stays while a retry takes the window away, and keeps taps from the game behind it.
    protected override Node Build() => canvas_NoInternetPopup = new Box(Palette.Ink.WithAlpha(0.4f))
    {
        new Spinner().At(Anchor.Center),
        (noInternetPopupWindow = new SystemNotice("NoInternet", "offline", "Notice_Retry", ButtonRetry)),
    }.Named("no-internet popup").Solid().Layer(Layers.System).Hidden();
}

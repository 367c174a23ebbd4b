namespace Orvane;

/// <summary>
/// The home scene's own no-internet popup, which reloads that scene once the network is back. Nothing asks it to check: every
/// request is gated by <see cref="InternetManager"/>, which has a popup of its own.
/// </summary>
public sealed class UIPopupNoInternet : Registered<UIPopupNoInternet>
{
    private Node m_canvas = null!;

    public event Action? InternetConnectionDone;

    public bool CheckNetworking()
    {
        if (IsOnline()) return true;
        Active = m_canvas.Active = true;
        return false;
    }

    public void RetryCheckNetworking() => Go(async () =>
    {
        m_canvas.Active = false;
        if (IsOnline())
        {
            Active = false;
            InternetConnectionDone?.Invoke();
            if (Run.Scenes.ActiveName == SceneNames.Home) Run.Scenes.Load(SceneNames.Home);
            return;
        }
        await Wait.Seconds(0.5);
        m_canvas.Active = true;
    });

    protected override Node Build() => m_canvas =
        new SystemNotice("NoInternet", "offline", "Notice_Retry", RetryCheckNetworking).Named("home no-internet popup");

    private static bool IsOnline()
    {
        if (Outside.Device.IsOnline) return true;
        Log.Error("Error. Check internet connection!");
        return false;
    }
}

using System.Globalization;

namespace Orvane.Services;

/// <summary>The social network: the Facebook login and app events.</summary>
public interface ISocial
{
    bool IsInitialized { get; }

    /// <summary>Null while nobody is logged in.</summary>
    ProviderLogin? CurrentLogin { get; }

    /// <summary>Completes whether or not it worked; <see cref="IsInitialized"/> tells.</summary>
    /// <param name="onGameShown">Told false when the network's own screen covers the game, and true when it is gone.</param>
    Task Initialize(Action<bool>? onGameShown = null);

    /// <summary>Reports a launch or a return from the background.</summary>
    void ActivateApp();

    /// <returns>Null when the player is now logged in, else why not.</returns>
    Task<string?> LogInWithReadPermissions(IReadOnlyList<string> permissions);

    void LogOut();

    void LogAppEvent(string name, float valueToSum);
}

public sealed class Social(IHttp http, SignInSettings settings, Reporter reporter) : ISocial
{
    private const string Source = "social";

    private Action<bool>? onGameShown;

    public bool IsInitialized { get; private set; }

    public ProviderLogin? CurrentLogin { get; private set; }

    public Task Initialize(Action<bool>? onGameShown = null)
    {
        if (!IsInitialized) this.onGameShown = onGameShown;
        IsInitialized = !string.IsNullOrWhiteSpace(settings.AppId);
        return Task.CompletedTask;
    }

    public void ActivateApp()
    {
        if (IsInitialized) reporter.Send(new(Source, "event", "ActivateApp"));
    }

    public async Task<string?> LogInWithReadPermissions(IReadOnlyList<string> permissions)
    {
        if (!IsInitialized) return "Not initialised";
        CurrentLogin = null;
        onGameShown?.Invoke(false);
        try
        {
            CurrentLogin = await LocalSignIn.Ask(http, $"{settings.Url}/fb", "Facebook", settings.AppId);
            return CurrentLogin is null ? "Cancelled" : null;
        }
        catch (ServiceException e)
        {
            return e.Message;
        }
        finally
        {
            onGameShown?.Invoke(true);
        }
    }

    public void LogOut() => CurrentLogin = null;

    public void LogAppEvent(string name, float valueToSum) =>
        reporter.Send(new(Source, "event", name, Value: valueToSum.ToString(CultureInfo.InvariantCulture)));
}

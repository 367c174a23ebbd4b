/*
 * Signs a player in through LocalSignIn and keeps the login until SignOut. Configuration must be
 * set before SignIn, which checks it before the player is asked anything. Failures of the provider
 * come out as SignInException.
 */
namespace Orvane.Services;

public sealed record SignInConfiguration(string WebClientId, bool RequestIdToken, bool UseGameSignIn);

public enum SignInStatus { DeveloperError, NetworkError }

public sealed class SignInException(SignInStatus status, string message) : Exception(message)
{
    public SignInStatus Status { get; } = status;
}

/// <summary>The Google sign-in.</summary>
public interface ISignIn
{
    SignInConfiguration? Configuration { get; set; }

    /// <summary>Null while nobody is signed in.</summary>
    ProviderLogin? CurrentLogin { get; }

    /// <summary>The task is cancelled when the player backs out, and faults with a <see cref="SignInException"/>.</summary>
    Task<ProviderLogin> SignIn();

    void SignOut();
}

public sealed class SignInClient(IHttp http, string url) : ISignIn
{
    public SignInConfiguration? Configuration { get; set; }

    public ProviderLogin? CurrentLogin { get; private set; }

    public async Task<ProviderLogin> SignIn()
    {
        // A null Configuration fails this pattern too, so it gives the same DeveloperError.
        if (Configuration is not { RequestIdToken: true, WebClientId: var clientId })
            throw new SignInException(SignInStatus.DeveloperError, "The sign-in is not configured to request an ID token.");
        try
        {
            // Null means the player cancelled; throwing here cancels the task and skips the
            // assignment, so an earlier login stays in CurrentLogin.
            return CurrentLogin = await LocalSignIn.Ask(http, $"{url}/google", "Google", clientId)
                ?? throw new OperationCanceledException();
        }
        catch (ServiceException e)
        {
            throw new SignInException(SignInStatus.NetworkError, e.Message);
        }
    }

    public void SignOut() => CurrentLogin = null;
}

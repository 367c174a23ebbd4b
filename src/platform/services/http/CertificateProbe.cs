/*
 * Makes one GET to learn when a server's certificate is valid, even if it has expired. ReadDates
 * builds a handler and client for that call alone, and PolicyFor decides which roots count. The
 * handshake runs the validation callback, which stores the dates in a local that is returned once
 * the response headers arrive. Over plain http there is no handshake, so the result is null.
 */
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;

namespace Orvane.Services;

public sealed record CertificateDates(DateTime NotBeforeUtc, DateTime NotAfterUtc);

public interface ICertificateProbe
{
    /// <summary>Requests <paramref name="url"/> with a certificate check that overlooks the dates and nothing else.</summary>
    /// <returns>The dates of the server's certificate; null when it showed none.</returns>
    /// <exception cref="ServiceException">No connection, or a certificate with another fault.</exception>
    Task<CertificateDates?> ReadDates(string url);
}

/// <param name="localUrl">The one server for which <paramref name="localCertificate"/> is trusted.</param>
public sealed class CertificateProbe(TimeSpan timeout, string localUrl, Func<X509Certificate2> localCertificate)
    : ICertificateProbe
{
    public Task<CertificateDates?> ReadDates(string url) => Io.Start(async ended =>
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address)) throw new ServiceException($"Not a web address: {url}");

        CertificateDates? dates = null;
        // A followed redirection could run the callback again and overwrite the dates with another
        // server's.
        using var handler = new SocketsHttpHandler { UseProxy = !address.IsLoopback, AllowAutoRedirect = false };
        handler.SslOptions.CertificateChainPolicy = PolicyFor(address);
        handler.SslOptions.RemoteCertificateValidationCallback = (_, certificate, _, errors) =>
        {
            if (certificate is X509Certificate2 shown)
                dates = new(shown.NotBefore.ToUniversalTime(), shown.NotAfter.ToUniversalTime());
            // An expired certificate gets here without errors, as the policy ignores dates; a
            // wrong host name still fails the request, and the dates are dropped.
            return errors == SslPolicyErrors.None;
        };
        using var client = new HttpClient(handler) { Timeout = timeout };
        try
        {
            using var response = await client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, ended);
            return dates;
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or NotSupportedException)
        {
            throw new ServiceException(e.Message, e);
        }
    });

    private X509ChainPolicy PolicyFor(Uri address)
    {
        var policy = new X509ChainPolicy
        {
            VerificationFlags = X509VerificationFlags.IgnoreNotTimeValid,
            RevocationMode = X509RevocationMode.NoCheck,
        };
        if (address.GetLeftPart(UriPartial.Authority) == localUrl)
        {
            policy.TrustMode = X509ChainTrustMode.CustomRootTrust;
            policy.CustomTrustStore.Add(X509CertificateLoader.LoadCertificate(localCertificate().RawData));
        }
        return policy;
    }
}

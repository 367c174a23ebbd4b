using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Orvane.Backend;

internal static class LocalCertificate
{
    /// <summary>A self-signed certificate that is good for the loopback address only.</summary>
    public static X509Certificate2 Create(DateTimeOffset now)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=Velmora local backend", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        // Within the calendar, whatever the clock says.
        var (from, to) = (DateTimeOffset.MinValue.AddYears(1), DateTimeOffset.MaxValue.AddYears(-2));
        var certificate = request.CreateSelfSigned(
            now < from ? DateTimeOffset.MinValue : now.AddYears(-1), now > to ? DateTimeOffset.MaxValue : now.AddYears(2));
        if (!OperatingSystem.IsWindows()) return certificate;

        // Windows cannot serve TLS with a key that exists in memory only.
        using (certificate) return X509CertificateLoader.LoadPkcs12(certificate.Export(X509ContentType.Pkcs12), password: null);
    }
}

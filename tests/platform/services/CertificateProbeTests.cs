/*
 * Checks which certificates a CertificateProbe accepts when it reads dates over a secure
 * connection, using two local servers with a certificate each. The probe must take the given
 * certificate from the given server and refuse when either differs.
 */
namespace Orvane.Tests;

public sealed class CertificateProbeTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("velmora-certificates").FullName;

    [Fact]
    public async Task The_local_certificate_is_trusted_for_its_own_server_only_whatever_its_dates()
    {
        // Certificates made in 2001 end in 2003, so they have long run out, and their dates must
        // still be readable.
        var longAgo = new ManualCalendar(new(2001, 1, 1, 0, 0, 0, TimeSpan.Zero));
        using var ours = new TestServer(Path.Combine(folder, "ours"), longAgo);
        using var stranger = new TestServer(Path.Combine(folder, "stranger"), longAgo);
        var patience = TimeSpan.FromSeconds(30);
        var (url, strangerUrl) = (ours.Backend.SecureUrl, stranger.Backend.SecureUrl);

        var dates = await new CertificateProbe(patience, url, () => ours.Backend.Certificate).ReadDates($"{url}/assets/test.txt");
        Assert.Equal(2003, dates?.NotAfterUtc.Year);

        var otherCertificate = new CertificateProbe(patience, strangerUrl, () => ours.Backend.Certificate);
        await Assert.ThrowsAsync<ServiceException>(() => otherCertificate.ReadDates(strangerUrl));
        // Here the server shows the very certificate that is given, but it is not at the probe's
        // own url.
        var otherServer = new CertificateProbe(patience, url, () => stranger.Backend.Certificate);
        await Assert.ThrowsAsync<ServiceException>(() => otherServer.ReadDates(strangerUrl));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}

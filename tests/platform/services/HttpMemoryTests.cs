/*
 * Measures what Http allocates for a reply that breaks off, both as a plain reply and as a
 * download. A bare TcpListener plays the server, so the test can announce a length that no proper
 * server would leave unfilled.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Orvane.Tests;

[Collection(nameof(Alone))]
public sealed class HttpMemoryTests
{
    /// <summary>A reply that announces far more than it brings, as a server cut off or of another hand may send.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_reply_costs_what_arrives_not_what_it_announced(bool isDownload)
    {
        using var server = new TcpListener(IPAddress.Loopback, 0);
        server.Start();
        var answering = Task.Run(async () =>
        {
            using var client = await server.AcceptTcpClientAsync();
            var stream = client.GetStream();
            // The request is read up to its blank line before anything is answered.
            var (asked, buffer) = ("", new byte[4096]);
            while (!asked.Contains("\r\n\r\n")) asked += Encoding.ASCII.GetString(buffer, 0, await stream.ReadAtLeastAsync(buffer, 1));
            // Six bytes of the 4,000,000 announced are sent; leaving the block then closes the
            // connection.
            await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 4000000\r\n\r\n{\"a\":1"));
        });
        using var http = new Http(new(5, 10, 10, LargestReplyBytes: 4_000_000, LargestDownloadBytes: 4_000_000));
        var url = $"http://127.0.0.1:{((IPEndPoint)server.LocalEndpoint).Port}/file";

        // This counts the whole process, so work running beside the test would add to it.
        var before = GC.GetTotalAllocatedBytes(precise: true);
        var reply = await http.SendOffThread(new("GET", url) { IsDownload = isDownload }, CancellationToken.None);
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        await answering;
        Assert.NotEqual(HttpOutcome.Answered, reply.Outcome);
        // A buffer of the announced size would alone pass this limit of 1,048,576 bytes nearly
        // four times over.
        Assert.True(allocated < 1 << 20, $"The reply allocated {allocated >> 10} KB.");
    }
}

using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Orvane.Tests;

public class NtpClientTests
{
    [Theory]
    [InlineData(48, true)]
    [InlineData(68, true)]
    [InlineData(47, false)]
    [InlineData(69, false)]
    [InlineData(60_000, false)]
    public async Task Only_an_answer_of_the_length_of_one_is_taken(int length, bool isTaken)
    {
        using var server = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        var answering = Task.Run(async () =>
        {
            var asked = await server.ReceiveAsync();
            var answer = new byte[length];
            // 2026-01-01 00:00:00 UTC, in seconds since 1900, where a whole answer gives the time it was sent.
            if (length >= 48)
            {
                // A server's answer, in step with its clock, from the first stratum.
                (answer[0], answer[1]) = (0x24, 1);
                BinaryPrimitives.WriteUInt32BigEndian(answer.AsSpan(40), 3_976_214_400);
            }
            await server.SendAsync(answer, asked.RemoteEndPoint);
        });
        using var client = new NtpClient($"127.0.0.1:{((IPEndPoint)server.Client.LocalEndPoint!).Port}");

        if (isTaken) Assert.Equal(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), client.GetNetworkTime());
        else Assert.Throws<ServiceException>(() => client.GetNetworkTime());
        await answering;
    }
}

/*
 * Answers time queries over UDP on a loopback port that the system picks, which callers learn from
 * Address. The constructor starts Serve in the background, and it loops until Dispose closes the
 * socket and the pending receive throws.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Orvane.Backend;

/// <summary>Answers SNTP queries (RFC 4330).</summary>
internal sealed class TimeResponder : IDisposable
{
    private const int PacketSize = 48;
    /// <summary>
    /// In bits 00 011 100: no leap warning, version 3, mode 4 for a server.
    /// </summary>
    private const byte Version3Server = 0x1C;
    private static readonly DateTimeOffset Epoch = new(1900, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private readonly UdpClient socket = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly TimeProvider time;

    public TimeResponder(TimeProvider time)
    {
        this.time = time;
        Address = socket.Client.LocalEndPoint!.ToString()!;
        _ = Task.Run(Serve);
    }

    public string Address { get; }

    private async Task Serve()
    {
        while (true)
        {
            try
            {
                var query = await socket.ReceiveAsync();
                // Shorter packets get no answer, as Reply copies bytes 40 to 47.
                if (query.Buffer.Length >= PacketSize) await socket.SendAsync(Reply(query.Buffer), query.RemoteEndPoint);
            }
            catch (SocketException e) when (e.SocketErrorCode == SocketError.ConnectionReset)
            {
                // An earlier asker left before its reply arrived.
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return;
            }
        }
    }

    private byte[] Reply(byte[] query)
    {
        // Seconds since 1900 in the upper 32 bits, the fraction in the lower: 1.5 seconds would be
        // 0x180000000. The shifted ticks outgrow 64 bits, hence UInt128.
        var now = (ulong)(((UInt128)(time.GetUtcNow() - Epoch).Ticks << 32) / TimeSpan.TicksPerSecond);
        var reply = new byte[PacketSize];
        reply[0] = Version3Server;
        reply[1] = 1; // stratum
        query.AsSpan(40, 8).CopyTo(reply.AsSpan(24)); // originate
        BinaryPrimitives.WriteUInt64BigEndian(reply.AsSpan(32), now); // receive
        BinaryPrimitives.WriteUInt64BigEndian(reply.AsSpan(40), now); // transmit
        return reply;
    }

    public void Dispose() => socket.Dispose();
}

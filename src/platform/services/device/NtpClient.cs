using System.Buffers.Binary;
using System.Net.Sockets;

namespace Orvane.Services;

/// <summary>One SNTP exchange (RFC 4330). It blocks, so call it off the main thread.</summary>
/// <param name="server">A host name, with ":port" unless it is the usual one.</param>
public sealed class NtpClient(string server) : IDisposable
{
    private const int UsualPort = 123;
    private const int PacketSize = 48;

    /// <summary>With the optional key number and digest. Anything longer is no answer to this client.</summary>
    private const int LongestPacket = PacketSize + 4 + 16;
    private const int TransmitTimestamp = 40;
    private const byte Version3Client = 0x1B;
    private const int Unsynchronised = 3, ServerMode = 4, BroadcastMode = 5, KissOfDeath = 0;
    private static readonly DateTime Epoch = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private readonly Socket socket =
        new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp) { ReceiveTimeout = 3000 };

    public NtpClient() : this(DefaultServer) { }

    public static string DefaultServer => Outside.Settings.Section<TimeSettings>("time").Server;

    /// <returns>The time in UTC.</returns>
    /// <exception cref="ServiceException">The name is unknown, or no whole answer came in time.</exception>
    public DateTime GetNetworkTime()
    {
        try
        {
            var address = new Uri($"udp://{server}");
            var packet = new byte[PacketSize];
            packet[0] = Version3Client;
            socket.Connect(address.Host, address.Port > 0 ? address.Port : UsualPort);
            socket.Send(packet);
            // One byte more than the longest answer, so that a longer datagram is seen, and not silently cut to size.
            var answer = new byte[LongestPacket + 1];
            var length = socket.Receive(answer);
            if (length < PacketSize) throw new FormatException("The answer is too short.");
            if (length > LongestPacket) throw new FormatException("The answer is too long.");
            packet = answer;
            if (!TellsTheTime(packet)) throw new FormatException("The server has no time to give.");

            ulong seconds = BinaryPrimitives.ReadUInt32BigEndian(packet.AsSpan(TransmitTimestamp));
            ulong fraction = BinaryPrimitives.ReadUInt32BigEndian(packet.AsSpan(TransmitTimestamp + 4));
            return Epoch.AddMilliseconds(seconds * 1000 + (fraction * 1000 >> 32));
        }
        catch (Exception e) when (e is SocketException or FormatException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Failed to get network time. {e.Message}");
            throw new ServiceException("Failed to get network time.", e);
        }
        finally
        {
            socket.Close();
        }
    }

    /// <summary>
    /// A server whose own clock is not set, or that turns the client away, still answers, with a time that is no time.
    /// </summary>
    private static bool TellsTheTime(byte[] packet)
    {
        var (leap, mode, stratum) = (packet[0] >> 6, packet[0] & 7, packet[1]);
        return leap != Unsynchronised && mode is ServerMode or BroadcastMode && stratum != KissOfDeath
            && BinaryPrimitives.ReadUInt64BigEndian(packet.AsSpan(TransmitTimestamp)) != 0;
    }

    public static uint SwapEndianness(ulong value) => BinaryPrimitives.ReverseEndianness((uint)value);

    public void Dispose() => socket.Dispose();
}

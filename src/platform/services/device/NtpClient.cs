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

    /// <param name="near">
    /// The clock the answer is held against. The answer counts seconds in eras of 136 years, the second of which began in
    /// February 2036, and is read in the era that puts it nearest this; without it, in the era of 1968 to 2104.
    /// </param>
    /// <returns>The time in UTC.</returns>
    /// <exception cref="ServiceException">The name is unknown, or no whole answer came in time.</exception>
    public DateTime GetNetworkTime(DateTime? near = null)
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

            var seconds = BinaryPrimitives.ReadUInt32BigEndian(packet.AsSpan(TransmitTimestamp));
            ulong fraction = BinaryPrimitives.ReadUInt32BigEndian(packet.AsSpan(TransmitTimestamp + 4));
            return InEra(seconds, near).AddTicks((long)(fraction * TimeSpan.TicksPerSecond >> 32));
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

    private static DateTime InEra(uint seconds, DateTime? near)
    {
        const long EraSeconds = 1L << 32;
        // By RFC 4330: with the highest bit clear, the count has run past its end in 2036 and begun again.
        var nearSeconds = near is { } clock
            ? (clock.ToUniversalTime() - Epoch).Ticks / TimeSpan.TicksPerSecond
            : seconds >= 1u << 31 ? EraSeconds / 2 : EraSeconds;
        var era = (long)Math.Round((nearSeconds - (double)seconds) / EraSeconds);
        var (earliest, latest) = ((DateTime.MinValue - Epoch).Ticks / TimeSpan.TicksPerSecond,
            (DateTime.MaxValue - Epoch).Ticks / TimeSpan.TicksPerSecond - 1);
        var total = era * EraSeconds + seconds;
        // Beyond the calendar's ends, the nearest era that it holds.
        while (total > latest) total -= EraSeconds;
        while (total < earliest) total += EraSeconds;
        return Epoch.AddTicks(total * TimeSpan.TicksPerSecond);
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

using static System.FormattableString;
using static Orvane.ToolButton;

namespace Orvane;

/// <summary>Shows what the network-time server says.</summary>
public sealed class TestScript : Component
{
    private readonly Label NetworkTimeText = new(Styles.Caption);

    /// <exception cref="ServiceException">The server did not answer; the label keeps its text.</exception>
    public async Task GetNetworkTime()
    {
        var server = NtpClient.DefaultServer;
        using var client = new NtpClient(server);
        var near = Time.UtcNow;
        var time = await Io.Compute(() => client.GetNetworkTime(near));
        // A developer's panel, read alike on every machine.
        NetworkTimeText.Text = string.Join(Environment.NewLine,
            Invariant($"Network Time(UTC): {time}"), Invariant($"Network Time: {time.ToLocalTime()}"), $"Server: {server}");
    }

    protected override Node Build() => new Row(gap: 20) { Tool("Network time", Ask), NetworkTimeText.Growing() };

    private void Ask() => Go(async () =>
    {
        try { await GetNetworkTime(); }
        catch (ServiceException e) { Log.Warning(e.Message); }
    });
}

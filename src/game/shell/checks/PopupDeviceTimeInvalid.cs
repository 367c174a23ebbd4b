namespace Orvane;

/// <summary>Stops a game whose device tells the wrong time, since cool-downs and daily rewards go by it.</summary>
public sealed class PopupDeviceTimeInvalid : PersistentManager<PopupDeviceTimeInvalid>
{
    private const int NTPMaximumSecondsDifference = 10;

    private Node container = null!;

    protected override string? DuplicateMessage => null;

    public void EnableContainer(bool state) => container.Active = state;

    public async Task CheckTimeWithNTP()
    {
        var (server, clock) = (NtpClient.DefaultServer, Time);
        try
        {
            // The device's time is taken as the answer arrives: the main thread may be busy for a while after that.
            var (network, device) = await Io.Compute(() =>
            {
                using var client = new NtpClient(server);
                return (client.GetNetworkTime(near: clock.UtcNow), clock.UtcNow);
            });
            Log.Info($"Check device time with NTP server [{server}], Device time: {device}, NTP time: {network}");
            if ((device - network).Duration().TotalSeconds > NTPMaximumSecondsDifference)
            {
                Log.Info($"Device time and NTP server [{server}] has time difference larger than "
                    + $"{NTPMaximumSecondsDifference} seconds!");
                EnableContainer(true);
            }
            else
            {
                Log.Info($"Device time and NTP server [{server}] are within {NTPMaximumSecondsDifference} seconds. Good to go!");
            }
        }
        catch (ServiceException e)
        {
            Log.Error($"The device's time is not checked. {e.Message}");
        }
    }

    protected override Node Build() => container =
        new SystemNotice("WrongClock", "clock", "Notice_Restart", () => PopupError.instance.OnClick_RestartGame())
            .Named("clock popup");

    protected override void Start() => Go(CheckTimeWithNTP);
}

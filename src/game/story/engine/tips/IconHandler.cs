namespace Orvane.Reading;

public sealed class PhoneCallIcon : AddressableAsset<Picture>;

/// <summary>Keeps the portraits that the call screen and the messenger show.</summary>
public sealed class IconHandler : AddressableAssetHandler<IconHandler, PhoneCallIcon, Picture>
{
    /// <summary>Whoever is on the other end.</summary>
    public Picture? icon { get; private set; }

    public Picture? icon_player { get; private set; }

    public async Task LoadIconImage(string filename)
    {
        // Without a record, the earlier portrait and its stored name both stay.
        if (await Get(filename) is not { } record) return;
        var isPlayer = filename.Contains("player");
        if (isPlayer) icon_player = record.asset;
        else icon = record.asset;
        Prefs.SetString(isPlayer ? SceneState.IconPlayer : SceneState.Icon, filename);
    }

    protected override void OnPlotExecute(Plot plot)
    {
        if (plot.Verb != "@icon") return;
        Perform(plot, async () =>
        {
            await LoadIconImage(plot.SubCommand);
            StepOn();
        });
    }
}

/*
 * Ignores both plots and fade-out calls, so neither affects music here.
 */
namespace Orvane.Stage;

public sealed class BgmHandler : AddressableAssetHandler<BgmHandler, AddressableAsset<object>, object>
{
    public void FadeOutBgm() { }

    protected override void OnPlotExecute(Plot plot) { }
}

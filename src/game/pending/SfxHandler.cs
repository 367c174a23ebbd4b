/*
 * Ignores both plots and fade-out calls, so neither affects sounds here.
 */
namespace Orvane.Stage;

public sealed class SfxHandler : AddressableAssetHandler<SfxHandler, AddressableAsset<object>, object>
{
    public void FadeOutSfx() { }

    protected override void OnPlotExecute(Plot plot) { }
}

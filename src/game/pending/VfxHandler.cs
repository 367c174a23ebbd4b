/*
 * Handles plots with an empty body, so they start no effects here.
 */
namespace Orvane.Stage;

public sealed class VfxHandler : AddressableAssetHandler<VfxHandler, AddressableAsset<object>, object>
{
    protected override void OnPlotExecute(Plot plot) { }
}

/*
 * Handles plots with an empty body, so they change no background here.
 */
namespace Orvane.Stage;

public sealed class BackgroundHandler : AddressableAssetHandler<BackgroundHandler, AddressableAsset<object>, object>
{
    protected override void OnPlotExecute(Plot plot) { }
}

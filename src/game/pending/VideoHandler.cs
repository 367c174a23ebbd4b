/*
 * Handles plots with an empty body, so they play no video here.
 */
namespace Orvane.Stage;

public sealed class VideoHandler : AddressableAssetHandler<VideoHandler, AddressableAsset<object>, object>
{
    protected override void OnPlotExecute(Plot plot) { }
}

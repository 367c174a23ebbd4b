/*
 * Handles plots with an empty body, so they change no requisites here.
 */
namespace Orvane.Stage;

public sealed class RequisiteHandler : AddressableAssetHandler<RequisiteHandler, AddressableAsset<object>, object>
{
    protected override void OnPlotExecute(Plot plot) { }
}

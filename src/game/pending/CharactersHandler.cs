namespace Orvane.Stage;

public sealed class CharactersHandler : AddressableAssetHandler<CharactersHandler, AddressableAsset<object>, object>
{
    protected override void OnPlotExecute(Plot plot) { }
}

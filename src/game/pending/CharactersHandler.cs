/*
 * Ignores plots and answers show and hide calls with completed tasks, so a caller that awaits them
 * goes straight on.
 */
namespace Orvane.Stage;

public sealed class CharactersHandler : AddressableAssetHandler<CharactersHandler, AddressableAsset<object>, object>
{
    public Task ShowCharacter(string characterName, string expression, string line) => Task.CompletedTask;

    public Task HideCharacter() => Task.CompletedTask;

    protected override void OnPlotExecute(Plot plot) { }
}

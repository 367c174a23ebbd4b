namespace Orvane.Reading;

// Sets the stage up again as the player left it.
public sealed partial class StoryHandler
{
    /// <summary>Finishes behind the loading screen, so that the first line never meets a half-dressed stage.</summary>
    private async Task RestoreScene()
    {
        await Wait.Until(() => hasDownloaded);
        SceneState.MigrateOlderKeys();
    }
}

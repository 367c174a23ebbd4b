/*
 * Walks a first start from the title through the language panel to the loading screen; touching a
 * language must not begin loading, which waits for Confirm.
 */
namespace Orvane.Tests;

public class TitleTests
{
    [Fact]
    public void The_first_start_asks_for_a_language_and_then_loads()
    {
        using var player = Player.AtTitle();
        player.Snapshot("title", settle: 5);
        // Half a second of output needs one sample above 0.01, so silence fails here.
        Assert.Contains(player.Host.Listen(0.5), sample => Math.Abs(sample) > 0.01f);

        player.Tap("Tap to start");
        player.Tap("العربية");
        player.Snapshot("language-panel");
        Assert.True(player.Sees("اللغة"));
        Assert.False(SceneController.instance.isLoading);

        player.Tap("English");
        player.Tap("Confirm");
        player.WaitFor("loading screen");
        player.Snapshot("loading", settle: 1.2);
    }
}

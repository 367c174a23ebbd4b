/*
 * Checks the story's settings page, the saving of the player's line when the game loses focus, and
 * the way from the gem shortage window to the shop. Each test drives the running game by taps and
 * then reads the saved values or the visible windows.
 */
namespace Orvane.Tests;

public class StorySettingsTests
{
    [Fact]
    public void The_page_switches_sound_tells_of_the_book_and_holds_the_story()
    {
        using var player = Player.AtHome();
        var reading = SystemController.instance;
        reading.book_desc = "A lantern that never goes out. A map with a hole in it.";
        reading.book_author = "Isolde Fenwick-Ash";
        // Neither on nor off, to show that opening the story turns such a value into 1.
        Prefs.SetInt("EnableMusic", 5);
        Prefs.SetInt("FinishChapter1Once", 0);
        player.OpenChapter("@bg: fades in hall\nVirad: No outsider has found this valley in a hundred years.");
        player.WaitFor("No outsider");
        Assert.Equal(1, Prefs.GetInt("EnableMusic"));

        player.Tap("settings");
        player.Tap("music switch");
        player.Snapshot("story-settings");
        Assert.Equal((false, true, 0), (AudioManager.isBGMOn, AudioManager.isSFXOn, Prefs.GetInt("EnableMusic")));
        Assert.False(player.CanTap("Story_BackToHome"));
        // The open page holds the story. It may move on only after both the about page and the
        // settings page are closed.
        Assert.False(AutoPlayDialog.instance.checkCanMoveOn);

        player.Tap("Story_About");
        player.Snapshot("story-about");
        Assert.True(player.Sees("Isolde Fenwick-Ash"));
        player.Tap("close");
        player.Tap("Common_OK");
        Assert.True(AutoPlayDialog.instance.checkCanMoveOn);
    }

    [Fact]
    public void Losing_focus_saves_the_line_except_in_the_messenger_and_at_home()
    {
        using var player = Player.AtHome();
        // Losing focus at home must not bring a StoryHandler into being.
        player.Run.SetPaused(true);
        Assert.Null(StoryHandler.Existing);

        player.OpenChapter("@tag: a\n@tag: b\n@hold: waitforinput\n@tag: c\n@messenger: texts Noor\n~Noor: Hello?");
        player.Run.SetPaused(false);
        // Index 2 is the hold, where the story waits for a tap.
        Assert.Equal(2, SystemController.instance.GetRecordPlotID(2));

        player.Tap("Next");
        player.WaitFor("Hello?");
        player.Run.SetPaused(true);
        // The chat stands at index 5, but the saved line stays at 3, the last one before the
        // messenger opens.
        Assert.Equal(3, SystemController.instance.GetRecordPlotID(2));
    }

    [Fact]
    public void A_shortage_of_gems_leads_to_the_shop()
    {
        // The hold keeps the chapter open while the window is called up directly, without a
        // purchase.
        using var player = Player.InChapter("@hold: waitforinput");
        player.Do(GameAndEndHandler.instance.ShowNotEnoughGemsUI);
        player.Snapshot("story-not-enough-gems");

        player.Tap("Story_NotEnoughGems_Btn");

        player.WaitUntil(() => player.Visible<UIShop>().Count > 0);
    }
}

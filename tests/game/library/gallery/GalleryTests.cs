/*
 * Plays the picture gallery as a reader would, through a Player that taps, waits and looks at the
 * screen, and checks how chapters, gems, chat levels and endings open pictures. Each test starts
 * its own Player with chosen progress and disposes of it at the end. The helpers that look up
 * tiles see only those on view, so the right tab or lead must be opened first. Results are read
 * from the tiles, from saved Prefs and from the gem balance. The last two tests use no screen and
 * check the unlock rule and the gallery's data directly.
 */
using System.Text.RegularExpressions;

namespace Orvane.Tests;

public class GalleryTests
{
    /// <summary>
    /// Looks the tile up afresh at every call, so its state is the current one. Single throws when
    /// the picture is not on view or is shown twice.
    /// </summary>
    private static UIGalleryLibraryItem Tile(Player player, string picture) =>
        player.Visible<UIGalleryLibraryItem>().Single(tile => tile.resourceName == picture);

    /// <summary>
    /// Keeps the order of the tiles on screen, which callers compare as well.
    /// </summary>
    private static IEnumerable<string> Unlocked(Player player) =>
        player.Visible<UIGalleryLibraryItem>().Where(tile => tile.IsUnlocked).Select(tile => tile.resourceName);

    /// <summary>
    /// The two dollar signs make doubled braces the places to fill, so that single braces stay
    /// plain JSON. The list holds this one lead only.
    /// </summary>
    private static string ChatRecord(Lead lead, int level) =>
        $$"""{"characterDataList":[{"characterName":"{{lead.ChatKey}}","characterLoveLevel":{{level}}}]}""";

    /// <summary>
    /// Follows one picture from the end of chapter 3 to the home screen. The order matters: the new
    /// mark is read before the viewer opens, because viewing clears it, and the wallpaper is looked
    /// for after a restart, so it has to come from what was saved.
    /// </summary>
    [Fact]
    public void A_chapters_picture_is_announced_starred_viewed_and_stays_the_wallpaper()
    {
        using var player = Player.WhoHasRead(chapters: 2);
        player.FinishChapter(3);
        player.WaitFor("new picture popup");
        player.SnapshotAtEverySize("gallery-announcement");
        // The block starts with the announcement and must last until the gallery is left, where
        // the opposite is asserted.
        Assert.True(player.Device.ScreenshotsBlocked);
        player.Tap("Common_Continue");
        player.WaitForScene(SceneIndex.Home);

        player.Snapshot("gallery-from-story");
        Assert.True(Tile(player, "cg_virad_oath").IsMarkedNew);
        // Compares the whole sequence, so a third open picture or another order fails too.
        Assert.Equal(["cg_arrival", "cg_virad_oath"], Unlocked(player));
        Assert.False(player.Sees("bottom bar"));

        player.Tap("cg_virad_oath");
        player.WaitFor("picture viewer");
        player.SnapshotAtEverySize("gallery-viewer");
        player.Tap("Set as wallpaper");
        player.Snapshot("gallery-wallpaper");
        player.Tap("Common_Confirm");
        // Once applied, the picture must not be open to being applied again from the same button.
        Assert.False(player.CanTap("GallerySetWallpaper_CGViewerBtn_AlreadyApplied"));
        player.Tap("close");
        Assert.False(Tile(player, "cg_virad_oath").IsMarkedNew);

        player.Tap("gallery back");
        player.WaitFor("close details");
        Assert.False(player.Device.ScreenshotsBlocked);
        Assert.Contains("WallpaperChanged_cg_virad_oath", player.Analytics.Events);

        player.Restart();
        player.StartToHome();
        // The home screen uses a picture of its own, named after the gallery picture with
        // _HomePageWallpaper added.
        Assert.Contains(player.Visible<Image>(), image => image.Picture?.Name == "cg_virad_oath_HomePageWallpaper");
        player.Snapshot("home-wallpaper");
        // Chapter 3 is finished a second time; its picture is already known, so nothing is
        // announced.
        player.FinishChapter(3);
        Assert.False(player.Sees("new picture popup"));
    }

    /// <summary>
    /// The picture costs 20 gems. With 20 it is bought and 0 remain; with 19 it stays locked and 19
    /// remain; with 20 and a failing server it stays locked and all 20 remain.
    /// </summary>
    [Theory]
    [InlineData(20, false, true)]
    [InlineData(19, false, false)]
    [InlineData(20, true, false)]
    public void A_locked_picture_is_given_only_once_its_price_has_been_paid(int gems, bool serverFails, bool bought)
    {
        using var player = Player.WhoHasRead(chapters: 6, gems);
        player.Tap("gallery tab");
        // Only the row that buys takes snapshots, as all three rows would use the same names.
        if (bought) player.SnapshotAtEverySize("gallery-library");
        // Only spending is broken, and only after the gallery is open, so the failure falls on the
        // purchase itself.
        if (serverFails) player.Network.Break("action=spend");

        player.Tap("cg_rud_rain");
        Assert.True(player.Sees("Finish chapter 17 of the main story"));
        Assert.False(player.Sees("Gallery_Unlock_GoToChat"));
        if (bought) player.SnapshotAtEverySize("gallery-unlock");
        player.Tap("Gallery_Unlock_Now");
        // The button goes away in all three rows, so this marks the end of the attempt and not its
        // success.
        player.WaitUntil(() => !player.Sees("Gallery_Unlock_Now"));

        Assert.Equal(bought, Tile(player, "cg_rud_rain").IsUnlocked);
        Assert.Equal(bought, Prefs.HasKey(GalleryKeys.Bought("cg_rud_rain")));
        Assert.Equal(bought ? 0 : gems, player.Gems);
        // The error popup belongs to the failed request alone; being one gem short does not raise
        // it.
        Assert.Equal(serverFails, PopupError.instance.isPopupShown);
        // The event carries the picture's title, not its resource name. It is waited for because
        // it may be logged after the tile has opened.
        if (bought) player.WaitUntil(() => player.Analytics.Events.Contains("BuyCG_Out of the Rain"));
    }

    /// <summary>
    /// The player closes the popup of a picture she is buying and opens another's: the first is given when the server answers,
    /// and the popup she has open now stays open, its price payable.
    /// </summary>
    [Fact]
    public void A_purchase_answered_late_leaves_the_popup_of_another_picture_open()
    {
        using var player = Player.WhoHasRead(chapters: 6, gems: 60);
        player.Tap("gallery tab");
        // The taps run while the answer to the spending request is held back; calling release lets
        // it through. Until then the first purchase is neither given nor refused.
        var release = player.Sending("action=spend", () =>
        {
            player.Tap("cg_rud_rain");
            player.Tap("Gallery_Unlock_Now");
        });
        player.Tap("close");
        player.Tap("cg_lanterns");

        release();
        player.Host.HoldsForIo = true;
        player.WaitUntil(() => Tile(player, "cg_rud_rain").IsUnlocked);
        // One more second gives a wrongly closed popup time to show itself before the check.
        player.Wait(1);
        // 60 gems less 20 for the first picture leave 40. The second costs 30, which leaves the 10
        // asserted at the end.
        Assert.Equal((true, 40), (player.Sees("Seven Lanterns") && player.CanTap("Gallery_Unlock_Now"), player.Gems));
        player.Tap("Gallery_Unlock_Now");
        player.WaitUntil(() => Tile(player, "cg_lanterns").IsUnlocked);
        Assert.Equal((10, false), (player.Gems, player.Sees("Gallery_Unlock_Now")));
    }

    /// <summary>A price below nothing, as data of another hand may give, is no price: the picture comes free, and no gems with it.</summary>
    [Fact]
    public void A_picture_priced_below_nothing_is_given_free_and_gives_no_gems()
    {
        using var content = new EditedContent();
        var path = Path.Combine(content.Folder, "data", "gallery.json");
        // The edit must come before the player starts with this folder. If the text in the JSON
        // were laid out differently, Replace would change nothing, the price would stay 20, and 3
        // gems could not open the picture, so the test would fail and not pass by accident.
        File.WriteAllText(path, File.ReadAllText(path).Replace("""
            "resourceName": "cg_rud_rain", "character": "Rud", "price": 20
            """, """
            "resourceName": "cg_rud_rain", "character": "Rud", "price": -20
            """));
        using var player = Player.WhoHasRead(chapters: 6, gems: 3, contentFolder: content.Folder);
        player.Tap("gallery tab");
        player.Tap("cg_rud_rain");
        player.Tap("Gallery_Unlock_Now");
        player.WaitUntil(() => !player.Sees("Gallery_Unlock_Now"));

        Assert.True(Tile(player, "cg_rud_rain").IsUnlocked);
        Assert.True(Prefs.HasKey(GalleryKeys.Bought("cg_rud_rain")));
        // Charging the price as written would turn 3 gems into 23.
        Assert.Equal(3, player.Gems);
    }

    [Fact]
    public void Every_leads_chat_picture_opens_at_level_four_and_a_broken_record_does_no_harm()
    {
        using var player = Player.WhoHasRead(chapters: 1);
        // This is not valid JSON. The gallery must still open and treat the chat picture as
        // locked, which the unlock popup below shows.
        Prefs.SetString(ChatKeys.Record, "{ not a record");
        player.Tap("gallery tab");
        player.Tap("chat_rud_2");
        player.SnapshotAtEverySize("gallery-unlock-chat");
        // At least one character is needed between the curly quotes, so a hint with an empty
        // quotation fails.
        Assert.Contains(player.VisibleTexts, text => Regex.IsMatch(text, "^Chat with Rud until .* “.+”"));
        Assert.True(player.Sees("Gallery_Unlock_GoToChat"));
        player.Tap("close");

        foreach (var lead in Cast.Leads)
        {
            // Level 3 comes first to show the picture locked, then 4 to show it open. Every write
            // replaces the whole record, so no other lead has a level in it, and the tap brings
            // this lead's tiles into view.
            foreach (var level in new[] { 3, 4 })
            {
                Prefs.SetString(ChatKeys.Record, ChatRecord(lead, level));
                player.Tap("pictures of " + lead.Name);
                Assert.Equal(level == 4, Tile(player, $"chat_{lead.Name.ToLowerInvariant()}_2").IsUnlocked);
            }
        }

        // A locked ending can be neither bought nor reached by chat, so its popup offers neither
        // button.
        player.Tap("Gallery_Tab_Endings");
        player.Tap("ending Rud");
        Assert.False(player.Sees("Gallery_Unlock_GoToChat"));
        Assert.False(player.Sees("Gallery_Unlock_Now"));
    }

    [Fact]
    public void A_locked_chat_picture_leads_into_the_chat_with_its_lead()
    {
        using var player = Player.WhoHasRead(chapters: 5, saved: prefs =>
        {
            // The cast gives the bracketed list a type, without which foreach cannot run over it.
            foreach (var flag in (string[])[ChatKeys.Available, ChatKeys.NotFirstPlay]) prefs.SetInt(flag, 1);
        });
        player.Tap("gallery tab");
        player.Tap("pictures of Virad");
        player.Tap("chat_virad_2");
        player.Tap("Gallery_Unlock_GoToChat");
        player.WaitForScene(SceneIndex.Chat);
        Assert.Equal(Cast.Virad.ChatKey, FloatingAIChat.character);
        // Leaving by way of the chat must lift the screenshot block just as the back button does.
        Assert.False(player.Device.ScreenshotsBlocked);
    }

    [Fact]
    public void Leaving_the_gallery_shows_the_promotion_once_after_chapter_two_and_always_after_a_last_chapter()
    {
        using var player = Player.WhoHasRead(chapters: 2);
        var reading = SystemController.instance;
        reading.AssignBookID(BookIds.MainStory);
        // One player goes through the rows in order, since earlier showings count. Chapter 2 shows
        // the promotion the first time and not the second, 3 does not show it, and 28, being equal
        // to the maximum, shows it both times.
        foreach (var (chapter, isShown) in new[] { (2, true), (2, false), (3, false), (28, true), (28, true) })
        {
            (reading.chapterID, reading.maxhapterID) = (chapter, 28);
            player.Do(UIMainScreen.instance.BackHomeGallery);
            player.Tap("gallery back");
            Assert.Equal((isShown, HubTab.Home), (UIPopupInHouseAd.instance.IsOpen, UIMainScreen.instance.Tab));
            // An open promotion would still be there in the next round, so it has to be closed
            // here.
            if (isShown) player.Tap("close promotion");
        }
    }

    [Fact]
    public void A_new_ending_opens_the_endings_tab_on_it_and_is_announced_once()
    {
        // Read as the text of chapter 26, this line makes the chapter end in Alone.
        const string reachEnding = "@velmoracharacterstoryend: Alone";
        using var player = Player.WhoHasRead(chapters: 27, saved: prefs =>
        {
            prefs.SetInt(UIPopupUnlockSideStory.ShownKey, 1);
            prefs.SetInt("StarRewardGot_Chapter26", 1);
            prefs.SetInt("VelmoraStoryEndSplit_ronin", 1);
        });
        player.FinishChapter(26, lines: reachEnding);
        player.WaitFor("The Lamplighter");
        player.SnapshotAtEverySize("gallery-announcement-ending");
        player.Tap("Common_Continue");
        player.WaitForScene(SceneIndex.Home);

        // Single also proves that no other ending on view is marked new.
        var tile = player.Visible<UIGalleryEndingsItem>().Single(ending => ending.IsMarkedNew);
        Assert.Equal("alone", tile.GetPlotName());
        // The canvas is 1920 high, so the tab must have scrolled far enough to show the tile's
        // lower edge.
        Assert.InRange(tile.CanvasRect.Bottom, 0, 1920);
        player.SnapshotAtEverySize("gallery-endings");
        player.Tap("ending Alone");
        player.WaitFor("GallerySetWallpaper_CGViewerBtn_AlreadyApplied");
        player.Tap("close");
        // This ending has not been reached, so the tap brings a hint with an OK button and not the
        // viewer.
        player.Tap("ending Special");
        player.SnapshotAtEverySize("gallery-ending-hint");
        player.Tap("Common_OK");

        // Reaching the same ending again must not announce it a second time.
        player.FinishChapter(26, lines: reachEnding);
        Assert.False(player.Sees("new picture popup"));
    }

    [Fact]
    public void Save_keys_must_all_exist_and_a_purchase_counts_only_when_asked()
    {
        using var player = Player.AtTitle();
        // The picture asks for chapter 5 of the main story and for both save keys.
        var item =
            new LibraryItemStruct("secret", LibraryItemCharacter.All, 5, BookIds.MainStory, 5, unlockBySaveKeys: ["a", "b"]);
        bool Holds(bool purchases, int chapter) => UIGalleryLibraryItem.IsCGUnlockRequirementsFulfilled(item, purchases, chapter);

        // The value is 0 on purpose: a key counts by being there, whatever it holds.
        Prefs.SetInt("a", 0);
        Assert.False(Holds(true, 5));
        Prefs.SetInt("b", 0);
        // With both keys set, chapter 4 is too early and 5 is enough. StoredProgress takes the
        // chapter from the save, where nothing has been read yet.
        Assert.Equal((false, true, false), (Holds(true, 4), Holds(true, 5), Holds(true, UIGalleryLibraryItem.StoredProgress)));
        Prefs.SetInt(GalleryKeys.Bought("secret"), 1);
        // A purchase makes up for the missing chapter, but only for a caller that asks for
        // purchases to count.
        Assert.Equal((true, false), (Holds(true, 4), Holds(false, 4)));
    }

    [Fact]
    public void Every_record_has_its_texts_and_its_chapter_shows_it()
    {
        using var player = Player.AtTitle();
        foreach (var item in GalleryData.Read().Pictures)
        {
            Assert.NotEmpty(Localised.Tr(item.NameKey));
            // Chat pictures open by level and not by a chapter, so they have no chapter hint or
            // book file to check.
            if (item.unlockByLevelUpChat) continue;
            Assert.NotEmpty(Localised.Tr("Gallery_UnlockHint_AfterChapter_" + item.unlockInStoryBookID));
            // The chapter that opens a picture must also name it in its script, or the gallery
            // would give a picture the story never showed.
            Assert.Contains(item.resourceName,
                Content.ReadText($"books/{item.unlockInStoryBookID}/0/{item.unlockAfterChapter}.json"));
        }
        Assert.All(Ending.All, ending => Assert.True(Content.Assets.Catalogue.Contains(ending.ResourceName), ending.Name));
    }
}

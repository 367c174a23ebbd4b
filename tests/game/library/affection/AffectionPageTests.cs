/*
 * Checks the points a player has with each lead, on the affection page and inside a chapter, and
 * the side stories that chapter 4 unlocks. Points come from preferences written at setup, while
 * progress comes from the chapters the player has read or finishes during the test. The unlocking
 * popup is followed down both its answers, to the side stories or back to the main story.
 */
namespace Orvane.Tests;

public class AffectionPageTests
{
    private static void GivePoints(Preferences prefs)
    {
        // Points are stored per chapter and lead. No points are given here to a third lead, so
        // that one bar stands empty.
        prefs.SetInt("ch1_affection_jun", 40);
        prefs.SetInt("ch28_affection_jun", 46);
        prefs.SetInt("ch2_affection_ronin", 300);
    }

    [Fact]
    public void Each_lead_has_his_own_bar_and_leads_to_his_pictures_and_back()
    {
        using var player = Player.WhoHasRead(chapters: 3, saved: GivePoints);
        player.Tap("affection tab");
        player.SnapshotAtEverySize("affection-rud");
        foreach (var (lead, share) in new[] { (Cast.Rud, 0.4f), (Cast.Virad, 1f), (Cast.Rurez, 0f) })
        {
            player.Tap("profile of " + lead.Name);
            player.Snapshot("affection-" + lead.Name.ToLowerInvariant());
            // Single also proves that opening a profile replaces the one before, and the precision
            // allows for float rounding.
            Assert.Equal(share, player.Visible<AffectionBar>().Single().Value, precision: 3);
            Assert.True(player.Sees(lead.Alias));
        }

        player.Tap("AffectionDisplay_SideStories");
        player.SnapshotAtEverySize("affection-side-stories-locked");
        Assert.True(player.Sees("Finish chapter 4 of the main story"));
        player.Tap("Common_OK");

        player.Tap("AffectionDisplay_Gallery");
        // Rurez was the last profile opened, so the gallery shows his pictures and its back button
        // must return to him.
        Assert.True(player.Sees("cg_rurez_moonflower"));
        player.Tap("gallery back");
        Assert.True(player.Sees("Head Healer"));
        player.Tap("gallery tab");
        // Opened from its own tab, the gallery has no profile to go back to and shows no such
        // button.
        Assert.False(player.Sees("gallery back"));
    }

    [Fact]
    public void Chapter_four_opens_the_side_stories_once_and_points_the_way()
    {
        using var player = Player.WhoHasRead(chapters: 3, tickets: 3);
        player.FinishChapter(4);
        player.SnapshotAtEverySize("affection-announcement");
        player.Tap("UnlockSideStory_SideStory");
        player.WaitForScene(SceneIndex.Home);
        player.SnapshotAtEverySize("affection-pointer");
        // While the pointer is up, only the side stories can be tapped.
        Assert.False(player.CanTap("AffectionDisplay_Gallery"));

        player.Tap("AffectionDisplay_SideStories");
        player.SnapshotAtEverySize("affection-side-stories");
        player.Tap("Offline_Jun_FirstDate");
        player.Tap("close details");
        player.Tap("Offline_Jun_Birth");
        player.Tap("play");
        player.WaitForScene(SceneIndex.Story);
        player.ReadToEnd();
        player.Tap("End chapter");
        player.WaitFor("Surprised at Last");
        player.Tap("Common_Continue");
        player.WaitForScene(SceneIndex.Home);
        var tile = player.Visible<UIGalleryLibraryItem>().Single(picture => picture.IsMarkedNew);
        Assert.Equal("cg_rud_birthday", tile.resourceName);
        // The page has scrolled to the new picture by itself: its top lies between 80 above and
        // 220 below the top of the view.
        Assert.Equal(70, tile.CanvasRect.Y - tile.FindAbove<ScrollView>()!.CanvasRect.Y, tolerance: 150f);

        player.FinishChapter(5);
        // The announcement belongs to chapter 4 alone and must not return with the next one.
        Assert.False(player.Sees("side stories popup"));
    }

    [Fact]
    public void Declining_the_side_stories_asks_for_a_rating_if_nothing_has_yet_and_then_goes_home()
    {
        using var player = Player.WhoHasRead(chapters: 3);
        player.FinishChapter(4);
        // Removed after the chapter is finished and before the choice is made, so the rating
        // counts as not yet shown; showing it writes the key again.
        Prefs.DeleteKey(ChapterEndChain.RateUsShownKey);
        player.Tap("UnlockSideStory_MainStory");
        player.WaitFor(nameof(UIPopupRateUs));
        Assert.True(Prefs.HasKey(ChapterEndChain.RateUsShownKey));

        Prefs.SetInt(AdMobManager.RemoveAdsKey, 1);
        player.Tap("Not now");
        player.WaitForScene(SceneIndex.Home);
        Assert.Equal(HubTab.Home, UIMainScreen.instance.Tab);
    }

    [Fact]
    public void The_totals_unfold_in_a_chapter_and_leave_with_it()
    {
        using var player =
            Player.InChapter("@bg: fades in lake\nNarrator: Hush.\n@story: ends", setup: new() { Saved = GivePoints });
        player.WaitForScene(SceneIndex.Story);
        player.Tap("affection totals");
        player.Snapshot("affection-totals");
        var totals = Assert.Single(AffectionTotalDisplay.allInstances);
        // The same points give the same shares as on the affection page, here with all the leads
        // side by side.
        Assert.Equal([0, 0.4f, 1], totals.SelfAndDescendants().OfType<AffectionBar>().Select(bar => bar.Value));
        player.Tap("affection totals");
        Assert.False(totals.isPanelActive);

        player.Do(() => player.Run.Scenes.Load(SceneIndex.Home));
        // The list is static and outlives the scene, so each display has to take itself out when
        // its scene goes.
        Assert.Empty(AffectionTotalDisplay.allInstances);
    }
}

/*
 * Checks the closet in both its uses: opened from home, where anything may be chosen, and opened
 * before a chapter, where only some characters and categories are open. Two helpers bring a player
 * to either starting point, with saved preferences written before the game starts. The tests then
 * tap through the room and compare three places that must agree: the preview figure, the saved
 * preferences and the figures on stage.
 */
namespace Orvane.Tests;

public sealed class ChangingRoomTests
{
    /// <summary>
    /// Looked up at each access, so that a test asks the room of its own player and not one kept
    /// from an earlier test.
    /// </summary>
    private static UIChangingRoom Room => UIChangingRoom.instance;

    private static Figure Preview => Room.Find<ClosetPreview>()!.Figure;

    /// <summary>
    /// Old keys go in through "saved", before the start, because they are moved while the game
    /// starts up.
    /// </summary>
    private static Player InCloset(Action<Preferences>? saved = null)
    {
        var player = Player.AtHome(setup: new() { Saved = saved });
        player.Tap("closet tab");
        player.WaitForScene(SceneIndex.Home);
        return player;
    }

    /// <summary>
    /// Makes the given chapter the next to play, with the one before it as the last finished. The
    /// name is saved too. Pressing play then leads to the changing room instead of the story, and
    /// the wait also covers the loading, so that taps do not come too early.
    /// </summary>
    private static Player BeforeChapter(int chapter)
    {
        var player = Player.AtHome(setup: new()
        {
            Saved = prefs =>
            {
                prefs.SetInt(ProgressKeys.ChapterIndex(BookIds.MainStory), chapter);
                prefs.SetInt(ProgressKeys.MaximumFinishedChapter(BookIds.MainStory), chapter - 1);
                prefs.SetString(PlayerName.Key, "Mia");
            },
        });
        player.Do(() => BookOpener.Open(UIOfflineBookshelf.instance.GetOfflineBook(BookIds.MainStory)!));
        player.Tap("play");
        player.WaitUntil(() => Room.IsOpen && !SceneController.instance.isLoading);
        return player;
    }

    [Fact]
    public void Old_keys_are_moved_and_every_category_gets_something_to_wear()
    {
        using var player = Player.AtHome(setup: new()
        {
            Saved = prefs =>
            {
                prefs.SetInt("Offline1PlayerCasual", 2);
                prefs.SetInt("Offline1PlayerclothesCasual", 3);
                prefs.SetInt("PlayerclothesOutdoor", 99);
                prefs.SetInt("Offline1RudaccessoriesEars", 1);
            },
        });

        // Casual has two old keys, and the one with "clothes" in it wins: 3, not 2. Outdoor holds
        // 99, which is no outfit, and falls back to 4. Festive was never saved and gets 6.
        Assert.Equal(
            [3, 4, 6], ((string[])["Casual", "Outdoor", "Festive"]).Select(category => Prefs.GetInt("Playerclothes" + category)));
        // The default of -1 tells a missing key from a saved 0: Virad's ears must have been
        // written as 0, though nothing was saved for him.
        Assert.Equal((1, 0), (Prefs.GetInt("RudaccessoriesEars"), Prefs.GetInt("ViradaccessoriesEars", -1)));
        Assert.DoesNotContain(Prefs.Keys, key => key.StartsWith("Offline1Player") || key.StartsWith("Offline1Rud"));
        Assert.Equal((true, false), (Room.IsCategoryHasClothes("MC", 1, 5), Room.IsCategoryHasClothes("Rud", 1, 1)));
    }

    [Fact]
    public void What_is_chosen_at_home_is_worn_on_stage()
    {
        using var player = InCloset(prefs =>
        {
            prefs.SetInt("Offline1PlayerSkin", 2);
            prefs.SetInt("Offline1PlayerHair", 2);
        });
        player.Snapshot("closet-home");
        // Skin and hair were saved under the old keys only, so this also shows that they were
        // moved before the closet drew its preview.
        Assert.Equal(("BODY2", 2, false), (Preview.Skeleton!.GetAttachment("BODY"), Preview.Hair, player.Sees("ears")));
        // The button's face must show her chosen skin and hair, not the stock head. Both are
        // rendered at 64 so that their bytes can be compared.
        var face = player.Visible<ClosetCharacterButton>()[0].Find<Avatar>()!.Image.Picture!;
        using (Bitmap own = face.Render(64), drawn = Content.Picture("head_player")!.Render(64))
        {
            Assert.False(own.Bytes.SequenceEqual(drawn.Bytes));
        }
        player.Tap("shoes");
        player.Snapshot("closet-coming-soon");
        player.Tap("Common_OK");
        player.Tap("Casual");
        player.Tap("Casual 3");
        player.Snapshot("closet-items");
        // Single also fails if the row chosen before stays marked beside the new one.
        Assert.Equal((3, 3), (Preview.Outfit, Assert.Single(player.Visible<UIChangingRoomItem>(), row => row.isSelected).index));

        player.Tap("closet Rud");
        player.Tap("Casual");
        player.Tap("Casual 2");
        // The window changes shape between choices, first wide and then tall, and neither the
        // character nor the choices may be lost by it.
        player.Resize(720, 960);
        player.Snapshot("closet-wide");
        player.Tap("ears");
        player.Resize(540, 1200);
        player.Snapshot("closet-tall");
        Assert.Equal(("Rud", 2, true), (Preview.Data!.Name, Preview.Outfit, Preview.HasEars));

        player.Do(UIMainScreen.instance.DisableAllMainUI);
        // The script names only the category. The outfit has to come from what was chosen in the
        // closet: 3 for her and 2 for Rud.
        player.OpenChapter("@clothesassign: Casual\n@clotheschangenow: Rud Casual\nRud: Hello\nPlayer: Hello");
        player.WaitUntil(() => CharactersHandler.Instance.IsCharacterOnScene("Rud"));
        var rud = CharactersHandler.Instance.onSceneCharacter!.instance;
        Assert.Equal((3, 2, true), (CharactersHandler.Instance.playerCharacter!.instance.Outfit, rud.Outfit, rud.HasEars));
    }

    [Fact]
    public void Before_a_chapter_only_what_it_allows_can_be_changed_and_is_then_worn()
    {
        using var player = BeforeChapter(6);
        player.Snapshot("closet-before-story-notice");
        player.Tap("Common_OK");
        Assert.Equal(("MC", "Outdoor", false), (Room.selectedCharacter, Room.selectedCategory, player.Sees("categories")));
        player.Tap("Outdoor 2");
        player.Snapshot("closet-before-story");

        // Virad cannot be dressed before this chapter. His button brings up a notice, and the
        // selection must stay with "MC".
        player.Tap("closet Virad");
        player.Snapshot("closet-unavailable");
        player.Tap("Common_OK");
        Assert.Equal("MC", Room.selectedCharacter);
        player.Tap("closet Rud");
        player.Tap("Casual 2");
        player.Tap("ears");
        player.Tap("Common_Continue");

        player.WaitForScene(SceneIndex.Story);
        player.WaitForLine("@tips");
        Assert.False(Room.IsOpen);
        // A label counts within its category while outfit numbers run on across them: "Outdoor 2"
        // is outfit 5. Rud's choice is saved under the book and the chapter, here 6.
        Assert.Equal(
            (5, 2), (CharactersHandler.Instance.playerCharacter!.instance.Outfit, Prefs.GetInt("Offline1/6/Rud_Clothes")));
        player.ReadTo("Rule of the lodge");
        player.WaitUntil(() => CharactersHandler.Instance.IsCharacterOnScene("Rud"));
        var rud = CharactersHandler.Instance.onSceneCharacter!.instance;
        Assert.Equal((2, true), (rud.Outfit, rud.HasEars));
    }

    [Fact]
    public void Back_leads_to_the_book_details_again()
    {
        using var player = BeforeChapter(14);
        player.Tap("Common_OK");
        player.Tap("closet Rurez");
        player.Snapshot("closet-festive");
        player.Tap("closet back");
        // The details are looked at only once the room has closed. Single makes sure that going
        // back did not open a second copy of them.
        player.WaitUntil(() => !Room.IsOpen);
        Assert.True(Assert.Single(player.Visible<UIBookDetails>()).IsVisible);
    }
}

/*
 * Checks that a chapter left part way comes back at its line with its scene, and that old or
 * damaged saves do not prevent this. Some tests play up to a line, restart and open the same
 * script again; others write the saved keys by hand before the chapter opens. The saved line
 * number and the script must fit together, since the number is an index into the script's lines,
 * counted from 0. The handlers' current state is then compared with what the skipped lines or the
 * saved record call for.
 */
namespace Orvane.Tests;

public class ResumeTests
{
    /// <summary>
    /// Filler of FirstResumableLine harmless lines, so that whatever a test appends starts at the
    /// first index from which a chapter is resumed. Appended line k has the index
    /// FirstResumableLine + k, with k from 0.
    /// </summary>
    private static readonly string FirstHalf = string.Concat(Enumerable.Repeat("@tag: on\n", ScriptRules.FirstResumableLine));

    [Fact]
    public void A_chapter_left_half_way_comes_back_with_its_scene_and_the_players_looks()
    {
        // Two backgrounds come in turn so that the later one, the lake, has to win. In each
        // "creates" line the first number is the look and the second its price, so "Outfit 5 10"
        // is outfit 5 for 10 gems.
        var script = FirstHalf + """
            @bg: fades in forest
            @bg: fades in lake
            @bgm: plays bgm_tender
            @icon: icon_rud
            @icon: icon_player
            Player: Let me think.
            @skincolor: creates skin Skin 3 0 Umber&Lantern light suits me.
            @skincolor: shows
            #@SkinColor: skin
            @hair: creates hair Hair 3 0 Bob&Level to the millimetre.
            @hair: shows
            #@Hair: hair
            @clothes: creates outfit Outfit 5 10 Winter furs&Warm.
            @clothes: shows
            #@Clothes: outfit
            @vfx: fades in fx_lightroad
            Player(happy): Here I stop.
            """;
        using var player = Player.InChapter(script);
        player.ReadTo("Here I stop.");
        player.WaitForSpeech("Here I stop.");
        player.Snapshot("story-resume-before");

        // The same script must be opened again after the restart, because the saved place is only
        // a line number.
        player.Restart();
        player.StartToHome();
        player.OpenChapter(script);

        player.WaitForSpeech("Here I stop.");
        player.Snapshot("story-resume-after");
        // The looks 3, 3 and 5 are the numbers in the "creates" lines for skin, hair and outfit.
        var heroine = Assert.Single(player.Visible<Figure>());
        Assert.Equal((3, 3, 5), (heroine.SkinColor, heroine.Hair, heroine.Outfit));
        var (backgrounds, music, effects, icons) =
            (BackgroundHandler.Instance, BgmHandler.Instance, VfxHandler.Instance, IconHandler.Instance);
        // Same compares references: the layer must hold the very asset that its handler gives for
        // the name, not merely some picture.
        Assert.Same(player.Await(() => backgrounds.Get("lake"))!.asset, backgrounds.backgroundImage.Picture);
        Assert.Same(player.Await(() => music.Get("bgm_tender"))!.asset, music.m_camAudioSource.Clip);
        Assert.True(music.m_camAudioSource.IsPlaying);
        Assert.Same(player.Await(() => effects.Get("fx_lightroad"))!.asset, effects.FadeLayer.Picture);
        // The two icon lines fill separate places, so the player's icon must not have replaced
        // Rud's.
        Assert.Same(player.Await(() => icons.Get("icon_rud"))!.asset, icons.icon);
        Assert.Same(player.Await(() => icons.Get("icon_player"))!.asset, icons.icon_player);
    }

    [Fact]
    public void An_older_save_is_moved_to_its_chapter_and_a_closet_outfit_follows_the_closet()
    {
        using var player = Player.AtHome();
        // Writes a save whose scene keys name only the book. The outfit 2 saved with the story
        // disagrees on purpose with the 3 chosen in the closet, to show which one counts.
        Prefs.SetInt("Offline1_Plot_Chapter_2", 53);
        Prefs.SetString("Offline1/StoryBG", "lake");
        Prefs.SetInt("Offline1/PlayerClothes", 2);
        Prefs.SetInt("PlayerclothesCasual", 3);
        Prefs.SetString("Offline1playerOtherName", "Moth");

        // "Later." is the fourth line after the filler, so it has index 53 when FirstResumableLine
        // is 50. The saved 53 is written out as a number and has to be changed along with that
        // constant.
        player.OpenChapter(FirstHalf + "@bg: fades in lake\n@clothesassign: Casual\nMoth: Hush.\nNarrator: Later.\nPlayer: Hi");

        player.WaitForSpeech("Later.");
        // The background must be found under the key with the chapter in it, and the old key must
        // be gone.
        Assert.Equal(("lake", false), (Prefs.GetString("Offline1/2/StoryBG"), Prefs.HasKey("Offline1/StoryBG")));
        Assert.NotNull(BackgroundHandler.Instance.backgroundImage.Picture);
        Assert.Empty(player.Visible<Figure>());
        // Both names get outfit 3 from the closet: "Moth" is the player's other name in the save,
        // so it has to be dressed like "Player".
        Assert.All(["Player", "Moth"], name =>
            Assert.Equal(3, player.Await(() => CharactersHandler.Instance.Get(name))!.instance.Outfit));
    }

    /// <summary>A record of the stage that cannot be read, or names what is not there, sets up what it can and nothing else.</summary>
    [Theory]
    [InlineData("[{\"Name\": \"Rud\", \"Place\": \"left\"", "", "none")]
    [InlineData("[7, null, {\"Name\": \"Rud\", \"Place\": \"nowhere\", \"ScaleX\": 1, \"ScaleY\": 1}]", "", "none")]
    [InlineData("[{\"Name\": \"Nobody\", \"Place\": \"left\", \"ScaleX\": 1, \"ScaleY\": 1}]", "", "none")]
    [InlineData("{\"Name\": \"Rud\"}", "", "none")]
    [InlineData("[{\"Name\": \"Rud\", \"Place\": \"left\", \"ScaleX\": 1, \"ScaleY\": 1, \"Outfit\": 99}]", "Rud", "fx_mist")]
    public void A_damaged_record_of_the_stage_sets_up_what_it_can(string figures, string shown, string picture)
    {
        using var player = Player.AtHome();
        Prefs.SetInt("Offline1_Plot_Chapter_2", ScriptRules.FirstResumableLine + 2);
        Prefs.SetString("Offline1/2/StoryFigures", figures);
        Prefs.SetString("Offline1/2/StoryVFX", picture == "none" ? "nonesuch faded faded" : "fx_mist faded");
        Prefs.SetString("Offline1/2/StoryClip", "nowhere");

        player.OpenChapter(FirstHalf + "Rud: Hello.\n@vfx: fades in fx_mist\nNarrator: After.");

        player.WaitForSpeech("After.");
        // Joining no names gives an empty string, which is what the cases without a usable figure
        // expect. An impossible outfit number alone does not cost Rud his place.
        Assert.Equal(shown, string.Join(",", CharactersHandler.Instance.Shown.Select(character => character.name)));
        Assert.Equal(picture == "none" ? null : picture, VfxHandler.Instance.FadeLayer.Picture?.Name);
        Assert.Null(BackgroundHandler.Instance.ClipLayer.Picture);
    }

    /// <summary>
    /// Whatever an editor or another version left in a part of the record of the stage, the chapter resumes at its line: what
    /// cannot be read of it is set up as a plain start would leave it.
    /// </summary>
    [Theory]
    [InlineData("StoryFigures", "[{\"Name\": \"Rud\", \"Place\": \"left\", \"ScaleX\": 0, \"ScaleY\": 1e38, \"SkinColor\": -7, " +
        "\"Hair\": 2147483647, \"Outfit\": -1, \"Expression\": \"nonesuch\"}]")]
    [InlineData("StoryFigures", "[{\"Name\": \"Rud\", \"Place\": \"left\", \"ScaleX\": \"wide\"}]")]
    [InlineData("StoryFigures", "null")]
    [InlineData("StoryFigures", "[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[")]
    [InlineData("StoryCall", "\u0001")]
    [InlineData("StoryCall", "Nobody at all")]
    [InlineData("StoryPrologue", "nonesuch")]
    [InlineData("StoryPrologue", "99 -1")]
    [InlineData("StoryCamera", "NaN 1 1")]
    [InlineData("StoryCamera", "1e38 -1e38 1e-38")]
    [InlineData("StoryCamera", "0 0")]
    [InlineData("StoryParticles", ",,nonesuch,")]
    [InlineData("StoryClip", "../../nowhere")]
    [InlineData("StoryVFX", "fx_mist faded faded fx_mist")]
    public void A_damaged_part_of_the_record_of_the_stage_costs_only_itself_and_the_chapter_resumes(string part, string record)
    {
        using var player = Player.AtHome();
        // The index of "Rud: Hello.", the second line after the filler. Only the one key under
        // test is written, so a failure points to that part of the record.
        Prefs.SetInt("Offline1_Plot_Chapter_2", ScriptRules.FirstResumableLine + 1);
        Prefs.SetString($"Offline1/2/{part}", record);

        player.OpenChapter(FirstHalf + "Narrator: Before.\nRud: Hello.\nNarrator: After.");

        // Without this check, a chapter that fell back to its start would still reach "After." and
        // pass.
        Assert.Equal(ScriptRules.FirstResumableLine + 1, player.Driver.lastEnterChapterPlotNumber);
        player.ReadTo("After.");
    }

    [Fact]
    public void A_picture_left_up_by_an_earlier_reading_does_not_cover_a_later_resume()
    {
        // The picture goes up one line after "Before.", so no resume at "Before." may show it.
        var script = FirstHalf + "Narrator: Before.\n@vfx: fades in fx_mist\nNarrator: During.";
        using var player = Player.InChapter(script);
        player.ReadTo("During.");
        player.Restart();
        player.StartToHome();
        // Sends the second reading back to the start while the record of the first one, with its
        // picture, is still saved. Reading to "Before." then has to replace that record.
        Prefs.SetInt(ProgressKeys.ResumeLine(BookIds.MainStory, 2), 0);
        player.OpenChapter(script);
        player.WaitForSpeech("Before.");

        player.Restart();
        player.StartToHome();
        player.OpenChapter(script);

        // The third opening resumes at "Before.", the first line after the filler, and must find
        // no picture left from "During.".
        Assert.Equal(ScriptRules.FirstResumableLine, player.Driver.lastEnterChapterPlotNumber);
        Assert.Null(VfxHandler.Instance.effectBG.Picture);
    }

    [Fact]
    public void Leaving_while_a_chapter_loads_keeps_the_players_place()
    {
        using var player = Player.AtHome();
        Prefs.SetInt("Offline1_Plot_Chapter_2", 70);
        (SystemController.instance.bookID, SystemController.instance.chapterID) = (BookIds.MainStory, 2);
        // Begins loading the story scene by hand and restarts right after, without opening a
        // script. The driver knows its book but has no line worth saving, so the stored 70 must
        // not be overwritten.
        player.Do(() =>
        {
            player.Run.Scenes.Load(SceneIndex.Story);
            player.Driver.bookId = BookIds.MainStory;
        });

        player.Restart();

        Assert.Equal(70, Prefs.GetInt("Offline1_Plot_Chapter_2"));
    }
}

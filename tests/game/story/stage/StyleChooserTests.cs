/*
 * Checks the chooser at which the reader picks a style for the heroine: browsing, taking a free
 * style, paying for a priced one, and coming back to it in a resumed chapter. Most tests play the
 * same offers, tap through the styles, and then compare the line that the story branched to, the
 * gems and the keys in `Prefs`.
 */
namespace Orvane.Tests;

public sealed class StyleChooserTests
{
    /// <summary>
    /// After the branch name and the part come the outfit's number, its price in gems and two texts
    /// split by "&amp;". The two "plain" styles lead to the same branch, and "grand" costs 12 gems
    /// for outfit 7.
    /// </summary>
    private const string Offers = """
        @bg: fades in flat
        @Rud: enters
        @clothes: creates plain Outfit 2 0 City coat and scarf&Proof against any weather but ours.
        @clothes: creates grand Outfit 7 12 Moonlight gown&I look like a clear night.
        @clothes: creates plain Outfit 3 0 Cardigan&Warm.
        @clothes: shows
        #@Clothes: plain
        Player: Plain it is.
        #@Clothes: grand
        Rud: Grand!
        """;

    private const string Worn = "Offline1/2/PlayerClothes", Paid = "Offline1/SkinChoice_7";

    private static Figure Heroine => CharactersHandler.Instance.playerCharacter!.instance;

    [Fact]
    public void Browsing_wraps_around_and_a_free_style_is_taken_without_the_server()
    {
        using var player = Player.InChapter(Offers);
        player.WaitFor("CHOICE (1/3)");
        player.Snapshot("stage-style-free");
        Assert.Single(CharactersHandler.Instance.Shown);
        Assert.False(player.Sees("previous style"));

        // Once the reader has moved on, a way back appears. One step forward and two back lead
        // from 1 over 2 and 1 to 3, past the beginning.
        player.Tap("next style");
        player.Tap("previous style");
        player.Tap("previous style");
        Assert.True(player.Sees("CHOICE (3/3)"));
        Assert.Equal(3, Heroine.Outfit);
        // Counted just before the choice, so that any request about gems which the choice causes
        // shows up as a difference.
        var requests = player.Network.Count("gems");
        player.Tap("Style_Choose");
        player.Snapshot("stage-style-taken", settle: 0.25);

        player.WaitForLine("Plain it is");
        Assert.Equal((3, 3), (Prefs.GetInt("Offline1PlayerOutfit"), Prefs.GetInt(ProgressKeys.Style("Offline1", "plain"))));
        Assert.Equal(requests, player.Network.Count("gems"));
    }

    [Fact]
    public void A_priced_style_is_paid_for_once()
    {
        using var player = Player.InChapter(Offers, gems: 30);
        player.Tap("next style");
        player.Snapshot("stage-style-priced");
        Assert.True(ParticleVfxHandler.Instance.Find("style")!.IsEmitting);
        player.Tap("Style_Choose");
        player.WaitForLine("Grand!");
        // 30 gems less the price of 12 leave 18, and the outfit is recorded for this chapter.
        Assert.Equal((18, 7), (player.Gems, Prefs.GetInt(Worn)));

        // Another chapter offers the same outfit, which counts as paid, so the gems stay at 18.
        player.OpenChapter(Offers, chapter: 3);
        player.Tap("next style");
        player.WaitFor("Style_Paid");
        player.Snapshot("stage-style-owned");
        player.Tap("Style_Choose");
        player.WaitForLine("Grand!");
        Assert.Equal(18, player.Gems);
    }

    /// <summary>
    /// 11 gems are one short of the price. With 30 there is enough, but the server fails the
    /// spending.
    /// </summary>
    [Theory]
    [InlineData(11, false)]
    [InlineData(30, true)]
    public void A_style_that_is_not_paid_for_leaves_no_trace(int gems, bool serverFails)
    {
        using var player = Player.InChapter(Offers, gems: gems);
        if (serverFails) player.Network.Break("action=spend");
        player.Tap("next style");
        player.Tap("Style_Choose");
        player.Wait(8);

        Assert.Equal((gems, "shows"), (player.Gems, player.Driver.currentPlot!.Line));
        // The heroine still wears the gown as a preview, while the record keeps outfit 2.
        Assert.Equal((7, 2), (Heroine.Outfit, Prefs.GetInt(Worn)));
        Assert.DoesNotContain(Prefs.Keys, key => key is Paid or "Offline1PlayerOutfit" || key.Contains("StyleSave"));
        // The chooser must accept taps again, or the reader would be stuck at it.
        Assert.True(player.Visible<Node>().Single(node => node.Name == "style chooser").Interactable);
    }

    [Fact]
    public void A_chapter_resumed_at_the_chooser_offers_every_style_again()
    {
        // The fillers take the indexes 0 to 49, the two styles 50 and 51, and the chooser 52,
        // which is where the saved chapter resumes. The styles therefore have to be gathered from
        // lines that the resumed story does not play.
        var script = string.Concat(Enumerable.Repeat("@flag: filler\n", 50)) + """
            @hair: creates hair Hair 1 0 Waves&a
            @hair: creates hair Hair 2 0 Braid&b
            @hair: shows
            #@Hair: hair
            Player: Done.
            """;
        using var player =
            Player.InChapter(script, setup: new() { Saved = prefs => prefs.SetInt("Offline1_Plot_Chapter_2", 52) });
        player.WaitFor("CHOICE (1/2)");
    }
}

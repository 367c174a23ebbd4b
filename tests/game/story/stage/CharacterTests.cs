/*
 * Checks how figures come on stage, leave it, are dressed and are readied ahead of their entrance.
 * Some tests hold the script at its first line and call CharactersHandler directly, awaiting each
 * move before they look at the result. Others let script commands do the work and then read the
 * figures and the preferences. Places are compared through GetPosition, so the numbers follow the
 * layout of the screen.
 */
namespace Orvane.Tests;

public sealed class CharacterTests
{
    private static CharactersHandler Characters => CharactersHandler.Instance;

    /// <summary>
    /// Loads the character if need be and waits for it. A name without art of its own still gives a
    /// figure, drawn from the placeholder.
    /// </summary>
    private static Figure FigureOf(Player player, string name) => player.Await(() => Characters.GetAnyCharacter(name))!.instance;

    /// <summary>
    /// The slot follows from height over width: 1.6 gives 1, 16:9 gives 2, and so on up to 6, which
    /// takes both 2340 and 2400 at a width of 1080. A shape that is not known gives 0 and not its
    /// nearest neighbour: 2310 lies between slots 5 and 6 and still gets 0.
    /// </summary>
    [Theory]
    [InlineData(1200, 1920, 1)]
    [InlineData(1080, 1920, 2)]
    [InlineData(1080, 2160, 3)]
    [InlineData(1080, 2220, 4)]
    [InlineData(1080, 2280, 5)]
    [InlineData(1080, 2340, 6)]
    [InlineData(1080, 2400, 6)]
    [InlineData(1080, 2310, 0)]
    [InlineData(1440, 1920, 0)]
    public void Screens_are_sorted_by_shape(int width, int height, int slot) =>
        Assert.Equal(slot, StageLayout.AspectSlot(width, height));

    [Fact]
    public void Each_entering_word_ends_at_its_place_facing_its_way()
    {
        // The hold keeps the script at its first line, so that only the calls below move anyone.
        using var player = Player.InChapter("@hold: waitforinput\nPlayer: a\nRud: b");
        (string Name, string Word, string Place, float ScaleX)[] entrances =
        [
            ("Player", "enters", "left", 1), ("Rud", "enters", "right", 1), ("Player", "entersRight", "right", -1),
            ("Rud", "entersRight", "left", 1), ("Player", "entersLeft", "left", 1), ("Rud", "entersLeft", "right", -1),
            ("Player", "nonPlayerEnters", "left", 1),
        ];
        foreach (var (name, word, place, scaleX) in entrances)
        {
            player.Await(() => Characters.ShowCharacter(name, "Happy", word));
            // Single shows that each entrance sends off whoever stood there before. "Happy" is
            // passed with a capital and must still find the expression "happy".
            var figure = Assert.Single(Characters.Shown).instance;
            Assert.Equal((name, scaleX, "happy"), (figure.Name, figure.Scale.X, figure.Expression));
            Assert.Equal(Characters.GetPosition(place).X, figure.WorldPosition.X, 0.001);
        }

        // She is still on stage from the last turn of the loop, so this is no new entrance: her
        // expression changes, but she is not turned to -1 as the same word did above.
        player.Await(() => Characters.ShowCharacter("Player", "sad", "entersRight"));
        Assert.Equal((1, "sad"), (FigureOf(player, "Player").Scale.X, FigureOf(player, "Player").Expression));
        // Coming to the middle is the exception: the one already there stays, and the newcomer is
        // drawn slightly larger.
        player.Await(() => Characters.ShowCharacter("Rud", "sad", "entersMid"));
        Assert.Equal(2, Characters.Shown.Count());
        Assert.Equal(new(1.05f), FigureOf(player, "Rud").Scale);
    }

    [Fact]
    public void Every_way_of_leaving_ends_off_stage_and_the_speaker_can_come_back()
    {
        using var player = Player.InChapter("@hold: waitforinput\nRud: a");
        // The order matters: "superLeaves" must come last, because it alone keeps
        // onSceneCharacter, which the steps after the loop go on to use.
        foreach (var word in (string[])["leaves", "leavesLeft", "leavesMid", "superLeaves"])
        {
            player.Await(() => Characters.ShowCharacter("Rud", "natural", "enters"));
            // The fade in may outlast the entrance itself, so the full tint is checked only after
            // a pause.
            player.Wait(0.7);
            Assert.Equal(Color.White, Assert.Single(Characters.Shown).instance.Tint);
            player.Await(() => Characters.MoveCharacter(Characters.onSceneCharacter, word));
            Assert.Empty(Characters.Shown);
            Assert.Equal(word == "superLeaves", Characters.onSceneCharacter is not null);
        }

        // Rud is off stage but still held, and each move has to take him from wherever the last
        // one left him: to the middle, then out at the left, then out at the right.
        var rud = Characters.onSceneCharacter;
        player.Await(() => Characters.ChangeSkinMoveCharacterMID(rud));
        Assert.Equal(0, rud!.instance.Position.X);
        player.Await(() => Characters.ChangeSkinMoveCharacterML(rud));
        Assert.Equal(Characters.GetPosition("Outer-Left").X, rud.instance.WorldPosition.X);
        player.Await(() => Characters.ChangeSkinMoveCharacterMR(rud));
        Assert.Equal(Characters.GetPosition("outer-right").X, rud.instance.WorldPosition.X);
        player.Await(() => CharactersHandler.FadeOutCharacter(rud.instance, 0.5f));
        Assert.Equal(Color.Clear, rud.instance.Tint);
    }

    [Fact]
    public void Commands_move_characters_and_dressing_leaves_them_where_they_stand()
    {
        using var player = Player.InChapter("""
            @Stranger(happy): enters
            @Stranger: shakes
            @Head Alpha(smirk): enters
            @clotheschangenow: Head Alpha Festive
            @hold: waitforinput
            Stranger: a
            Head Alpha: b
            """, setup: new() { Saved = prefs => prefs.SetInt("ViradaccessoriesEars", 1) });
        player.WaitForLine("waitforinput");

        // Single shows that Stranger gave way to Head Alpha. The change of clothes came after the
        // entrance, so a figure put back at a default place would fail the next check.
        var alpha = Assert.Single(Characters.Shown).instance;
        Assert.Equal(Characters.GetPosition("right").X, alpha.WorldPosition.X, 0.001);
        // Festive is outfit 3 here. The ears come from the preference saved under Virad's name,
        // which Head Alpha shares.
        Assert.Equal((3, true), (alpha.Outfit, alpha.HasEars));
        // The change is also saved for the book and chapter, here 2, under the name that the
        // script uses.
        Assert.Equal(3, Prefs.GetInt("Offline1/2/Head Alpha_Clothes"));
        Assert.Equal("PlaceholderCharacter", FigureOf(player, "Stranger").Data!.Name);
    }

    /// <summary>
    /// A hidden stand-in is dressed for each coming entrance, so that its parts are rastered while the lines before it are read:
    /// it has to be dressed as the figure will come on, or the frame of the entrance would wait all the same.
    /// </summary>
    [Fact]
    public void A_figure_that_the_next_lines_bring_on_is_readied_in_the_look_it_comes_on_in()
    {
        var setup = new PlayerSetup
        {
            Saved = prefs =>
            {
                prefs.SetInt("Offline1/2/Rud_Clothes", 2);
                prefs.SetInt("RudaccessoriesEars", 1);
            },
        };
        using var player = Player.InChapter(
            "Narrator: One.\nNarrator: Two.\nRud(Smirk): Three.\n@hold: waitforinput", setup: setup);
        player.WaitForLine("One.");
        var standIn = Assert.IsType<Figure>(Characters.Find<Figure>(), exactMatch: true);
        Assert.Equal(("stand-in", false), (standIn.Name, standIn.Active));
        var readied = Look(standIn);

        player.ReadOn(until: () => player.Driver.currentPlot?.Line == "Three.");
        var rud = Assert.Single(Characters.Shown).instance;
        Assert.Equal((2, true, "smirk"), (rud.Outfit, rud.HasEars, rud.Expression));
        Assert.Equal(Look(rud), readied);
        // The size counts as well as the look, since parts are rastered for the size they are
        // drawn at.
        Assert.Equal((rud.Width, rud.Height), (standIn.Width, standIn.Height));

        // Boils a figure down to strings that can be compared: skin, expression and what hangs in
        // each slot. An empty slot becomes "-", so a part that is missing on one side shows up as
        // a difference.
        static string[] Look(Figure figure) =>
        [
            figure.Skeleton!.Skin ?? "", figure.Expression ?? "",
            .. ((string[])["back", "hair_back", "TarnTail", "clothes", "arm_r", "arm_l", "over", "hand_r", "hand_l", "face",
                "mood", "eyes", "mouth", "eyes_shut", "hair", "brows", "TarnEar"]).Select(slot => figure.Skeleton.GetAttachment(slot) ?? "-"),
        ];
    }

    [Fact]
    public void Outfit_hair_and_skin_survive_each_other_and_can_be_lent()
    {
        var setup = new PlayerSetup
        {
            Saved = prefs =>
            {
                prefs.SetInt("Offline1PlayerSkin", 2);
                prefs.SetInt("Offline1PlayerHair", 3);
                prefs.SetInt("Offline1PlayerMoth", 5);
                prefs.SetInt("Offline1/Rud_Clothes", 2);
            },
        };
        // Clothes change before and after hair and skin are set, so each step could undo another.
        // The last outfit comes from the saved Moth value 5, which ends as outfit 65.
        using var player = Player.InChapter("""
            @clotheschangenow: Player 4
            @hairassign: PlayerHair
            @skinassign: PlayerSkin
            @clotheschangenow: Player 2
            @clothesassignwing: PlayerMoth
            @userplayerskin: Moth
            @Rud: enters
            Moth: Wings!
            Player: a
            Rud: b
            """, setup: setup);
        player.WaitForLine("Wings");
        player.Snapshot("stage-moth", settle: 2);

        // Moth borrows the player's look, so both names must give the same skin and parts.
        foreach (var name in (string[])["Player", "Moth"])
        {
            var skeleton = FigureOf(player, name).Skeleton!;
            Assert.Equal("clothes65", skeleton.Skin);
            // The part names carry the choices: hair 3, skin 2 and outfit 65, as in "Chest65_2",
            // which joins outfit and skin.
            Assert.Equal(
                ["hair3", "hair1B_3", "BODY2", "Blush2", "Chest65_2"],
                ((string[])["hair", "hair1B", "BODY", "Blush", "Chest"]).Select(skeleton.GetAttachment));
        }
        Assert.Equal(
            [65, 3, 2], ((string[])["Clothes", "Hair", "SkinColor"]).Select(word => Prefs.GetInt("Offline1/2/Player" + word)));
        Assert.Equal("Moth", Prefs.GetString("Offline1playerOtherName"));
        // Rud's outfit was saved under a key without a chapter. It is still worn, and that key is
        // gone afterwards.
        Assert.Equal((2, false), (FigureOf(player, "Rud").Outfit, Prefs.HasKey("Offline1/Rud_Clothes")));
    }
}

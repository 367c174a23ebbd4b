/*
 * Checks the rules that open the event map's stages, using saved values alone and no map on
 * screen.
 */
namespace Orvane.Tests;

public class StageRulesTests
{
    private static string Stage(int chapter) => StageId.Of(BookIds.Event, chapter);

    /// <summary>
    /// Chapter 22 follows 19: with 19 finished, a cap of 22 opens it and 21 does not, and finishing
    /// 21 is no help. Branches from 18 on share order 18.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, true, 1)]
    [InlineData(2, 0, 5, false, 2)]
    [InlineData(2, 1, 1, false, 2)]
    [InlineData(2, 1, 2, true, 2)]
    [InlineData(20, 17, 23, true, 18)]
    [InlineData(20, 19, 23, false, 18)]
    [InlineData(22, 19, 22, true, 18)]
    [InlineData(22, 19, 21, false, 18)]
    [InlineData(22, 21, 23, false, 18)]
    public void A_stage_opens_after_its_predecessor_and_within_the_cap(int chapter, int finished, int cap, bool unlocked,
        int order)
    {
        using var player = Player.AtTitle();
        Prefs.SetInt(StageRules.FinishedKey(Stage(finished)), 1);
        Prefs.SetInt(StageRules.CapKey(BookIds.Event), cap);

        Assert.Equal(unlocked, StageRules.IsUnlocked(Stage(chapter), BookIds.Event));
        Assert.Equal(chapter == 1, StageRules.IsUnlocked(Stage(chapter), StagesManager.DefaultZone));
        Assert.Equal(order, StageRules.Order(Stage(chapter)));
        Assert.False(StageRules.IsUnlocked(Stage(chapter) + "x", BookIds.Event));
    }

    [Fact]
    public void Each_new_event_name_releases_more_of_the_book()
    {
        using var player = Player.AtTitle();
        (string Name, int Cap)[] launches =
            [("A", 5), ("A", 5), ("null", 5), ("", 5), ("B", 10), ("A", 15), ("C", 23), ("D", 23)];
        // The caps build on each other, so the order counts. A name unlike the last one raises the
        // cap, even A again after B. Repeats, an empty name and "null" add nothing, and 23 is the
        // ceiling.
        foreach (var (name, cap) in launches)
        {
            StageRules.NoteEvent(name, chapterCount: 23);
            Assert.Equal(cap, StageRules.Cap(BookIds.Event));
        }
    }
}

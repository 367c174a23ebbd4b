/*
 * Reads whole chapters by taps instead of short scripts written for a test. Passing null as the
 * script opens the chapter of the given book and number. One test looks for script errors over
 * complete readings, the other for the way Arabic text is shown.
 */
namespace Orvane.Tests;

/// <summary>The shipped chapters that use each kind of window, read to their ends by taps.</summary>
public sealed class ReadingTests
{
    [Theory]
    [InlineData(BookIds.MainStory, 1)]
    [InlineData(BookIds.MainStory, 2)]
    [InlineData("Offline_HighSchool", 3)]
    [InlineData("Offline_HighSchool", 7)]
    [InlineData("Offline_HighSchool", 8)]
    [InlineData("Offline_HighSchool", 12)]
    public void A_chapter_reads_to_its_end(string book, int chapter)
    {
        // Starts with 100 gems because the reading picks premium choices, which cost them.
        using var player = Player.AtHome(gems: 100);
        player.OpenChapter(script: null, book, chapter);
        player.ReadToEnd(Choose.Premium);
        // Only script faults and skipped lines fail the test; other errors are let through.
        Assert.DoesNotContain(player.Errors, error => error.Contains("Script fault") || error.Contains("Skip plot"));
    }

    [Fact]
    public void Arabic_lines_stand_complete_at_once()
    {
        var arabic = new PlayerSetup { Saved = prefs => prefs.SetInt(MultiLanguageManager.LanguageKey, Languages.Arabic) };
        using var player = Player.AtHome(setup: arabic);
        player.OpenChapter(script: null, chapter: 1);

        player.ReadOn(() => player.Sees("Thought"));
        // Checked as soon as the thought is seen, with no settling, so a line typed out letter by
        // letter would still be unfinished here.
        Assert.True(UICharDialogWindow.Instance.animFinished);
        player.Snapshot("story-arabic-thought");
        player.ReadOn(() => player.Visible<UIChoice>().Count > 0);
        player.Snapshot("story-arabic-choice");
        player.ReadOn(() => player.Visible<UIMsgDialog>().Count == 3);
        player.Snapshot("story-arabic-messenger", settle: 3);
        player.ReadToEnd();
    }
}

using System.Text.RegularExpressions;

namespace Orvane.Tests;

// Getting into a chapter without going through the book details.
public sealed partial class Player
{
    /// <summary>A chapter that offers a free outfit and one of 12 gems, and says which was chosen.</summary>
    public const string TwoOutfits = """
        @bg: fades in flat
        @clothes: creates plain Outfit 2 0 City coat and scarf&Proof against any weather but ours.
        @clothes: creates grand Outfit 7 12 Moonlight gown&I look like a clear night.
        @clothes: shows
        #@Clothes: plain
        Player: Plain it is.
        #@Clothes: grand
        Player: Grand!
        """;

    public StoryHandler Driver => StoryHandler.Instance;

    public IEnumerable<string> ScriptFaults => Errors.Where(error => error.StartsWith("Script fault"));

    /// <summary>A returning player at the first wait of <paramref name="script"/>; see <see cref="Script.Parse"/>.</summary>
    public static Player InChapter(
        string script, string book = BookIds.MainStory, int chapter = 2, int gems = 30, PlayerSetup? setup = null)
    {
        var player = AtHome(gems, setup: setup);
        player.OpenChapter(script, book, chapter);
        return player;
    }

    /// <summary>Loads the story scene from any other, with the given script or else the book's own.</summary>
    public void OpenChapter(string? script, string book = BookIds.MainStory, int chapter = 2, int chapters = 28) =>
        OpenChapter(script is null ? new Story() : new GivenStory(Script.Parse(script)), book, chapter, chapters);

    /// <param name="untilPlaying">Whether to wait for the first line; a chapter that cannot be played never gets there.</param>
    public void OpenChapter(Story story, string book, int chapter, int chapters = 28, bool untilPlaying = true)
    {
        Do(() =>
        {
            var (reading, flow) = (SystemController.instance, MainGameFlow.instance);
            reading.AssignBookID(book);
            (reading.chapterID, reading.maxhapterID) = (chapter, chapters);
            AddressDeleteManager.instance.InitNowAddressRecordData(book, chapter);
            flow.SetIntoStoryLoadingJobID();
            AudioManager.instance.StopHomePageBGM();
            Run.Scenes.Load(SceneIndex.Story);
            SceneController.instance.UpdateJobProgress(flow.StoryListJobID, 1);
            Driver.StartStory(book, story);
        });
        if (untilPlaying) WaitUntil(() => Driver.IsPlaying);
    }

    /// <summary>Leaves every popup of a chapter's end by its way on, until the hub.</summary>
    public void GoHomeThrough()
    {
        string[] ways = ["Common_Continue", "UnlockSideStory_MainStory", "RateUs_Exit"];
        WaitUntil(() =>
        {
            if (Run.Scenes.ActiveIndex == SceneIndex.Home) return true;
            if (ways.FirstOrDefault(CanTap) is { } way) Tap(way);
            return false;
        });
        WaitForScene(SceneIndex.Home);
    }

    /// <summary>Waits until the script stands on a line that contains <paramref name="text"/>.</summary>
    public void WaitForLine(string text) =>
        WaitUntil(() => Driver.currentPlot?.ToString().Contains(text) == true, what: $"the line \"{text}\"");
}

public sealed class GivenStory(Plot[] lines) : Story
{
    public override Task LoadPlots(string bookId, int chapterIndex, bool _isOnline)
    {
        plots = lines;
        return Task.CompletedTask;
    }
}

public static partial class Script
{
    /// <summary>
    /// Reads one line to a row: <c>@bg: fades in flat</c> or <c>@choiceforce</c> (commands), <c>Rud(happy): Hello</c> (dialogue),
    /// <c>~Noor: Hello</c> (dialogue of someone who is not on stage), <c>#@Choice: left</c> (a line that stepping skips).
    /// </summary>
    public static Plot[] Parse(string script) =>
        [.. script.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Select(ParseLine)];

    private static Plot ParseLine(string row, int index)
    {
        var parts = Row().Match(row).Groups;
        return new()
        {
            id = index,
            Type = row[0] switch { '@' => "command", '#' => "", '~' => "remote", _ => "dialog" },
            Actor = parts["actor"].Value,
            Expression = parts["face"].Success ? parts["face"].Value : row[0] is '@' or '#' ? "" : "natural",
            Line = parts["line"].Value,
        };
    }

    [GeneratedRegex(@"^[#~]?(?<actor>[^:(]+)(\((?<face>\w*)\))?(: ?(?<line>.*))?$")]
    private static partial Regex Row();
}

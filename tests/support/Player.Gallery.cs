namespace Orvane.Tests;

// The roads to the map, the gallery and the affection page.
public sealed partial class Player
{
    /// <summary>A returning player at home, with these keys saved and the main story read up to a chapter.</summary>
    public static Player WhoHasRead(
        int chapters, int gems = 30, int tickets = 2, Action<Preferences>? saved = null, string? contentFolder = null)
    {
        var player = AtHome(gems, tickets, setup: new()
        {
            ContentFolder = contentFolder,
            Saved = prefs =>
            {
                prefs.SetInt(ProgressKeys.MaximumFinishedChapter(BookIds.MainStory), chapters);
                prefs.SetInt(ChapterEndChain.RateUsShownKey, 1);
                saved?.Invoke(prefs);
            },
        });
        UIPopupInHouseAd.instance.EnableContainer(false);
        return player;
    }

    /// <summary>Plays a chapter that consists of <paramref name="lines"/> and its end, and leaves the closing popup.</summary>
    public void FinishChapter(int chapter, string book = BookIds.MainStory, string lines = "")
    {
        OpenChapter(lines + "\n@story: ends", book, chapter);
        Tap("End chapter");
    }

    /// <summary>Saves the page at each window shape, and checks that no text is cut off or sticks out sideways.</summary>
    public void SnapshotAtEverySize(string name)
    {
        foreach (var (suffix, width, height) in new[] { ("-tall", 540, 1200), ("-wide", 720, 960), ("", 540, 960) })
        {
            Resize(width, height);
            Snapshot(name + suffix);
            Assert.DoesNotContain(Visible<Label>(), label => label.Overflows);
            Assert.DoesNotContain(Visible<Label>().Where(label => label.FindAbove<UIHome>() is null),
                label => label.CanvasRect.X < 0 || label.CanvasRect.Right > Run.Screen.CanvasSize.X);
        }
    }
}

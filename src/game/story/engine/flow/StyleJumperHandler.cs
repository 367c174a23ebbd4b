namespace Orvane.Reading;

/// <summary>Remembers the styles that the player chose, and jumps to the branch written for one.</summary>
public sealed class StyleJumperHandler : LineHandler<StyleJumperHandler>
{
    public void JumpTargetTag(string styleTag) =>
        StoryHandler.Instance.JumpToLabel("@Tag", $"{styleTag}-{Prefs.GetInt(Key(styleTag), 1)}");

    public void SaveStyle(string styleTag, int styleChose) => Prefs.SetInt(Key(styleTag), styleChose);

    protected override void OnPlotExecute(Plot plot)
    {
        if (plot.Verb == "@stylejumper") JumpTargetTag(plot.Line);
    }

    private static string Key(string styleTag) => ProgressKeys.Style(StoryHandler.Instance.bookId, styleTag);
}

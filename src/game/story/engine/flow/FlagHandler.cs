namespace Orvane.Reading;

/// <summary>Sets and clears a book's story flags, which later lines branch on.</summary>
public sealed class FlagHandler : LineHandler<FlagHandler>
{
    public bool GetFlag(string flag) => Prefs.GetInt(Key(flag)) == 1;

    protected override void OnPlotExecute(Plot plot)
    {
        if (plot.Verb is not ("@flag" or "@clearflag")) return;
        Prefs.SetInt(Key(plot.Line), plot.Verb == "@flag" ? 1 : 0);
        StepOn();
    }

    private static string Key(string flag) => ProgressKeys.Flag(StoryHandler.Instance.bookId, flag);
}

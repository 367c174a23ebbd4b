/*
 * Keeps the reached endings in Prefs, one key for each, with a further mark for a story that ended
 * early. A script line leads to Reach, which checks the name, saves it, tells the gallery popup,
 * steps on and looks up an analytics event. UIPopupEndings reads the single keys for its tiles,
 * and UIPopupEndChapter reads the early mark to close the book.
 */
namespace Orvane.Reading;

/// <summary>Records which of the main story's six endings have been reached.</summary>
public sealed class VelmoraStoryEndHandler : LineHandler<VelmoraStoryEndHandler>
{
    private const string EndedEarlyKey = "VelmoraStoryEnd", NormalEnding = "normal";

    /// <summary>
    /// Doubles as the list of valid endings: a name without an entry here is a script fault in
    /// Reach and is not saved.
    /// </summary>
    private static readonly Dictionary<string, string> AnalyticsEvents = new()
    {
        [Cast.Virad.StoredWord] = "Ending_Ronin",
        [Cast.Rud.StoredWord] = "Ending_Jun",
        [Cast.Rurez.StoredWord] = "Ending_Rurez",
        ["all"] = "Ending_All",
        ["alone"] = "Ending_Shit",
        [NormalEnding] = "Ending_Normal",
    };

    public static bool IsEnding(string name) => AnalyticsEvents.ContainsKey(Cast.StoredWord(name));

    public static void SaveVelmoraStoryEndSplit(string splitName)
    {
        var ending = Cast.StoredWord(splitName);
        if (!IsEnding(ending))
        {
            Log.Error("Save Velmora Story Character End: incorrect name: " + ending);
            return;
        }
        Prefs.SetInt(Key(ending), 1);
        if (ending == NormalEnding) SaveVelmoraStoryShortEnd();
    }

    public static bool ReadVelmoraStoryEndedSplit(string splitName) => Prefs.HasKey(Key(Cast.StoredWord(splitName)));

    public static void SaveVelmoraStoryShortEnd() => Prefs.SetInt(EndedEarlyKey, 1);

    /// <summary>
    /// Leaves the keys of the single endings alone, so their tiles stay unlocked.
    /// </summary>
    public static void ClearVelmoraStoryEnd() => Prefs.DeleteKey(EndedEarlyKey);

    /// <summary>Whether the normal ending has been reached, and nothing restarted since.</summary>
    public static bool ReadStoryEnded() => Prefs.HasKey(EndedEarlyKey);

    protected override void OnPlotExecute(Plot plot)
    {
        // Reach steps on by itself, while the popup's line leaves that to the Continue button.
        if (plot.Verb == "@velmoracharacterstoryend") Reach(plot.Line);
        else if (plot.Verb == "@endingspopup") UIPopupEndings.instance.EnablePopup(true);
    }

    private static string Key(string ending) => "VelmoraStoryEndSplit_" + ending;

    private static void Reach(string ending)
    {
        // Thrown before anything is saved; StoryHandler reports the fault and steps on from the
        // line.
        if (!IsEnding(ending)) throw new ScriptFault($"missing ending \"{ending}\"");
        SaveVelmoraStoryEndSplit(ending);
        UIPopupUnlockGallery.Existing?.unlockingEndingItemPlotName = ending;
        StepOn();
        if (AnalyticsEvents.TryGetValue(ending, out var name)) FirebaseManager.instance.LogEvent(name);
    }
}

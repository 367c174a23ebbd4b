namespace Orvane.Engine;

/// <summary>
/// Short names for the parts of the current run that game code uses all the time; meant for <c>using static</c>.
/// </summary>
public static class Ambient
{
    public static Preferences Prefs => Run.Current.Preferences;

    public static ProtectedStore Secrets => Run.Current.Secrets;

    public static ContentFiles Content => Run.Current.Content;

    public static Clock Time => Run.Current.Clock;

    public static Random Dice => Run.Current.Options.Random;
}

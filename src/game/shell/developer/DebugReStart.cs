using static Orvane.ToolButton;

namespace Orvane;

/// <summary>Resets of the saved state, and a sound test.</summary>
public sealed class DebugReStart : Component
{
    /// <summary>The next start runs the first-play set-up again.</summary>
    public static void OnClickDebugRestart()
    {
        if (!Prefs.HasKey(FirstPlayManager.FirstPlayKey)) return;
        Log.Info("reset");
        Prefs.DeleteKey(FirstPlayManager.FirstPlayKey);
    }

    public static void ClearPref() => Prefs.DeleteAll();

    public static void ButtonPlayAudio() => AudioManager.Chime();

    protected override Node Build() => new Grid(columns: 3, gap: 16)
    {
        Tool("First play", OnClickDebugRestart), Tool("Clear save", ClearPref), Tool("Test sound", ButtonPlayAudio),
    };
}

/*
 * Checks the app's version against the minimum in the remote configuration and raises the update
 * popup when it is too old. Start only subscribes CheckBuildVersion to the first activation of the
 * remote values, because the minimum is read from them; OnDestroy takes the subscription back.
 * Until a check succeeds in reading both versions, versionSupported stays true and the popup
 * hidden.
 */
using System.Globalization;

namespace Orvane;

/// <summary>Stops a game that is older than the remote configuration allows.</summary>
public sealed class VersionManager : PersistentManager<VersionManager>
{
    private readonly Label versionText = new(Styles.Caption.Shadowed());
    private readonly Label versionDebugText = new(Styles.Caption.Shadowed());
    private Node forceUpdatePopup = null!;

    public bool versionSupported { get; private set; } = true;

    protected override string? DuplicateMessage => null;

    public void CheckBuildVersion()
    {
        Log.Info("check build version");
        var (minimumText, currentText) = (Outside.RemoteConfig.GetString("Min_Version_Android"), Outside.Device.AppVersion);
        // An unreadable version on either side leaves the earlier verdict alone, so a bad remote
        // value does not lock players out.
        if (Parse(minimumText) is not { } minimum || Parse(currentText) is not { } current)
        {
            Log.Error($"The versions \"{minimumText}\" and \"{currentText}\" cannot be compared.");
            return;
        }

        versionSupported = minimum <= current;
        forceUpdatePopup.Active = !versionSupported;
        if (!versionSupported) Log.Warning("please update");
        versionDebugText.Text = $"Target version: {Spaced(minimum)}\nCurrent version: {Spaced(current)}\n";
    }

    public void ButtonUpdateNow()
    {
        AudioManager.Click();
        Links.Open(Links.StorePage);
    }

    protected override Node Build() => forceUpdatePopup =
        new SystemNotice("ForceUpdate", "sparkle", "ForceUpdate_Button", ButtonUpdateNow).Named("update popup");

    protected override void Start()
    {
        // Without a FirebaseManager nothing is subscribed, so the title scene still starts.
        FirebaseManager.Existing?.onRemoteConfigFirstActivateFinish += CheckBuildVersion;
        versionText.Text = "Version " + Outside.Device.AppVersion;

        // In the title scene, so that the texts go with it.
        Run.Scenes.Active.Add(versionText.Inset(32, 24).At(Anchor.BottomRight));
        if (Run.Options.Developer) Run.Scenes.Active.Add(versionDebugText.Inset(32, 0).At(Anchor.BottomLeft));
    }

    protected override void OnDestroy() => FirebaseManager.Existing?.onRemoteConfigFirstActivateFinish -= CheckBuildVersion;

    private static Version? Parse(string text)
    {
        var parts =
            text.Split('.').Select(part => int.TryParse(part, CultureInfo.InvariantCulture, out var n) ? n : -1).ToArray();
        return parts is [var major, var minor, var patch, ..] && parts.Min() >= 0 ? new(major, minor, patch) : null;
    }

    private static string Spaced(Version version) => version.ToString().Replace(".", " . ");
}

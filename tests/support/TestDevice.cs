namespace Orvane.Tests;

/// <summary>A device whose circumstances a test sets, and which notes what the game asks of it.</summary>
public sealed class TestDevice : IDevice
{
    /// <summary>While false, the backend also drops every connection.</summary>
    public bool IsOnline { get; set; } = true;

    public string AppVersion { get; set; } = "1.0.0";

    public long FreeBytes { get; set; } = long.MaxValue;

    public float KeyboardHeight { get; set; }

    public List<string> OpenedLinks { get; } = [];

    public bool ScreenshotsBlocked { get; private set; }

    /// <summary>While false, the system takes no link, as when nothing on it can open one.</summary>
    public bool OpensLinks { get; set; } = true;

    public bool Launch(Uri address)
    {
        if (OpensLinks) OpenedLinks.Add(address.AbsoluteUri);
        return OpensLinks;
    }

    public void BlockScreenshots(bool blocked) => ScreenshotsBlocked = blocked;

    public long FreeSpace(string folder) => FreeBytes;
}

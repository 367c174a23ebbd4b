using System.Net.NetworkInformation;
using System.Runtime.InteropServices;
using Orvane.Services;
using static SDL.SDL3;

namespace Orvane.Desktop;

/// <summary>The desktop's forms of a phone's services.</summary>
/// <param name="windowHandle">Gives the system's own handle of the window, by the name of its SDL property.</param>
internal sealed partial class DesktopDevice(Settings settings, Func<string, nint> windowHandle) : IDevice
{
    private const uint CaptureAllowed = 0, CaptureExcluded = 0x11;

    public bool IsOnline => settings.IsLocal("api") || NetworkInterface.GetIsNetworkAvailable();

    public string AppVersion { get; } = typeof(DesktopDevice).Assembly.GetName().Version!.ToString(3);

    public bool Launch(Uri address)
    {
        if (SDL_OpenURL(address.AbsoluteUri)) return true;
        Log.Warning($"The link could not be opened: {SDL_GetError()}");
        return false;
    }

    /// <summary>Windows and macOS let a window opt out of captures; X11 and Wayland have no such thing.</summary>
    public void BlockScreenshots(bool blocked)
    {
        if (OperatingSystem.IsWindows())
            SetWindowDisplayAffinity(windowHandle("SDL.window.win32.hwnd"), blocked ? CaptureExcluded : CaptureAllowed);
        else if (OperatingSystem.IsMacOS())
            SendMessage(windowHandle("SDL.window.cocoa.window"), Selector("setSharingType:"), blocked ? 0 : 1);
    }

    public long FreeSpace(string folder)
    {
        var existing = new DirectoryInfo(folder);
        while (existing is { Exists: false, Parent: { } parent }) existing = parent;
        try { return new DriveInfo(existing.FullName).AvailableFreeSpace; }
        catch (Exception e) when (e is ArgumentException || AtomicFile.IsDiskFault(e))
        {
            // A network share may not tell. A write that does not fit still fails on its own.
            return long.MaxValue;
        }
    }

    [LibraryImport("user32")]
    private static partial int SetWindowDisplayAffinity(nint window, uint affinity);

    [LibraryImport("/usr/lib/libobjc.dylib", EntryPoint = "sel_registerName", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint Selector(string name);

    [LibraryImport("/usr/lib/libobjc.dylib", EntryPoint = "objc_msgSend")]
    private static partial void SendMessage(nint receiver, nint selector, nint argument);
}

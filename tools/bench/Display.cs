/*
 * Reads pixels from the X root window and injects mouse events through XTest, so a measurement
 * includes what the server does with them. One connection, opened on construction and closed by
 * Dispose, carries the calls. Both input methods end with XSync, which returns once the server has
 * processed the event.
 */
using System.Runtime.InteropServices;

namespace Orvane.Bench;

/// <summary>The X server from the outside: what a player's eyes and mouse would be.</summary>
internal sealed unsafe partial class Display : IDisposable
{
    private const string X11 = "libX11.so.6", XTest = "libXtst.so.6";
    /// <summary>
    /// An XImage starts with four 32-bit ints (width, height, xoffset, format), so its data pointer
    /// lies at byte 16.
    /// </summary>
    private const int ZPixmap = 2, ImageDataOffset = 16;

    private readonly nint connection = XOpenDisplay(0);

    public uint[] Read(Rect pixels)
    {
        var (width, height) = ((int)pixels.Width, (int)pixels.Height);
        var image =
            XGetImage(connection, XDefaultRootWindow(connection), (int)pixels.X, (int)pixels.Y, width, height, -1, ZPixmap);
        // The pixels must be copied before XDestroyImage frees them. Taking width * height uints
        // relies on 32 bits per pixel and rows without padding.
        var copy = new Span<uint>(*(void**)(image + ImageDataOffset), width * height).ToArray();
        XDestroyImage(image);
        return copy;
    }

    public void MoveTo(Vector2 pixel)
    {
        XTestFakeMotionEvent(connection, -1, (int)pixel.X, (int)pixel.Y, 0);
        XSync(connection, 0);
    }

    public void SetButton(bool down)
    {
        XTestFakeButtonEvent(connection, 1, down ? 1 : 0, 0);
        XSync(connection, 0);
    }

    public void Dispose() => XCloseDisplay(connection);

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial void XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial void XSync(nint display, int discard);

    [LibraryImport(X11)]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(X11)]
    private static partial nint XGetImage(
        nint display, nint window, int x, int y, int width, int height, nint planes, int format);

    [LibraryImport(X11)]
    private static partial void XDestroyImage(nint image);

    [LibraryImport(XTest)]
    private static partial void XTestFakeMotionEvent(nint display, int screen, int x, int y, nint delay);

    [LibraryImport(XTest)]
    private static partial void XTestFakeButtonEvent(nint display, int button, int down, nint delay);
}

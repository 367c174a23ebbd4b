using System.Numerics;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Orvane.Desktop;

/// <summary>The native window, and SDL's lifetime with it. It outlasts restarts of the game.</summary>
internal sealed unsafe class GameWindow : IDisposable
{
    private const string Title = "Velmora";
    private const int PreferredHeight = 960;
    private const float TallestShareOfDisplay = 0.92f;

    private const SDL_WindowFlags Style =
        SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY | SDL_WindowFlags.SDL_WINDOW_HIDDEN;

    private const SDL_WindowFlags OutOfSight =
        SDL_WindowFlags.SDL_WINDOW_HIDDEN | SDL_WindowFlags.SDL_WINDOW_MINIMIZED | SDL_WindowFlags.SDL_WINDOW_OCCLUDED;

    private readonly SDL_Window* window;
    private readonly IPresenter presenter;
    private SDL_Rect? textInputArea;

    /// <param name="size">In points, which a dense display has more pixels to.</param>
    /// <exception cref="StartupException">There is no display, or it refuses a window.</exception>
    public GameWindow((int Width, int Height)? size)
    {
        StartVideo();
        var (width, height) = size ?? (9 * 60, 16 * 60);

        GlPresenter.RequestFormat();
        window = MayHaveGraphicsCard() ? SDL_CreateWindow(Title, width, height, Style | SDL_WindowFlags.SDL_WINDOW_OPENGL) : null;
        if (window is not null && GlPresenter.TryCreate(window) is { } gl)
        {
            presenter = gl;
        }
        else
        {
            if (window is not null) SDL_DestroyWindow(window);
            // Otherwise SDL would try OpenGL again, to show the pixels with.
            if (SDL_GetCurrentVideoDriver() == "x11") SDL_SetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION, "0");
            window = SDL_CreateWindow(Title, width, height, Style);
            if (window is null) throw new StartupException($"The window could not be opened: {SDL_GetError()}");
            presenter = new CpuPresenter(window);
        }
        FitToDisplay(size is null, width, height);
        SDL_ShowWindow(window);
    }

    public bool UsesOpenGl => presenter is GlPresenter;

    public bool IsVisible
    {
        get => (SDL_GetWindowFlags(window) & OutOfSight) == 0;
        set => _ = value ? SDL_ShowWindow(window) : SDL_HideWindow(window);
    }

    public SKSizeI PixelSize
    {
        get
        {
            int width, height;
            SDL_GetWindowSizeInPixels(window, &width, &height);
            return new(Math.Max(width, 1), Math.Max(height, 1));
        }
    }

    /// <summary>Pointer events come in window units, which on a dense display are larger than pixels.</summary>
    public Vector2 ToPixels(float x, float y) => new Vector2(x, y) * SDL_GetWindowPixelDensity(window);

    /// <summary>The system's own handle of the window, by the name of its SDL property.</summary>
    public nint NativeHandle(string property) => SDL_GetPointerProperty(SDL_GetWindowProperties(window), property, 0);

    /// <inheritdoc cref="IPresenter.Begin"/>
    public SKCanvas BeginFrame(bool isChanged) => presenter.Begin(PixelSize, isChanged);

    public void Present() => presenter.Present();

    public void SetIcon(Bitmap picture)
    {
        fixed (byte* pixels = picture.Bytes)
        {
            var icon =
                SDL_CreateSurfaceFrom(picture.Width, picture.Height, SDL_PIXELFORMAT_RGBA32, (nint)pixels, picture.Width * 4);
            SDL_SetWindowIcon(window, icon);
            SDL_DestroySurface(icon);
        }
    }

    /// <summary>Turns text input on, with the input method's candidate list beside these pixels, or with null off.</summary>
    public void SetTextInput(Rect? pixels)
    {
        if (pixels is not { } at)
        {
            if (textInputArea is not null) SDL_StopTextInput(window);
            textInputArea = null;
            return;
        }

        var density = SDL_GetWindowPixelDensity(window);
        var area = new SDL_Rect { x = Units(at.X), y = Units(at.Y), w = Units(at.Width), h = Units(at.Height) };
        if (textInputArea is not { } old || (old.x, old.y, old.w, old.h) != (area.x, area.y, area.w, area.h))
        {
            SDL_SetTextInputArea(window, &area, cursor: 0);
        }
        if (textInputArea is null) SDL_StartTextInput(window);
        textInputArea = area;

        int Units(float length) => (int)(length / density);
    }

    public void Dispose()
    {
        presenter.Dispose();
        SDL_DestroyWindow(window);
        SDL_Quit();
    }

    /// <summary>
    /// Without a card, OpenGL is emulated, which takes longer to start, and more processor and memory, than the CPU surface.
    /// VELMORA_OPENGL=1 or 0 decides instead.
    /// </summary>
    private static bool MayHaveGraphicsCard() => Environment.GetEnvironmentVariable("VELMORA_OPENGL") is { Length: > 0 } choice
        ? choice != "0"
        : !OperatingSystem.IsLinux() || Directory.Exists("/dev/dri") || File.Exists("/dev/nvidiactl") || File.Exists("/dev/dxg");

    private static void StartVideo()
    {
        SDL_SetAppMetadata(Title, typeof(GameWindow).Assembly.GetName().Version?.ToString(3), "velmora");
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");
        SDL_SetHint(SDL_HINT_VIDEO_ALLOW_SCREENSAVER, "1");
        SDL_SetHint(SDL_HINT_VIDEO_X11_NET_WM_BYPASS_COMPOSITOR, "0");
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");
        SDL_SetHint(SDL_HINT_IME_IMPLEMENTED_UI, "composition");

        // Outside a Wayland session, merely trying it prints errors of its own.
        if (OperatingSystem.IsLinux() && !IsWaylandSession()) SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "x11");

        // With no display SDL settles for a driver that shows nothing.
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO) || SDL_GetCurrentVideoDriver() is "offscreen" or "dummy")
        {
            throw new StartupException("There is no display to open a window on.");
        }
    }

    /// <summary>Whether the compositor's socket is there, as a variable left over from another session may say it is.</summary>
    private static bool IsWaylandSession() => Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 } socket
        && File.Exists(Path.Combine(Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") ?? "", socket));

    /// <summary>
    /// Where the system counts a window in points, as on Wayland and macOS, a dense display's pixels come by themselves. Where
    /// it counts in pixels, as on X11 and Windows, the window is made larger by the display's scale.
    /// </summary>
    private void FitToDisplay(bool isFree, int width, int height)
    {
        var unitsPerPoint = Math.Max(SDL_GetWindowDisplayScale(window) / SDL_GetWindowPixelDensity(window), 1);
        if (isFree)
        {
            var display = SDL_GetDisplayForWindow(window);
            var units = PreferredHeight * unitsPerPoint;
            SDL_Rect usable;
            if (SDL_GetDisplayUsableBounds(display, &usable)) units = Math.Min(units, usable.h * TallestShareOfDisplay);
            var unit = (int)units / 16;
            (width, height) = (unit * 9, unit * 16);
        }
        else
        {
            (width, height) = ((int)Math.Round(width * unitsPerPoint), (int)Math.Round(height * unitsPerPoint));
        }
        SDL_SetWindowSize(window, width, height);
        SDL_SetWindowPosition(window, (int)SDL_WINDOWPOS_CENTERED, (int)SDL_WINDOWPOS_CENTERED);
        var shortest = (int)Math.Round(CommandLine.ShortestSide * unitsPerPoint);
        SDL_SetWindowMinimumSize(window, shortest, shortest);
    }
}

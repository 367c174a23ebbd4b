using System.Diagnostics;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Orvane.Desktop;

/// <summary>
/// Draws on the CPU, for systems without a graphics card: straight into the window's own pixels where their format allows,
/// and otherwise in memory, copied to the window. While frames follow each other closely, each is recorded and then drawn in
/// horizontal bands, on several cores at once.
/// </summary>
internal sealed unsafe class CpuPresenter(SDL_Window* window) : IPresenter
{
    private const int Bands = 8;

    private static readonly TimeSpan CloseFrames = TimeSpan.FromMilliseconds(40);

    // A frame of a line typing that comes late, after one that took long, is drawn in bands all the same; a breathing
    // figure's poses, which come 20 times a second with nothing else changed, are drawn on one core, which costs less.
    private static readonly TimeSpan BusyFrames = TimeSpan.FromMilliseconds(100);
    private static readonly ParallelOptions Cores = new() { MaxDegreeOfParallelism = Math.Min(4, Environment.ProcessorCount) };

    private readonly SKPictureRecorder recorder = new();
    private SDL_Surface* pixels;
    private bool ownsPixels;
    private nint pixelsDrawnOn;
    private SKSurface? whole;
    private SKSurface[] bands = [];
    private long lastBegan;
    private bool isRecording;

    public SKCanvas Begin(SKSizeI size, bool isChanged)
    {
        var target = SDL_GetWindowSurface(window);
        if (!IsDrawnOn(target, size)) Resize(size, target);
        var sinceLast = Stopwatch.GetElapsedTime(lastBegan);
        isRecording = sinceLast < CloseFrames || (isChanged && sinceLast < BusyFrames);
        lastBegan = Stopwatch.GetTimestamp();
        return isRecording ? recorder.BeginRecording(SKRect.Create(size.Width, size.Height)) : whole!.Canvas;
    }

    public void Present()
    {
        if (isRecording) DrawInBands();
        var target = SDL_GetWindowSurface(window);
        // A window's surface that has been replaced since Begin is gone, and the next frame draws on its successor.
        if (ownsPixels ? target is not null && SDL_BlitSurface(pixels, null, target, null) : target == pixels)
            SDL_UpdateWindowSurface(window);
    }

    public void Dispose()
    {
        DropSurfaces();
        recorder.Dispose();
    }

    private void DrawInBands()
    {
        using var frame = recorder.EndRecording();
        Parallel.ForEach(bands, Cores, band => band.Canvas.DrawPicture(frame));
    }

    /// <summary>Whether the surfaces draw on these pixels, or on pixels of their own where these cannot be drawn on.</summary>
    private bool IsDrawnOn(SDL_Surface* target, SKSizeI size)
    {
        if (whole is null || pixels->w != size.Width || pixels->h != size.Height) return false;
        return ownsPixels ? !CanDrawOn(target, size) : target == pixels && target->pixels == pixelsDrawnOn;
    }

    // Copying a whole frame across costs as much as drawing a still part of it, so the window's own pixels are drawn on.
    private static bool CanDrawOn(SDL_Surface* target, SKSizeI size) =>
        target is not null && target->w == size.Width && target->h == size.Height && target->pixels != 0
        && target->format is SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888 or SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888
        && !SDL_MUSTLOCK(target);

    private void Resize(SKSizeI size, SDL_Surface* target)
    {
        DropSurfaces();
        ownsPixels = !CanDrawOn(target, size);
        pixels = ownsPixels ? SDL_CreateSurface(size.Width, size.Height, SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888) : target;
        pixelsDrawnOn = pixels->pixels;
        whole = Over(size);
        bands = new SKSurface[Bands];
        for (var i = 0; i < Bands; i++)
        {
            bands[i] = Over(size);
            bands[i].Canvas.ClipRect(new(0, size.Height * i / Bands, size.Width, size.Height * (i + 1) / Bands));
        }
    }

    private SKSurface Over(SKSizeI size) =>
        SKSurface.Create(new SKImageInfo(size.Width, size.Height, SKColorType.Bgra8888), pixels->pixels, pixels->pitch);

    private void DropSurfaces()
    {
        whole?.Dispose();
        foreach (var band in bands) band.Dispose();
        if (ownsPixels) SDL_DestroySurface(pixels);
        pixels = null;
    }
}

using System.Diagnostics;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Orvane.Desktop;

/// <summary>
/// Draws in memory and copies the result to the window, for systems without a graphics card. While frames follow each other
/// closely, each is recorded and then drawn in horizontal bands, on several cores at once.
/// </summary>
internal sealed unsafe class CpuPresenter(SDL_Window* window) : IPresenter
{
    private const int Bands = 8;

    private static readonly TimeSpan CloseFrames = TimeSpan.FromMilliseconds(40);
    private static readonly ParallelOptions Cores = new() { MaxDegreeOfParallelism = Math.Min(4, Environment.ProcessorCount) };

    private readonly SKPictureRecorder recorder = new();
    private SDL_Surface* pixels;
    private SKSurface? whole;
    private SKSurface[] bands = [];
    private long lastBegan;
    private bool isRecording;

    public SKCanvas Begin(SKSizeI size)
    {
        if (whole is null || pixels->w != size.Width || pixels->h != size.Height) Resize(size);
        isRecording = Stopwatch.GetElapsedTime(lastBegan) < CloseFrames;
        lastBegan = Stopwatch.GetTimestamp();
        return isRecording ? recorder.BeginRecording(SKRect.Create(size.Width, size.Height)) : whole!.Canvas;
    }

    public void Present()
    {
        if (isRecording) DrawInBands();
        var target = SDL_GetWindowSurface(window);
        if (target is not null && SDL_BlitSurface(pixels, null, target, null)) SDL_UpdateWindowSurface(window);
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

    private void Resize(SKSizeI size)
    {
        DropSurfaces();
        pixels = SDL_CreateSurface(size.Width, size.Height, SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888);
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
        SDL_DestroySurface(pixels);
    }
}

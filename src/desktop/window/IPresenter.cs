using SkiaSharp;

namespace Orvane.Desktop;

/// <summary>Gets a drawn frame onto the window.</summary>
internal interface IPresenter : IDisposable
{
    /// <summary>The canvas of the next frame, at the window's size in pixels.</summary>
    SKCanvas Begin(SKSizeI size);

    void Present();
}

using SkiaSharp;

namespace Orvane.Desktop;

/// <summary>Gets a drawn frame onto the window.</summary>
internal interface IPresenter : IDisposable
{
    /// <summary>The canvas of the next frame, at the window's size in pixels.</summary>
    /// <param name="isChanged">Whether more than the poses of live nodes has changed, as while a line types.</param>
    SKCanvas Begin(SKSizeI size, bool isChanged);

    void Present();
}

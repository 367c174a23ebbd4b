/*
 * Turns a film into raw frames by asking for a picture at each moment in turn. A derived film
 * passes its key and length to the constructor, supplies Draw, and may override Soundtrack, which
 * otherwise gives none. WriteFrames owns the bitmap and canvas, and reuses them for every frame.
 */
using Orvane.Media.Audio;
using SkiaSharp;

namespace Orvane.Media.Video;

/// <summary>A short film, drawn on the game's 1080x1920 canvas as a function of time.</summary>
internal abstract class Film(string key, double seconds)
{
    public const int Width = 540;
    public const int Height = 960;
    public const int FrameRate = 30;

    protected const int CanvasWidth = 1080;
    protected const double SoundtrackLoudness = -19;

    public string Key => key;

    protected double Seconds => seconds;

    public virtual Clip? Soundtrack() => null;

    /// <summary>Writes every frame as RGBA.</summary>
    public void WriteFrames(string titlePicture, Stream stream)
    {
        using var valley = new Valley(titlePicture);
        using var bitmap = new SKBitmap(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bitmap);
        // Films draw in canvas units 1080 wide, and this halves them to fit the bitmap.
        canvas.Scale((float)Width / CanvasWidth);
        // Four seconds give 120 frames, the last at 3.967, so Draw never sees the full length
        // itself.
        for (var frame = 0; frame < seconds * FrameRate; frame++)
        {
            canvas.Clear(Paint.Ink);
            // Undoes whatever transform or clip Draw leaves behind, which would otherwise build up
            // from frame to frame.
            using (new SKAutoCanvasRestore(canvas))
            {
                Draw(canvas, valley, (double)frame / FrameRate);
            }

            stream.Write(bitmap.GetPixelSpan());
        }
    }

    protected abstract void Draw(SKCanvas canvas, Valley valley, double t);
}

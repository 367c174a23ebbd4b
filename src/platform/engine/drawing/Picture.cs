using SkiaSharp;

namespace Orvane.Engine;

/// <summary>A vector picture. It is cheap to hold: it is read and rastered when first drawn, at the size it is shown.</summary>
public abstract class Picture
{
    private const long BandedPixels = 64 * 1024;
    private const int Bands = 4;

    /// <summary>Sixteen times the largest sheet that the art is drawn on.</summary>
    private const float LargestSide = 65536;

    /// <summary>A square of the longest side that a raster is drawn at: 64 MB decoded.</summary>
    private const long MostRasterPixels = 4096 * 4096;

    /// <summary>
    /// A raster is at least a pixel wide, so one of a picture thinner than this would be longer than any raster may be. A figure's
    /// part, a strand of hair or a thread, may be far thinner than any banner.
    /// </summary>
    private const float ThinnestRatio = 4096;

    private Dictionary<float, Picture>? blurred;

    /// <exception cref="InvalidDataException">
    /// The size is not a positive number of units each way, or so large or so thin that no raster of it could be drawn.
    /// </exception>
    protected Picture(string name, Vector2 size)
    {
        if (!CanBe(size)) throw new InvalidDataException($"The picture \"{name}\" cannot be {size.X} by {size.Y} units.");
        (Name, Size) = (name, size);
    }

    /// <summary>The key it was loaded by.</summary>
    public string Name { get; }

    public Vector2 Size { get; }

    public float AspectRatio => Size.X / Size.Y;

    /// <summary>Whether it is mostly empty, so that its raster is worth cutting down to what is painted.</summary>
    internal virtual bool IsSparse => false;

    /// <summary>Whether a picture may have this size.</summary>
    public static bool CanBe(Vector2 size) =>
        size.X > 0 && size.Y > 0 && size.X <= LargestSide && size.Y <= LargestSide
        && Math.Max(size.X / size.Y, size.Y / size.X) <= ThinnestRatio;

    public static Picture FromSvg(string name, byte[] svg) => SvgPicture.Read(name, svg);

    /// <exception cref="InvalidDataException">
    /// The bytes are not a PNG or JPEG file, or of more pixels than <see cref="MostRasterPixels"/>.
    /// </exception>
    public static Picture FromRaster(string name, byte[] file)
    {
        // The image is decoded whole when it is first drawn, whatever size it is drawn at, so its header is read first.
        using (var codec = SKCodec.Create(new MemoryStream(file)))
        {
            if (codec is null) throw new InvalidDataException($"{name} is not a picture.");
            var (width, height) = (codec.Info.Width, codec.Info.Height);
            if ((long)width * height > MostRasterPixels)
                throw new InvalidDataException($"{name} is {width} by {height} pixels, too many to hold.");
        }
        var image = SKImage.FromEncodedData(file) ?? throw new InvalidDataException($"{name} is not a picture.");
        try { return new RasterPicture(name, image); }
        catch (InvalidDataException)
        {
            image.Dispose();
            throw;
        }
    }

    public static Picture Compose(string name, Vector2 size, params PictureLayer[] layers) =>
        new ComposedPicture(name, size, layers);

    public Picture Crop(Rect part, string? name = null) =>
        Compose(name ?? Name, part.Size, new PictureLayer(this) { Crop = part });

    /// <summary>The picture out of focus, <paramref name="blur"/> in its own units.</summary>
    public Picture Blurred(float blur)
    {
        // Rasters are cached by picture, so each blur has to be the same picture in every frame.
        blurred ??= [];
        if (blurred.TryGetValue(blur, out var known)) return known;
        return blurred[blur] = Compose(Name, Size, new PictureLayer(this) { Blur = blur });
    }

    /// <summary>Rasters the picture now, <paramref name="width"/> pixels wide.</summary>
    public Bitmap Render(int width)
    {
        var height = Math.Max(1, (int)MathF.Round(width / AspectRatio));
        if ((long)width * height < BandedPixels || IsSparse)
        {
            return Bitmap.Draw(width, height, canvas =>
            {
                canvas.Scale(width / Size.X, height / Size.Y);
                Paint(canvas);
            });
        }

        // A scene's backdrop takes most of a tenth of a second on one core, which the window would spend waiting for it.
        using var recorder = new SKPictureRecorder();
        var recording = recorder.BeginRecording(SKRect.Create(width, height));
        recording.Scale(width / Size.X, height / Size.Y);
        Paint(recording);
        using var recorded = recorder.EndRecording();
        return Bitmap.Draw(width, height, recorded, Bands);
    }

    public override string ToString() => Name;

    /// <summary>Draws at <see cref="Size"/>. Called on any thread.</summary>
    internal abstract void Paint(SKCanvas canvas);
}

/// <summary>One layer of a composed picture.</summary>
public sealed record PictureLayer(Picture Picture)
{
    /// <summary>The part of the picture to take; all of it by default.</summary>
    public Rect? Crop { get; init; }

    /// <summary>Where it goes; over the whole composition by default.</summary>
    public Rect? Rect { get; init; }

    public bool Flip { get; init; }

    public float Blur { get; init; }

    public Color Tint { get; set; } = Color.White;
}

internal sealed class RasterPicture(string name, SKImage image) : Picture(name, new(image.Width, image.Height))
{
    internal override void Paint(SKCanvas canvas) => canvas.DrawImage(image, 0, 0, new SKSamplingOptions(SKFilterMode.Linear));
}

internal sealed class ComposedPicture(string name, Vector2 size, PictureLayer[] layers) : Picture(name, size)
{
    internal override void Paint(SKCanvas canvas)
    {
        foreach (var layer in layers)
        {
            var source = layer.Crop ?? new Rect(Vector2.Zero, layer.Picture.Size);
            var target = layer.Rect ?? new Rect(Vector2.Zero, Size);
            var scale = target.Size / source.Size * new Vector2(layer.Flip ? -1 : 1, 1);
            var depth = canvas.Save();
            canvas.ClipRect(Painter.ToSkia(target));
            if (layer.Blur > 0 || layer.Tint != Color.White)
            {
                using var blur = layer.Blur > 0
                    ? SKImageFilter.CreateBlur(layer.Blur, layer.Blur, SKShaderTileMode.Clamp, null, Painter.ToSkia(target))
                    : null;
                using var tint = SKColorFilter.CreateBlendMode(layer.Tint.ToSkia(), SKBlendMode.Modulate);
                using var effects = new SKPaint { ImageFilter = blur, ColorFilter = tint };
                canvas.SaveLayer(effects);
            }
            canvas.Concat(Painter.ToSkia(
                Matrix3x2.CreateTranslation(-source.Center) * Matrix3x2.CreateScale(scale)
                * Matrix3x2.CreateTranslation(target.Center)));
            layer.Picture.Paint(canvas);
            canvas.RestoreToCount(depth);
        }
    }
}

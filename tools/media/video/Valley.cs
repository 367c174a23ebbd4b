using System.Xml.Linq;
using SkiaSharp;
using Svg.Skia;

namespace Orvane.Media.Video;

/// <summary>
/// Looks at a point of the picture. <paramref name="Zoom"/> enlarges every layer alike; <paramref name="Dolly"/>
/// moves towards the horizon, so that near layers grow more than far ones.
/// </summary>
internal readonly record struct Camera(double X, double Y, double Zoom, double Dolly)
{
    /// <summary>Turns the canvas's units into the picture's, for something between the sky (0) and the lens (1).</summary>
    public void Aim(SKCanvas canvas, double nearness)
    {
        var growth = (float)(1 + Dolly * nearness);
        canvas.Translate(540, 960);
        canvas.Scale((float)Zoom);
        canvas.Translate((float)-X, (float)-Y);
        canvas.Scale(growth, growth, Valley.CentreX, Valley.Horizon);
    }
}

/// <summary>The title picture, taken apart into its named layers so that they can move against each other.</summary>
internal sealed class Valley : IDisposable
{
    public const float CentreX = 720;
    public const float Horizon = 1235;

    private static readonly SKImageInfo Size = new(1440, 1920);
    private static readonly SKSamplingOptions Smooth = new(SKFilterMode.Linear);

    private static readonly Dictionary<string, double> Nearness = new()
    {
        ["sky"] = 0,
        ["moon"] = 0,
        ["mountains"] = 0.06,
        ["town"] = 0.14,
        ["lake"] = 0.14,
        ["crag"] = 0.45,
        ["shore"] = 0.55,
        ["frame"] = 1,
        ["foreground"] = 1,
    };

    private readonly Dictionary<string, SKImage> layers;

    public Valley(string path)
    {
        var root = XElement.Load(path);
        var shared = root.Elements(root.Name.Namespace + "defs").ToArray();
        layers = root.Elements().Except(shared).ToDictionary(
            group => (string?)group.Attribute("id") ?? "",
            group => Raster(new XElement(root.Name, root.Attributes(), shared, group)));
        if (!layers.Keys.SequenceEqual(Nearness.Keys))
        {
            throw new InvalidDataException($"{path} should have the layers {string.Join(", ", Nearness.Keys)}.");
        }
    }

    public void Draw(SKCanvas canvas, Camera camera, params string[] names)
    {
        foreach (var name in names)
        {
            using var restore = new SKAutoCanvasRestore(canvas);
            camera.Aim(canvas, Nearness[name]);
            canvas.DrawImage(layers[name], 0, 0, Smooth);
        }
    }

    public void Dispose()
    {
        foreach (var layer in layers.Values)
        {
            layer.Dispose();
        }
    }

    private static SKImage Raster(XElement drawing)
    {
        using var svg = SKSvg.CreateFromSvg(drawing.ToString());
        using var surface = SKSurface.Create(Size);
        surface.Canvas.DrawPicture(svg.Picture);
        return surface.Snapshot();
    }
}

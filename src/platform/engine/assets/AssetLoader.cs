using System.Text;

namespace Orvane.Engine;

/// <summary>Turns keys into pictures, rigs, sounds and texts, each once. Safe on any thread.</summary>
/// <param name="read">Gives the bytes of a file that the catalogue names.</param>
public sealed class AssetLoader(Catalogue catalogue, Func<string, byte[]> read)
{
    /// <summary>Far beyond any picture of layers of crops of aliases, and well within the stack that making it takes.</summary>
    private const int LongestChain = 64;

    private readonly Lock gate = new();
    private readonly HashSet<string> loading = [];

    // Weak, so that a chapter's assets go when its scene does.
    private readonly Dictionary<string, WeakReference<object>> loaded = [];

    public Catalogue Catalogue => catalogue;

    /// <summary>The asset, or null when the key is unknown or stands for another kind.</summary>
    /// <typeparam name="T"><see cref="Picture"/>, <see cref="RigData"/>, <see cref="AudioClip"/>, or a string for any other
    /// file.</typeparam>
    /// <exception cref="InvalidDataException">The entry or its file is faulty.</exception>
    public T? Load<T>(string key) where T : class =>
        catalogue.Entries.TryGetValue(key, out var entry) ? MakeOnce(key, entry, dress: null) as T : null;

    /// <summary>A layered picture with its figures dressed otherwise, or null when the key is unknown.</summary>
    /// <param name="variant">Names what <paramref name="dress"/> does, so that each variant is made once.</param>
    public Picture? LoadVariant(string key, string variant, Action<Skeleton> dress) =>
        catalogue.Entries.TryGetValue(key, out var entry) ? MakeOnce($"{key} ({variant})", entry, dress) as Picture : null;

    private object MakeOnce(string key, CatalogueEntry entry, Action<Skeleton>? dress)
    {
        lock (gate)
        {
            if (loaded.TryGetValue(key, out var known) && known.TryGetTarget(out var asset)) return asset;
            if (!loading.Add(key)) throw new InvalidDataException($"The asset \"{key}\" is made from itself.");
            if (loading.Count > LongestChain)
            {
                loading.Remove(key);
                throw new InvalidDataException($"The asset \"{key}\" is made from more than {LongestChain} others in turn.");
            }
            try { asset = Make(key, entry, dress); }
            catch (Exception e) when (IsFaultOfTheFile(e))
            {
                throw new InvalidDataException($"The asset \"{key}\" cannot be read: {e.Message}", e);
            }
            finally { loading.Remove(key); }
            loaded[key] = new(asset);
            return asset;
        }
    }

    /// <summary>What reading a file of another hand may throw, besides <see cref="InvalidDataException"/>.</summary>
    private static bool IsFaultOfTheFile(Exception e) => e is FormatException or OverflowException or ArgumentException
        or InvalidOperationException or IndexOutOfRangeException or KeyNotFoundException or NullReferenceException;

    private object Make(string key, CatalogueEntry entry, Action<Skeleton>? dress) => entry switch
    {
        { File: { } file, Parts: { } parts } => RigData.Parse(key, read(file), read(parts)),
        { File: { } file } => Path.GetExtension(file) switch
        {
            ".svg" => Picture.FromSvg(key, read(file)),
            ".ogg" => AudioClip.FromOgg(key, read(file)),
            _ => Encoding.UTF8.GetString(read(file)),
        },
        { Of: { } source, Crop: { } part } => Need<Picture>(source, key).Crop(part, key),
        { Of: { } source } => Need<object>(source, key) switch
        {
            Picture picture => picture.Crop(new(Vector2.Zero, picture.Size), key),
            var other => other,
        },
        { Size: { } size, Layers: { } layers } =>
            Picture.Compose(key, size, [.. layers.Select(layer => MakeLayer(layer, key, dress))]),
        _ => throw new InvalidDataException($"The catalogue entry \"{key}\" names no file, source or layers."),
    };

    private PictureLayer MakeLayer(CatalogueLayer layer, string key, Action<Skeleton>? dress)
    {
        var picture = layer.Rig is { } rig
            ? Need<RigData>(rig, key).Pose(layer.Skin, layer.Animation, layer.Attachments, dress)
            : Need<Picture>(layer.Picture ?? "", key);
        var tint = layer.Tint.WithAlpha(layer.Tint.A * layer.Opacity);
        return new(picture) { Crop = layer.Crop, Rect = layer.Rect, Flip = layer.Flip, Blur = layer.Blur, Tint = tint };
    }

    private T Need<T>(string source, string key) where T : class =>
        Load<T>(source) ?? throw new InvalidDataException($"The catalogue entry \"{key}\" needs \"{source}\", which is missing.");
}

namespace Orvane;

/// <summary>Pictures by address: the covers that ship with the game, and whatever is loaded through here.</summary>
public sealed class TextureManager : PersistentManager<TextureManager>
{
    /// <summary>Lazy, because composing the built-in covers would hold up the first picture.</summary>
    private readonly Dictionary<string, Lazy<Picture?>> textureDict = [];

    public int formatIndex { get; private set; }

    /// <summary>The picture known by that path; else the PNG or JPEG cached there, which is downloaded if need be.</summary>
    public static async Task<Picture?> LoadTexture(string? url, string relativeFilePath)
    {
        var manager = instance;
        if (manager.textureDict.TryGetValue(relativeFilePath, out var known)) return known.Value;
        if (await FileSystem.Load(url, relativeFilePath) is [_, ..] bytes)
        {
            try
            {
                var picture = Picture.FromRaster(relativeFilePath, bytes);
                manager.textureDict[relativeFilePath] = new(picture);
                manager.formatIndex++;
                return picture;
            }
            catch (InvalidDataException e)
            {
                Log.Error(e.Message);
                FileSystem.Forget(relativeFilePath);
            }
        }
        Log.Error("Could not download image");
        return null;
    }

    protected override void Start()
    {
        foreach (var (address, key) in Content.Data<Dictionary<string, string>>("data/built-in-covers.json"))
            textureDict.Add(address, new(() => Content.Picture(key)));
    }
}

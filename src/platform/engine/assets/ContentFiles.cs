namespace Orvane.Engine;

/// <summary>The content folder that ships with the game. Paths are relative to it and cannot lead out of it.</summary>
public sealed class ContentFiles
{
    private readonly Dictionary<string, Picture?> pictures = [];
    private readonly Dictionary<(string, Type), object> data = [];

    public ContentFiles(string folder)
    {
        Folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        Assets = new(Catalogue.Read(PathOf("catalogue")), ReadBytes);
    }

    public string Folder { get; }

    /// <summary>The built-in assets, read straight from the folder.</summary>
    public AssetLoader Assets { get; }

    /// <summary>Finds the content folder beside the executable or above it.</summary>
    public static string Locate()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var content = Path.Combine(folder.FullName, "content");
            if (Directory.Exists(Path.Combine(content, "catalogue"))) return content;
        }
        throw new DirectoryNotFoundException($"There is no content folder in or above {AppContext.BaseDirectory}");
    }

    public string PathOf(string path) =>
        Resolve(path) ?? throw new ArgumentException($"\"{path}\" lies outside the content folder.");

    public bool Exists(string path) => File.Exists(Resolve(path));

    public byte[] ReadBytes(string path) => File.ReadAllBytes(PathOf(path));

    public string ReadText(string path) => File.ReadAllText(PathOf(path));

    /// <summary>Reads a data file into a typed record, once per run.</summary>
    public T Data<T>(string path) where T : class
    {
        lock (data)
        {
            if (!data.TryGetValue((path, typeof(T)), out var known))
                data[(path, typeof(T))] = known = ContentJson.Parse<T>(ReadBytes(path), path);
            return (T)known;
        }
    }

    /// <summary>The matching files of a folder, in name order.</summary>
    public IEnumerable<string> List(string folder, string pattern) =>
        Directory.EnumerateFiles(PathOf(folder), pattern).Select(file => $"{folder}/{Path.GetFileName(file)}")
            .Order(StringComparer.Ordinal);

    /// <summary>A built-in picture, kept for the run. An unknown key is logged once and gives null.</summary>
    public Picture? Picture(string key)
    {
        if (pictures.TryGetValue(key, out var picture)) return picture;
        picture = pictures[key] = Assets.Load<Picture>(key);
        if (picture is null) Log.Warning($"The catalogue has no picture \"{key}\".");
        return picture;
    }

    private string? Resolve(string path) =>
        !path.Contains('\0') && Path.GetFullPath(path, Folder) is var full
            && full.StartsWith(Folder + Path.DirectorySeparatorChar, StringComparison.Ordinal)
            ? full
            : null;
}

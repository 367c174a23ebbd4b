namespace Orvane.Engine;

/// <summary>What one asset key stands for: a file, another key or a part of it, or layers composed into a picture.</summary>
public sealed record CatalogueEntry
{
    public string? File { get; init; }

    /// <summary>A rig's sheet of parts.</summary>
    public string? Parts { get; init; }

    public string? Of { get; init; }

    public Rect? Crop { get; init; }

    public Vector2? Size { get; init; }

    public CatalogueLayer[]? Layers { get; init; }
}

/// <summary>A picture, or a rig in a pose.</summary>
public sealed record CatalogueLayer
{
    public string? Picture { get; init; }

    public string? Rig { get; init; }

    public string? Skin { get; init; }

    public string? Animation { get; init; }

    public Dictionary<string, string?>? Attachments { get; init; }

    public Rect? Crop { get; init; }

    public Rect? Rect { get; init; }

    public bool Flip { get; init; }

    public float Blur { get; init; }

    public float Opacity { get; set; } = 1;

    public Color Tint { get; set; } = Color.White;
}

/// <summary>Every asset key, and what it is made from.</summary>
public sealed class Catalogue(IReadOnlyDictionary<string, CatalogueEntry> entries)
{
    public IReadOnlyDictionary<string, CatalogueEntry> Entries => entries;

    /// <summary>Joins the files of a catalogue folder.</summary>
    public static Catalogue Read(string folder)
    {
        Dictionary<string, CatalogueEntry> all = [];
        foreach (var file in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            foreach (var (key, entry) in ContentJson.Parse<Dictionary<string, CatalogueEntry>>(File.ReadAllBytes(file), file))
            {
                if (!all.TryAdd(key, entry)) throw new InvalidDataException($"{file}: the key \"{key}\" is already taken.");
            }
        }
        return new(all);
    }

    public bool Contains(string key) => entries.ContainsKey(key);

    /// <summary>The files that loading <paramref name="key"/> reads; none for an unknown key.</summary>
    public IReadOnlyList<string> FilesOf(string key)
    {
        List<string?> files = [];
        HashSet<string> seen = [];

        // Walked with a stack of its own, as a catalogue from elsewhere may chain keys deeper than the thread's.
        Stack<string?> waiting = new([key]);
        while (waiting.TryPop(out var next))
        {
            if (next is null || !seen.Add(next) || !entries.TryGetValue(next, out var entry)) continue;
            files.AddRange(entry.File, entry.Parts);
            waiting.Push(entry.Of);
            foreach (var layer in entry.Layers ?? []) waiting.Push(layer.Picture ?? layer.Rig);
        }
        return [.. files.OfType<string>().Distinct()];
    }
}

/*
 * Serves a catalogue merged from JSON files, and the files it names by their SHA-256 hash. The
 * manifest is built on first use and shared by the catalogue and bundle routes, so a client can
 * look up a hash in one and fetch it from the other.
 */
using System.Security.Cryptography;

namespace Orvane.Backend;

/// <summary>The downloadable assets: the merged catalogue with each file's size and hash, and the files by hash.</summary>
internal sealed class Assets(string contentFolder) : IService
{
    private static readonly string[] FileFields = ["file", "parts"];

    internal sealed record Bundle(long Size, string Hash);

    internal sealed record Manifest(Dictionary<string, JsonObject> Entries, Dictionary<string, Bundle> Files);

    /// <summary>
    /// Read once, so files changed later keep their old size and hash here until a restart.
    /// </summary>
    private readonly Lazy<Manifest> manifest = new(() => Read(contentFolder));

    public void Map(Routes routes)
    {
        routes.Get("assets/test.txt", _ => Results.Text("Velmora"));
        routes.Get("assets/catalogue", _ => manifest.Value);
        routes.Get("assets/bundles/{hash}", request =>
        {
            var hash = request.Route("hash");
            // With no match the default pair has a null key, which becomes the refusal.
            var path = manifest.Value.Files.FirstOrDefault(file => file.Value.Hash == hash).Key
                ?? throw Refusal.NotFound("bundle");
            // Results.File takes a relative path as one under the web root, hence the full path.
            return Results.File(Path.GetFullPath(Path.Combine(contentFolder, path)), "application/octet-stream");
        });
    }

    private static Manifest Read(string contentFolder)
    {
        var entries = Directory.GetFiles(Path.Combine(contentFolder, "catalogue"), "*.json")
            .SelectMany(file => JsonFile.Read<Dictionary<string, JsonObject>>(file))
            .DistinctBy(entry => entry.Key)
            .ToDictionary();
        // Absent fields give null and are dropped by OfType. A path with no file on disk is left
        // out of Files, though its entry stays in the catalogue.
        var files = entries.Values
            .SelectMany(entry => FileFields.Select(field => (string?)entry[field]))
            .OfType<string>()
            .Distinct()
            .Where(path => File.Exists(Path.Combine(contentFolder, path)))
            .ToDictionary(path => path, path => Describe(Path.Combine(contentFolder, path)));
        return new(entries, files);
    }

    private static Bundle Describe(string path)
    {
        using var file = File.OpenRead(path);
        return new(file.Length, Convert.ToHexStringLower(SHA256.HashData(file)));
    }
}

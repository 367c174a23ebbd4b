using System.Text.Json.Nodes;

namespace Orvane.Tests;

/// <summary>A copy of the content folder for a test to change; see <see cref="PlayerSetup.ContentFolder"/>.</summary>
public sealed class EditedContent : IDisposable
{
    public EditedContent()
    {
        var source = ContentFiles.Locate();
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(Folder, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    public string Folder { get; } = Directory.CreateTempSubdirectory("velmora-content-").FullName;

    /// <param name="json">The property's new value; null removes it.</param>
    public void Set(string file, string property, string? json)
    {
        var path = Path.Combine(Folder, file);
        var root = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        if (json is null) root.Remove(property);
        else root[property] = JsonNode.Parse(json);
        File.WriteAllText(path, root.ToJsonString());
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}

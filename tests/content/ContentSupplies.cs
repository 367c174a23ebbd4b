namespace Orvane.Tests;

/// <summary>What the content folder holds, for the script check of the built-in and the server's books.</summary>
public sealed class ContentSupplies(ContentFiles content) : IScriptSupplies
{
    private readonly Dictionary<string, RigData?> rigs = [];

    public bool HasAsset(string key) => content.Assets.Catalogue.Contains(key);

    public bool HasPicture(string key) => content.Assets.Catalogue.Contains(key);

    public bool HasVideo(string name) => content.Exists($"video/{name}.webm");

    public bool HasParticles(string name) =>
        content.Data<Dictionary<string, ParticleSettings>>("data/particles.json").ContainsKey(name);

    /// <summary>The book whose clips the check looks up; without one, clips go unchecked.</summary>
    private string? book;

    public string? ClipProblem(string name)
    {
        if (book is null) return null;
        var key = $"{book}/{name}";
        if (!content.Assets.Catalogue.Contains(key)) return $"missing clip \"{name}\"";
        var clip = ContentJson.Parse<CameraClip>(System.Text.Encoding.UTF8.GetBytes(content.Assets.Load<string>(key)!), key);
        return content.Assets.Catalogue.Contains(clip!.picture) ? null : $"missing picture \"{clip.picture}\" of the clip \"{name}\"";
    }

    public RigData? Rig(string name) =>
        rigs.TryGetValue(name, out var rig) ? rig : rigs[name] = content.Assets.Load<RigData>(name);

    /// <summary>Every fault of a chapter, as the content tests name it.</summary>
    /// <param name="book">The book's folder, and the language's below it.</param>
    public IEnumerable<string> Faults(string book, int chapter, Plot[] script)
    {
        this.book = book.Split('/')[0];
        return new ScriptCheck(script, this).Faults()
            .Select(fault => $"{book}, chapter {chapter}, line {fault.Line}: {fault.Problem}").ToList();
    }
}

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

    public RigData? Rig(string name) =>
        rigs.TryGetValue(name, out var rig) ? rig : rigs[name] = content.Assets.Load<RigData>(name);

    /// <summary>Every fault of a chapter, as the content tests name it.</summary>
    public IEnumerable<string> Faults(string book, int chapter, Plot[] script) =>
        new ScriptCheck(script, this).Faults().Select(fault => $"{book}, chapter {chapter}, line {fault.Line}: {fault.Problem}");
}

/*
 * Looks up a particle effect's settings by name in a content table; constructing one with a name
 * the table lacks throws.
 */
namespace Orvane.Theme;

/// <summary>A particle effect of <c>data/particles.json</c>, by name.</summary>
public sealed class Sparkles(string name) : ParticleSystem(All[name])
{
    public static IReadOnlyDictionary<string, ParticleSettings> All => Read(Content);

    public static IReadOnlyDictionary<string, ParticleSettings> Read(ContentFiles content) =>
        content.Data<Dictionary<string, ParticleSettings>>("data/particles.json");
}

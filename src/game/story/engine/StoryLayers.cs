namespace Orvane.Reading;

/// <summary>What lies over what in a chapter, above the stage, the windows and the bars.</summary>
public static class StoryLayers
{
    /// <summary>A tutorial's veil.</summary>
    public const int Tutorial = 20;

    /// <summary>What the tutorial points at, lifted out of its veil.</summary>
    public const int Pointed = 22;
}

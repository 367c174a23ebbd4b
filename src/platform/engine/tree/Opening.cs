namespace Orvane.Engine;

/// <summary>One showing of a panel, taken when something is asked in it, to act on it only while that showing lasts.</summary>
public readonly record struct Opening(Node Panel, int Count)
{
    /// <summary>Whether the panel has not been shown anew since; a late answer must leave a newer showing alone.</summary>
    public bool IsCurrent => Panel.Openings == Count;
}

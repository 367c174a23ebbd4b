namespace Orvane;

/// <summary>The stage, the line handlers and the windows of a chapter, in creation order.</summary>
internal static class StoryScene
{
    public static Node Build() => new()
    {
        new Backdrop(),
    };
}

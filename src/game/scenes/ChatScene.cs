namespace Orvane;

/// <summary>The character chat, in creation order.</summary>
internal static class ChatScene
{
    public static Node Build() => new()
    {
        new Backdrop(),
    };
}

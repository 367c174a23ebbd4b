namespace Orvane;

/// <summary>The hub and its pages, in creation order.</summary>
internal static class HomeScene
{
    public static Node Build() => new()
    {
        new Backdrop(),
    };

    public static void RegisterPopups(Popups popups)
    {
    }
}

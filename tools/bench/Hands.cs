namespace Orvane.Bench;

/// <summary>Taps its way through the game from inside the frame loop.</summary>
internal static class Hands
{
    private static readonly string[] WaysOn =
    [
        "Common_Continue", "Tutorial_GotIt", "Next line", "Next", "Next box", "Next page", "Prologue choice", "Confirm name",
        "prop",
        "Style_Choose", "Tips_TheEnd_Btn", "Answer call", "Answer field", "Next message", "Hint",
    ];

    public static Node? Find(string name) => Shown().FirstOrDefault(node => IsCalled(node, name));

    public static bool Tap(string name) => Tap(Shown().Where(node => IsCalled(node, name)));

    /// <summary>Taps whatever the story is waiting for, if anything.</summary>
    public static void ReadOn()
    {
        var shown = Shown().ToList();
        var options = shown.OfType<UIChoice>().Select(option => option.buyBtn).Concat<Node>(shown.OfType<UIMessengerChoice>());
        Tap(options.Concat(WaysOn.SelectMany(name => shown.Where(node => IsCalled(node, name)))));
    }

    private static bool Tap(IEnumerable<Node> candidates)
    {
        var run = Run.Current;
        foreach (var node in candidates)
        {
            var point = node.CanvasRect.Center;
            var hit = run.HitTest(point)?.FindAbove<Button>();
            if (hit is not { IsInteractable: true } || (hit != node.FindAbove<Button>() && hit != node.Find<Button>())) continue;
            run.Input.PressPointer(run.Screen.ToPixel(point));
            run.Input.ReleasePointer(run.Screen.ToPixel(point));
            return true;
        }
        return false;
    }

    private static IEnumerable<Node> Shown() => Run.Current.Root.SelfAndDescendants().Where(node => node.IsActiveInTree);

    private static bool IsCalled(Node node, string name) => node.Name == name || (node as LanguageDisplay)?.queryKey == name;
}

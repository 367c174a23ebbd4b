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

    /// <summary>
    /// Taps whatever the story is waiting for, if anything. It looks through the tree once, as cheaply as it can: it runs inside
    /// the frames that are measured, where a player's tap costs no search.
    /// </summary>
    public static void ReadOn()
    {
        var shown = Shown();
        Dictionary<string, List<Node>> called = [];
        foreach (var node in shown)
        {
            if (node.Name is { } name) Note(name);
            if (node is LanguageDisplay { queryKey: { } key }) Note(key);

            void Note(string name)
            {
                if (!WaysOn.Contains(name)) return;
                if (!called.TryGetValue(name, out var nodes)) called[name] = nodes = [];
                nodes.Add(node);
            }
        }
        var options = shown.OfType<UIChoice>().Select(option => option.buyBtn).Concat<Node>(shown.OfType<UIMessengerChoice>());
        Tap(options.Concat(WaysOn.SelectMany(name => called.GetValueOrDefault(name) ?? [])));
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

    /// <summary>The nodes active in the tree, in its order. Under a node that is not, none is.</summary>
    private static List<Node> Shown()
    {
        List<Node> shown = [];
        var pending = new Stack<Node>([Run.Current.Root]);
        while (pending.TryPop(out var node))
        {
            if (!node.IsActiveInTree) continue;
            shown.Add(node);
            for (var i = node.Children.Count - 1; i >= 0; i--) pending.Push(node.Children[i]);
        }
        return shown;
    }

    private static bool IsCalled(Node node, string name) => node.Name == name || (node as LanguageDisplay)?.queryKey == name;
}

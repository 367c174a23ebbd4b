using System.Runtime.CompilerServices;

namespace Orvane.Tests;

// What the player can see and touch. A control is named by its node's name, its text as shown, or its text key. Every touch
// goes through real hit-testing, so a control that is covered, switched off or off screen fails the test.
public sealed partial class Player
{
    public IEnumerable<string> VisibleTexts => Visible<Label>().Select(label => label.PlainText).Where(text => text.Length > 0);

    /// <summary>The active nodes of a type that are not faded out, in tree order. They may be covered or scrolled away.</summary>
    public List<T> Visible<T>() where T : Node
    {
        List<T> found = [];
        Collect(Run.Root);
        return found;

        void Collect(Node node)
        {
            if (!node.IsActiveInTree || node.Alpha <= 0) return;
            if (node is T match) found.Add(match);
            for (var i = 0; i < node.Children.Count; i++) Collect(node.Children[i]);
        }
    }

    /// <summary>Whether a visible node has this name or key, or a visible text contains it.</summary>
    public bool Sees(string what) =>
        Visible<Node>().Any(node => Matches(node, what) || (node is Label label && label.PlainText.Contains(what)));

    public void WaitFor(string what, double seconds = Patience) => WaitUntil(() => Sees(what), seconds, $"\"{what}\" to show");

    /// <summary>Whether the control could be tapped right now, after scrolling to it.</summary>
    public bool CanTap(string control) => Reach(Named(control)) is not null;

    public bool CanTap(Node control) => Reach([control]) is not null;

    /// <summary>Waits until the control can be reached, scrolling to it if need be, and taps it.</summary>
    public void Tap(string control) => TapOneOf(() => Named(control), $"\"{control}\"");

    public void Tap(Node control) => TapOneOf(() => [control], control.ToString());

    /// <summary>Until the condition holds, keeps tapping the first of these controls that is within reach.</summary>
    public void TapThrough(
        string[] controls, Func<bool> until, double seconds = Patience,
        [CallerArgumentExpression(nameof(until))] string what = "")
    {
        for (var end = Run.Clock.RealTime + seconds; !until(); Wait(0.3))
        {
            if (Run.Clock.RealTime >= end) Fail($"Tapping {string.Join(", ", controls)} never led to: {what}");
            TryTap(controls);
        }
    }

    /// <summary>Taps the first of these controls that is within reach, if one is.</summary>
    public bool TryTap(params string[] controls)
    {
        var nodes = Visible<Node>();
        return TryTapAt(Reach(controls.SelectMany(control => nodes.Where(node => Matches(node, control)))));
    }

    /// <summary>Every control that a tap would reach without scrolling, and where.</summary>
    public List<(Node Control, Vector2 Point)> ControlsInReach()
    {
        Run.LayOut();
        return
        [
            .. from node in Visible<Node>()
            where node is Button or TextField or Slider { Hittable: true }
            let point = PointOn(node)
            where point is not null
            select (node, point.Value),
        ];
    }

    /// <summary>Taps the control twice at one point, as a quick finger does, with these frames between the taps.</summary>
    public void DoubleTap(string control, int framesBetween)
    {
        var point = Reach(Named(control)) ?? throw new InvalidOperationException($"\"{control}\" is not in reach.");
        TapAt(point);
        Step(framesBetween);
        TapAt(point);
    }

    /// <summary>Taps a canvas point, whatever is there.</summary>
    public void TapAt(Vector2 point)
    {
        Run.Input.PressPointer(Run.Screen.ToPixel(point));
        Run.Input.ReleasePointer(Run.Screen.ToPixel(point));
        Step();
    }

    /// <summary>Replaces what a text field holds.</summary>
    public void Type(string field, string text)
    {
        Tap(field);
        var target = Assert.IsType<TextField>(Run.Input.Focus, exactMatch: false);
        Run.Input.PressKey(Key.End);
        for (var left = target.Text.Length; left > 0; left--) Run.Input.PressKey(Key.Backspace);
        Run.Input.EnterText(text);
        Step();
    }

    public void Press(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        Run.Input.PressKey(key, modifiers);
        Step();
    }

    public void Drag(Vector2 from, Vector2 to, int frames = 12)
    {
        Run.Input.PressPointer(Run.Screen.ToPixel(from));
        for (var i = 1; i <= frames; i++)
        {
            Run.Input.MovePointer(Run.Screen.ToPixel(Vector2.Lerp(from, to, (float)i / frames)));
            Step();
        }
        Run.Input.ReleasePointer(Run.Screen.ToPixel(to));
        Step();
    }

    private static bool Matches(Node node, string what) =>
        node.Name == what || (node is Label label && label.PlainText == what)
            || (node is LanguageDisplay display && display.queryKey == what);

    private IEnumerable<Node> Named(string control) => Visible<Node>().Where(node => Matches(node, control));

    private bool TryTapAt(Vector2? point)
    {
        if (point is not null) TapAt(point.Value);
        return point is not null;
    }

    private void TapOneOf(Func<IEnumerable<Node>> candidates, string what)
    {
        Vector2? point = null;
        if (!TryWaitUntil(() => (point = Reach(candidates())) is not null, Patience))
        {
            var covers = candidates().Select(node => $"{node} is under {Run.HitTest(node.CanvasRect.Center)} or switched off");
            Fail($"Cannot tap {what}. {string.Join("; ", covers)}");
        }
        TapAt(point!.Value);
    }

    private Vector2? Reach(IEnumerable<Node> candidates)
    {
        Run.LayOut();
        foreach (var node in candidates.Where(node => node.IsActiveInTree))
        {
            if (PointOn(node) is { } point) return point;
            List<(ScrollView View, float Offset)> moved = [];
            for (var view = node.Parent?.FindAbove<ScrollView>(); view is { CanScroll: true };
                view = view.Parent?.FindAbove<ScrollView>())
            {
                moved.Add((view, view.Offset));
                view.ScrollTo(node);
            }
            if (moved.Count > 0 && PointOn(node) is { } scrolledTo) return scrolledTo;
            foreach (var (view, offset) in moved) view.Offset = offset;
        }
        return null;
    }

    /// <summary>A point of the node where a tap reaches the control that it is, is part of, or holds.</summary>
    private Vector2? PointOn(Node node)
    {
        var rect = node.CanvasRect;
        ReadOnlySpan<Vector2> places = [new(0.5f, 0.5f), new(0.5f, 0.2f), new(0.5f, 0.8f), new(0.2f, 0.5f), new(0.8f, 0.5f)];
        foreach (var place in places)
        {
            var point = rect.Position + rect.Size * place;
            if (!Run.Input.Reaches(point)) continue;
            var control = Run.HitTest(point) is { } hit ? hit.FindAbove<Button>() ?? hit : null;
            if (control is not { IsInteractable: true }) continue;
            if (control == node) return point;
            if (control is Button or TextField or Slider && (node.IsWithin(control) || control.IsWithin(node))) return point;
        }
        return null;
    }
}

namespace Orvane.Engine;

public enum Key
{
    None, Escape, Enter, Space, Tab, Backspace, Delete, Left, Right, Up, Down, Home, End,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
}

[Flags]
public enum KeyModifiers { None = 0, Shift = 1, Control = 2 }

/// <summary>A node that takes the keyboard while it has the focus.</summary>
public interface ITextTarget
{
    /// <summary>Where the text is being entered, on the canvas, for the input method's candidate list.</summary>
    Rect CaretRect { get; }

    void OnText(string text);

    /// <summary>The input method's unfinished text; empty when it is done or cancelled.</summary>
    void OnComposition(string text);

    void OnKey(Key key, KeyModifiers modifiers);

    void OnFocus(bool focused);
}

/// <summary>
/// The pointer and the keyboard. The host reports events, in pixels; nodes receive them, or poll the properties.
/// </summary>
public sealed class Input
{
    private const float DragThreshold = 20;

    /// <summary>How soon a press after another at the same spot belongs to it, as the second tap of a double tap.</summary>
    private const double RepeatSeconds = 0.3;

    private readonly Run run;
    private readonly HashSet<Key> keysPressed = [];
    private Node? hovered, pressHit, pressed, dragged, takenHit;
    private Vector2 pressPoint, takenPoint;
    private double takenTime = double.NegativeInfinity;

    internal Input(Run run) => this.run = run;

    /// <summary>On the canvas.</summary>
    public Vector2 PointerPosition { get; private set; } = new(-1);

    public bool PointerIsDown { get; private set; }

    /// <summary>Whether a press that comes while another is held takes over from it. If not, it is ignored.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>True for the one frame after the event.</summary>
    public bool PointerWentDown { get; private set; }

    public bool PointerWentUp { get; private set; }

    public ITextTarget? Focus
    {
        get;
        set
        {
            if (field == value) return;
            var previous = field;
            field = value;
            previous?.OnFocus(false);
            value?.OnFocus(true);
        }
    }

    /// <summary>Whether the key went down since the last frame. Keys typed into a text field do not count.</summary>
    public bool WasPressed(Key key) => keysPressed.Contains(key);

    public void MovePointer(Vector2 pixel) => run.Dispatch(() => MoveTo(run.Screen.ToCanvas(pixel)));

    public void PressPointer(Vector2 pixel) => run.Dispatch(() =>
    {
        if (PointerIsDown && !MultiTouchEnabled) return;
        if (PointerIsDown) Release(cancelled: true);
        MoveTo(run.Screen.ToCanvas(pixel));
        var isTaken = Reaches(PointerPosition);
        (PointerIsDown, PointerWentDown, pressPoint, pressHit) = (true, true, PointerPosition, isTaken ? hovered : null);
        if (isTaken) (takenHit, takenPoint, takenTime) = (hovered, PointerPosition, run.Clock.RealTime);
        if (Focus is Node focus && !Upwards(pressHit).Contains(focus)) Focus = null;
        foreach (var node in Upwards(pressHit)) node.RaisePointer(down: true);
        pressed = Upwards(pressHit).FirstOrDefault(node => node.OnPress(PointerPosition));
    });

    public void ReleasePointer(Vector2 pixel) => run.Dispatch(() =>
    {
        MoveTo(run.Screen.ToCanvas(pixel));
        if (PointerIsDown) Release(cancelled: false);
    });

    /// <summary>The pointer left the window, or the window lost it: a press ends without a tap.</summary>
    public void CancelPointer() => run.Dispatch(() =>
    {
        if (PointerIsDown) Release(cancelled: true);
        Hover(null);
    });

    /// <summary>Positive notches scroll towards the start. A wheel that scrolls ends a press without a tap, as a drag does.</summary>
    public void Wheel(Vector2 notches) => run.Dispatch(() =>
    {
        if (Upwards(run.HitTest(PointerPosition)).Any(node => node.OnWheel(notches))) EndPress(isTap: false);
    });

    /// <summary>
    /// Whether a press at this point would reach what lies under it. A quick press at the spot of the last one that was taken
    /// belongs to it: if what it reached has gone from under the finger, as a window closing or opening there takes it away, the
    /// press goes nowhere, so that the second tap of a double tap never lands on something the player has not yet seen. Presses
    /// that go nowhere do not prolong that, so a finger that keeps tapping loses no more than a moment's taps.
    /// </summary>
    public bool Reaches(Vector2 point) =>
        run.Clock.RealTime - takenTime >= RepeatSeconds || (point - takenPoint).Length() > DragThreshold
        || run.HitTest(point) == takenHit;

    public void PressKey(Key key, KeyModifiers modifiers = KeyModifiers.None) => run.Dispatch(() =>
    {
        if (Typed() is { } focus) focus.OnKey(key, modifiers);
        else keysPressed.Add(key);
    });

    public void EnterText(string text) => run.Dispatch(() => Typed()?.OnText(text));

    public void Compose(string text) => run.Dispatch(() => Typed()?.OnComposition(text));

    internal void EndFrame()
    {
        PointerWentDown = PointerWentUp = false;
        keysPressed.Clear();
        if (Focus is Node { IsActiveInTree: false }) Focus = null;
    }

    /// <summary>
    /// The focus, unless a window has come over it since it took the keyboard, as an error popup may over a half-typed message:
    /// then it loses the focus, and what is typed goes nowhere rather than into a field the player cannot see.
    /// </summary>
    private ITextTarget? Typed()
    {
        if (Focus is Node field && run.HitTest(field.CanvasRect.Center)?.IsWithin(field) != true) Focus = null;
        return Focus;
    }

    private void MoveTo(Vector2 point)
    {
        var delta = point - PointerPosition;
        PointerPosition = point;
        Hover(run.HitTest(point));
        if (!PointerIsDown) return;

        if (dragged is null && (point - pressPoint).Length() > DragThreshold)
        {
            dragged = Upwards(pressHit).FirstOrDefault(node => node.IsActiveInTree && node.OnDragStart(point - pressPoint));
            if (dragged is not null && dragged != pressed) EndPress(isTap: false);
        }
        if (dragged is { IsActiveInTree: true }) dragged.OnDrag(point, delta);
    }

    private void Release(bool cancelled)
    {
        (PointerIsDown, PointerWentUp) = (false, true);
        var drag = dragged;
        dragged = null;
        foreach (var node in Upwards(pressHit)) node.RaisePointer(down: false);
        if (drag is { IsDestroyed: false }) drag.OnDragEnd();
        EndPress(isTap: !cancelled && drag is null && pressed is not null && Upwards(hovered).Contains(pressed));
    }

    private void EndPress(bool isTap)
    {
        var node = pressed;
        pressed = null;
        if (node is { IsDestroyed: false }) node.OnRelease(isTap && node.IsActiveInTree);
    }

    private void Hover(Node? node)
    {
        if (node == hovered) return;
        var (left, entered) = (Upwards(hovered), Upwards(node));
        hovered = node;
        foreach (var old in left.Except(entered).Where(old => !old.IsDestroyed))
        {
            old.OnHover(false);
            old.RaisePointerExit();
        }
        foreach (var fresh in entered.Except(left)) fresh.OnHover(true);
    }

    private static List<Node> Upwards(Node? node)
    {
        List<Node> chain = [];
        for (; node is not null; node = node.Parent) chain.Add(node);
        return chain;
    }
}

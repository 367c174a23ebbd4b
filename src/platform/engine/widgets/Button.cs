namespace Orvane.Engine;

/// <summary>
/// A tappable area around its children. It swells under the pointer, sinks when pressed and dims when switched off.
/// </summary>
public class Button : Node
{
    private bool isHovered, isPressed;
    private Tween? feedback;

    public Button(Action? onClick = null)
    {
        Hittable = true;
        Clicked += onClick;
        Insert(0, Face);
    }

    public event Action? Clicked;

    public override bool Interactable
    {
        get;
        set
        {
            field = value;
            ShowState();
        }
    } = true;

    /// <summary>When false, the button never changes its look: for a tap area over a whole window or screen.</summary>
    public bool Feedback { get; set; } = true;

    /// <summary>Holds the look, so that the feedback leaves the button's own scale and alpha to its owner.</summary>
    protected Node Face { get; } = new();

    protected override Node Host => Face;

    /// <summary>Forgets every listener.</summary>
    public void ClearListeners() => Clicked = null;

    protected virtual void OnClick() => Clicked?.Invoke();

    protected internal override bool OnPress(Vector2 point)
    {
        isPressed = IsInteractable;
        ShowState();
        return true;
    }

    protected internal override void OnRelease(bool isTap)
    {
        var clicked = isTap && isPressed && IsInteractable;
        isPressed = false;
        ShowState();
        if (clicked) OnClick();
    }

    protected internal override void OnHover(bool isOver)
    {
        isHovered = isOver;
        ShowState();
    }

    protected override void OnDisable()
    {
        isHovered = isPressed = false;
        ShowState();
    }

    private void ShowState()
    {
        if (!Feedback) return;
        Face.Alpha = Interactable ? 1 : 0.5f;

        // The same few units whatever the size, so that a wide row moves no more than a small icon.
        var swell = !Interactable ? 0 : isPressed ? -14 : isHovered ? 7 : 0;
        var scale = 1 + swell / Math.Max(140, Math.Max(Size.X, Size.Y));
        feedback?.Kill();
        if (IsActiveInTree && Face.Scale.X != scale) feedback = Face.ScaleTo(scale, 0.08f);
        else Face.Scale = new(scale);
    }
}

/// <summary>A button that flips between on and off.</summary>
public class Toggle(Action<bool>? onChanged = null) : Button
{
    /// <summary>Raised when the player flips it, not when <see cref="IsOn"/> is set.</summary>
    public event Action<bool>? Changed = onChanged;

    public bool IsOn
    {
        get;
        set
        {
            field = value;
            ShowValue();
        }
    }

    protected virtual void ShowValue() { }

    protected override void OnClick()
    {
        IsOn = !IsOn;
        Changed?.Invoke(IsOn);
        base.OnClick();
    }
}

/// <summary>A value from 0 to 1 as a bar. It only shows the value, unless it is made <see cref="Node.Hittable"/>.</summary>
public class Slider(BoxStyle track, Brush fill) : Box(track)
{
    /// <summary>Raised when the player moves it.</summary>
    public event Action<float>? Changed;

    public float Value { get; set => SetLook(ref field, Math.Clamp(value, 0, 1)); }

    public Brush Fill { get; set => SetLook(ref field, value); } = fill;

    protected override void Draw(Painter painter)
    {
        base.Draw(painter);
        var inner = Bounds.Deflate(Padding);
        if (Value > 0) painter.Fill(inner with { Width = Math.Max(inner.Height, inner.Width * Value) }, Fill, Style.Radius);
    }

    protected internal override bool OnPress(Vector2 point)
    {
        OnDrag(point, default);
        return true;
    }

    protected internal override bool OnDragStart(Vector2 moved) => IsInteractable;

    protected internal override void OnDrag(Vector2 point, Vector2 delta)
    {
        if (!IsInteractable) return;
        var inner = Bounds.Deflate(Padding);
        Value = (FromCanvas(point).X - inner.X) / inner.Width;
        Changed?.Invoke(Value);
    }
}

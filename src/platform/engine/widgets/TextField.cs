namespace Orvane.Engine;

/// <summary>One line of text input. Text too long for the field scrolls, to keep the caret in sight.</summary>
public class TextField : Node, ITextTarget
{
    private const float CaretWidth = 3, BlinkSeconds = 0.53f, DoubleTapSeconds = 0.35f, DoubleTapReach = 12;

    /// <summary>
    /// How soon after a composition ends an Enter still belongs to it. Some input methods commit the word and then pass on the
    /// Enter that finished it; others pass it on first, while the word is still being composed.
    /// </summary>
    private const double ComposingEnterSeconds = 0.15;

    private readonly TextEditor editor = new();
    private readonly TextStyle style;

    /// <summary>The input method's unfinished text, shown at the caret but not yet part of <see cref="Text"/>.</summary>
    private string composition = "";

    private EditedLine line;
    private (float X, float Width)[] marked = [];
    private float caretX, scroll;
    private bool caretIsLit, compositionHadEnter;
    private double lastTouched, compositionEnded = double.NegativeInfinity;
    private (Vector2 Point, double Time) lastPress = (default, double.NegativeInfinity);

    public TextField(TextStyle style)
    {
        this.style = style;
        Hittable = true;
        line = new("", style);
        Placeholder = new Label(style.In(style.Color.WithAlpha(0.45f))).Lines(1);
        Add(Placeholder);
    }

    /// <summary>Raised when the player edits the text.</summary>
    public event Action<string>? Changed;

    /// <summary>Raised by Enter, unless that belongs to the input method.</summary>
    public event Action<string>? Submitted;

    public event Action<bool>? FocusChanged;

    /// <summary>Shown while the field is empty.</summary>
    public Label Placeholder { get; }

    /// <summary>The most characters the player can enter; 0 for no limit.</summary>
    public int CharacterLimit { get => editor.Limit; set => editor.Limit = value; }

    public string Text
    {
        get => editor.Text;
        set
        {
            if (value == Text) return;
            editor.Reset(value ?? "");
            Refresh();
        }
    }

    /// <summary>What the field shows: the text, with what the input method is still composing at the caret.</summary>
    public string Shown => line.Text;

    public bool IsFocused => Run.Input.Focus == this;

    Rect ITextTarget.CaretRect => new(ToCanvas(Origin + new Vector2(caretX, 0)), new(CaretWidth, LineHeight));

    private float LineHeight => style.Size * style.LineHeight;

    private Rect Area => Bounds.Deflate(Padding);

    /// <summary>The top left corner of the line, after alignment and scrolling.</summary>
    private Vector2 Origin
    {
        get
        {
            var align = style.PlaceInLine(line.IsRightToLeft);
            return Area.Position
                + new Vector2(Math.Max(0, Area.Width - line.Width) * align - scroll, (Area.Height - LineHeight) / 2);
        }
    }

    public void Focus() => Run.Input.Focus = this;

    protected override Vector2 MeasureContent(float width) =>
        Vector2.Max(base.MeasureContent(width), new(Math.Min(width, line.Width), LineHeight));

    protected override void ArrangeContent(Rect area)
    {
        base.ArrangeContent(area);
        ScrollToCaret();
    }

    protected override void Update()
    {
        if (IsFocused && !IsInteractable) Run.Input.Focus = null;
        SetLook(ref caretIsLit, IsFocused && (Run.Clock.RealTime - lastTouched) % (2 * BlinkSeconds) < BlinkSeconds);
    }

    protected override void Draw(Painter painter)
    {
        var origin = Origin;
        var state = painter.Save();
        painter.Clip(new Rect(Area.X - CaretWidth, -LineHeight, Area.Width + 2 * CaretWidth, Size.Y + 2 * LineHeight));
        foreach (var (x, width) in marked)
        {
            var stretch = new Rect(origin.X + x, origin.Y, width, LineHeight);
            if (composition == "") painter.Fill(stretch, style.Color.WithAlpha(0.28f));
            else painter.Fill(stretch with { Y = stretch.Bottom - CaretWidth, Height = CaretWidth }, style.Color);
        }
        line.Draw(painter, origin);
        if (caretIsLit) painter.Fill(new Rect(origin.X + caretX - CaretWidth / 2, origin.Y, CaretWidth, LineHeight), style.Color);
        painter.Restore(state);
    }

    protected internal override bool OnPress(Vector2 point)
    {
        if (!IsInteractable || composition != "") return true;
        var isSecondTap = IsFocused && Run.Clock.RealTime - lastPress.Time < DoubleTapSeconds
            && Vector2.Distance(point, lastPress.Point) < DoubleTapReach;
        lastPress = (point, Run.Clock.RealTime);

        Focus();
        editor.MoveTo(PositionAt(point), select: false);
        if (isSecondTap) editor.SelectWordAt(editor.Caret);
        Touch();
        return true;
    }

    // An upright drag is left to the list that the field may be in.
    protected internal override bool OnDragStart(Vector2 moved) => IsFocused && Math.Abs(moved.X) > Math.Abs(moved.Y);

    protected internal override void OnDrag(Vector2 point, Vector2 delta)
    {
        if (!IsFocused || composition != "") return;
        editor.MoveTo(PositionAt(point), select: true);
        Touch();
    }

    void ITextTarget.OnText(string text) => Edit(() =>
    {
        EndComposition();
        editor.Insert(text);
    });

    void ITextTarget.OnComposition(string text) => Edit(() =>
    {
        if (text == "") EndComposition();
        composition = text;
        if (text != "") editor.Insert("");
    });

    void ITextTarget.OnKey(Key key, KeyModifiers modifiers)
    {
        if (composition != "")
        {
            compositionHadEnter |= key == Key.Enter;
            return;
        }
        if (key == Key.Enter && Run.Clock.RealTime - compositionEnded < ComposingEnterSeconds) return;
        if (key == Key.Enter) Submitted?.Invoke(Text);
        else if (key == Key.Escape) Run.Input.Focus = null;
        else Edit(() => Apply(key, modifiers.HasFlag(KeyModifiers.Control), modifiers.HasFlag(KeyModifiers.Shift)));
    }

    void ITextTarget.OnFocus(bool focused)
    {
        // What was still being composed is kept: a tap on a send button must not lose the last syllable.
        if (composition != "") ((ITextTarget)this).OnText(composition);
        editor.MoveTo(editor.Caret, select: false);
        Touch();
        FocusChanged?.Invoke(focused);
    }

    private void Apply(Key key, bool control, bool shift)
    {
        switch (key)
        {
            case Key.Left or Key.Right:
                editor.Move(forwards: key == Key.Right != line.IsRightToLeft, byWord: control, select: shift);
                break;
            case Key.Home or Key.Up:
                editor.MoveTo(0, shift);
                break;
            case Key.End or Key.Down:
                editor.MoveTo(Text.Length, shift);
                break;
            case Key.Backspace or Key.Delete:
                editor.Delete(forwards: key == Key.Delete, byWord: control);
                break;
            case Key.A when control:
                editor.SelectAll();
                break;
            case Key.C or Key.X when control && editor.HasSelection:
                Run.Options.Clipboard.Text = editor.Selection;
                if (key == Key.X) editor.Insert("");
                break;
            case Key.V when control && Run.Options.Clipboard.Text is { Length: > 0 } pasted:
                editor.Insert(pasted);
                break;
        }
    }

    private void EndComposition()
    {
        if (composition != "" && !compositionHadEnter) compositionEnded = Run.Clock.RealTime;
        (composition, compositionHadEnter) = ("", false);
    }

    private void Edit(Action change)
    {
        var before = Text;
        change();
        Touch();
        if (Text != before) Changed?.Invoke(Text);
    }

    /// <summary>Shows what the player did, and starts the caret's blinking anew.</summary>
    private void Touch()
    {
        lastTouched = Run.Clock.RealTime;
        Refresh();
    }

    private void Refresh()
    {
        var shown = Text.Insert(editor.Caret, composition);
        if (shown != line.Text)
        {
            line = new(shown, style);
            InvalidateLayout();
        }
        var caret = editor.Caret + composition.Length;
        caretX = line.XOf(caret);
        marked = composition == "" ? line.Cover(editor.SelectionStart, editor.SelectionEnd) : line.Cover(editor.Caret, caret);
        Placeholder.Active = shown == "";
        ScrollToCaret();
        Redraw();
    }

    private void ScrollToCaret() =>
        scroll = Math.Clamp(Math.Clamp(scroll, caretX - Area.Width, caretX), 0, Math.Max(0, line.Width - Area.Width));

    private int PositionAt(Vector2 point) => line.PositionAt(FromCanvas(point).X - Origin.X);
}

namespace Orvane.Engine;

/// <summary>One line of text input.</summary>
public class TextField : Node, ITextTarget
{
    private readonly Label shown;

    public TextField(TextStyle style)
    {
        Hittable = true;
        Placeholder = new Label(style.In(style.Color.WithAlpha(0.45f))).Lines(1);
        shown = new Label(style) { RichText = false, MaxLines = 1 };
        this.Holding(Placeholder, shown);
    }

    /// <summary>Raised when the player edits the text.</summary>
    public event Action<string>? Changed;

    /// <summary>Raised by Enter.</summary>
    public event Action<string>? Submitted;

    public event Action<bool>? FocusChanged;

    /// <summary>Shown while the field is empty.</summary>
    public Label Placeholder { get; }

    /// <summary>The most characters the player can enter; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public string Text
    {
        get => shown.Text;
        set
        {
            shown.Text = value;
            Placeholder.Active = value.Length == 0;
        }
    }

    public bool IsFocused => Run.Input.Focus == this;

    Rect ITextTarget.CaretRect => CanvasRect;

    public void Focus() => Run.Input.Focus = this;

    protected internal override bool OnPress(Vector2 point)
    {
        if (IsInteractable) Focus();
        return true;
    }

    void ITextTarget.OnText(string text) => Edit(Text + text);

    void ITextTarget.OnComposition(string text) { }

    void ITextTarget.OnKey(Key key, KeyModifiers modifiers)
    {
        if (key == Key.Enter) Submitted?.Invoke(Text);
        else if (key == Key.Backspace && Text.Length > 0) Edit(Text[..^1]);
    }

    void ITextTarget.OnFocus(bool focused) => FocusChanged?.Invoke(focused);

    private void Edit(string text)
    {
        Text = CharacterLimit > 0 && text.Length > CharacterLimit ? text[..CharacterLimit] : text;
        Changed?.Invoke(Text);
    }
}

namespace Orvane.Theme;

/// <summary>A pill with a translated caption. Whatever is added stands after the caption.</summary>
public abstract class PillButton : Button
{
    private readonly Row row = new(gap: 18, justify: 0.5f);

    /// <param name="key">The caption's text key; empty when the caption is written by hand.</param>
    protected PillButton(BoxStyle look, TextStyle style, float height, string key, Action? onClick, string? icon) : base(onClick)
    {
        Height = height;
        row.Yielding = Caption = new LanguageDisplay(style, key).Lines(2);
        row.Holding(icon is null ? null : new Icon(icon, style.Size * 1.1f, style.Color), Caption);
        Face.Add(Plate = new Box(look) { row.Inset(44, 8) });
    }

    public LanguageDisplay Caption { get; }

    public Box Plate { get; }

    protected override Node Host => row;
}

/// <summary>The gold button; one to a screen.</summary>
public sealed class PrimaryButton(string key, Action? onClick = null, string? icon = null)
    : PillButton(Looks.Gold, Styles.MainButton, 124, key, onClick, icon);

public sealed class SecondaryButton(string key, Action? onClick = null, string? icon = null)
    : PillButton(Looks.Pill, Styles.Button, 104, key, onClick, icon);

/// <summary>The rose button of whatever costs gems; add a <see cref="PriceTag"/>.</summary>
public sealed class PremiumButton(string key, Action? onClick = null, string? icon = null)
    : PillButton(Looks.Premium, Styles.Button, 120, key, onClick, icon);

/// <summary>The button at the end of a list row.</summary>
public sealed class SmallButton : PillButton
{
    private static readonly BoxStyle SmallGold = Looks.Gold with { InnerLine = null, Lip = (Palette.Bronze, 5), EdgeWidth = 2 };

    public SmallButton(string key, Action? onClick = null, string? icon = null, bool gold = true)
        : base(gold ? SmallGold : Looks.Pill, Styles.Button.At(32).In(gold ? Palette.OnGold : Palette.Text),
            84, key, onClick, icon) =>
        Host.Inset(28, 6);
}

/// <summary>A round button with a line icon, after which it is named.</summary>
public sealed class IconButton : Button
{
    public IconButton(string icon, Action? onClick = null, float size = 88) : base(onClick) =>
        this.Named(icon).Sized(size).Add(new Box(Looks.GoldRimmed) { (Icon = new Icon(icon, size * 0.56f)) });

    public Icon Icon { get; }
}

/// <summary>One of a row of tabs or filters.</summary>
public sealed class Chip : PillButton
{
    private static readonly BoxStyle Off = Looks.Pill with { Edge = Palette.Plum, Shadow = null };
    private static readonly BoxStyle On = Looks.FlatGold with { EdgeWidth = 2 };

    public Chip(string key, Action? onClick = null) : base(Off, Styles.Button.At(32).In(Palette.Muted), 80, key, onClick, null) =>
        Host.Inset(26, 6);

    public bool Selected
    {
        get;
        set
        {
            field = value;
            Plate.Style = value ? On : Off;
            Caption.Color = value ? Palette.OnGold : null;
        }
    }
}

public sealed class Switch : Toggle
{
    private const float Travel = 28;

    private static readonly BoxStyle On = Looks.Track with { Fill = Palette.RoseFill, Edge = Palette.Gold };

    private readonly Box track = new(Looks.Track);
    private readonly Box knob = new Box(Palette.GoldFill, BoxStyle.Pill).Sized(52).At(Anchor.Center, -Travel);

    public Switch(Action<bool>? onChanged = null) : base(onChanged) => this.Sized(124, 68).Add(track.Holding(knob));

    protected override void ShowValue()
    {
        track.Style = IsOn ? On : Looks.Track;
        knob.MoveXTo(IsOn ? Travel : -Travel, IsActiveInTree ? 0.12f : 0);
    }
}

/// <summary>An invisible button over its whole slot.</summary>
public sealed class TapArea : Button
{
    public TapArea(Action? onClick = null) : base(onClick) => Feedback = false;
}

/// <summary>A text field in a sunken pill.</summary>
public sealed class InputBox : Box
{
    public InputBox(string name, string placeholderKey = "", TextStyle? style = null)
        : base(Looks.Well with { Radius = BoxStyle.Pill, Edge = Palette.Lilac })
    {
        Field = new TextField(style ?? Styles.Plain.At(40)).Named(name).Padded(40, 0);
        if (placeholderKey.Length > 0) TranslatePlaceholder(placeholderKey);
        this.Tall(104).Add(Field);
    }

    public TextField Field { get; }

    /// <summary>
    /// Has the player start afresh from what the placeholder offers: taking the focus clears the text while it is still that,
    /// and hides the placeholder. What she has typed since is hers, and is still there when she comes back to the field.
    /// </summary>
    public void EmptyOnFocus() => Field.FocusChanged += isFocused =>
    {
        Field.Placeholder.Alpha = isFocused ? 0 : 1;
        if (isFocused && Field.Text == Field.Placeholder.Text) Field.Text = "";
    };

    private void TranslatePlaceholder(string key)
    {
        Enabled += () =>
        {
            Refresh();
            MultiLanguageManager.instance.LanguageChanged += Refresh;
        };
        Disabled += () => MultiLanguageManager.Existing?.LanguageChanged -= Refresh;

        void Refresh() => Field.Placeholder.Text = Tr(key);
    }
}

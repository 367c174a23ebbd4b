/*
 * Draws a spiky burst around the text and lets it pop up while the named character enters or the
 * stage is cleared. BuildBox makes the box once, and Present fills it for each line. The outline
 * is computed from the shape's size.
 */
namespace Orvane.Reading;

/// <summary>"@comicbox": words in a comic-book burst, with the named character on stage, or nobody for "none".</summary>
public sealed class ComicTextBoxHandler() : TextBoxHandler("@comicbox")
{
    private const int Spikes = 22;

    private readonly Label content =
        new(Styles.Title with { Size = 56, Italic = true, Color = Palette.Night, Emphasis = Palette.Wine });
    private Node comicTextBox = null!;

    protected override ContinueMark Mark { get; } = new(Palette.Wine);

    public void EnableComicTextBox(bool stat) => nextPlotButton.Active = stat;

    /// <summary>
    /// The rear burst is turned the other way and slightly larger, so its edge shows around the
    /// front one. The text tilts with the front burst.
    /// </summary>
    protected override Node BuildBox() => comicTextBox = new Node
    {
        new Shape(Burst, Palette.RoseFill, Palette.Ink, 6) { Rotation = 5, Scale = new(1.04f, 1.08f) },
        new Shape(Burst, Brush.Vertical(Color.Rgb(0xfffaf0), Color.Rgb(0xffe2a0)), Palette.Ink, 7) { Rotation = -2 },
        content.Inset(170, 150).With(label => label.Rotation = -2),
        Mark.At(Anchor.Bottom, 0, -112),
    }.Sized(1000, 600).At(Anchor.Bottom).Inset(bottom: 170);

    /// <summary>
    /// The box grows from 0.6 and overshoots before it settles. The returned task covers only the
    /// character's move, not this growth.
    /// </summary>
    protected override Task Present(string character, string text, Plot plot)
    {
        content.Text = text;
        EnableComicTextBox(true);
        comicTextBox.Scale = new(0.6f);
        comicTextBox.ScaleTo(1, 0.28f).Eased(Ease.OutBack);
        return character.Equals("none", StringComparison.OrdinalIgnoreCase)
            ? CharactersHandler.Instance.HideCharacter()
            : CharactersHandler.Instance.ShowCharacter(character, plot.Expression, "enters");
    }

    /// <summary>Uneven spikes around a squarish oval, which leaves its corners to the text.</summary>
    private static Outline Burst(Vector2 size) => Outline.Through(Enumerable.Range(0, 2 * Spikes).Select(i =>
    {
        var (sin, cos) = MathF.SinCos(MathF.PI * i / Spikes);
        // Pushes the circle out towards the corners: the factor is 1 on the axes and about 1.10 at
        // 45 degrees.
        var squaring = MathF.Pow(MathF.Pow(Math.Abs(cos), 2.8f) + MathF.Pow(Math.Abs(sin), 2.8f), -1 / 2.8f);
        // Odd points are the notches, 76 inward. Even points are the tips, drawn in by 0 to 30,
        // such as 0 for i = 0 and about 18 for i = 2, which makes them uneven.
        var dent = i % 2 == 1 ? 76 : 30 * Math.Abs(MathF.Sin(i * 1.9f));
        return size / 2 + new Vector2(cos, sin) * squaring * (size / 2 - new Vector2(dent));
    }), closed: true);
}

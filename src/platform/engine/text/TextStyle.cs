namespace Orvane.Engine;

/// <summary><see cref="Start"/> and <see cref="End"/> follow the direction of the text itself.</summary>
public enum TextAlign { Start, Center, End, Left, Right }

public sealed record TextStyle(string Family, float Size, Color Color)
{
    public bool Bold { get; init; }

    public bool Italic { get; init; }

    public TextAlign Align { get; init; }

    /// <summary>The distance between baselines, as a multiple of the size.</summary>
    public float LineHeight { get; set; } = 1.3f;

    public float LetterSpacing { get; init; }

    /// <summary>The colour of italics that have none of their own.</summary>
    public Color? Emphasis { get; init; }

    public Shadow? Shadow { get; init; }

    public TextStyle Centered => this with { Align = TextAlign.Center };

    /// <summary>On the left in right-to-left languages too.</summary>
    public TextStyle Left => this with { Align = TextAlign.Left };

    public TextStyle In(Color color) => this with { Color = color };

    public TextStyle At(float size) => this with { Size = size };

    /// <summary>Where a line sits in its room, from 0 (left) to 1 (right).</summary>
    internal float PlaceInLine(bool isRightToLeft) => Align switch
    {
        TextAlign.Start => isRightToLeft ? 1 : 0,
        TextAlign.End => isRightToLeft ? 0 : 1,
        TextAlign.Center => 0.5f,
        TextAlign.Right => 1,
        _ => 0,
    };
}

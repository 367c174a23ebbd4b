namespace Orvane.Books;

/// <summary>A lead's affection as a rose bar.</summary>
public sealed class AffectionBar : Slider
{
    private const float FullPoints = 215;

    public AffectionBar(float height = 36)
        : base(Looks.Track, Brush.Horizontal(Palette.Wine, Palette.Rose, Color.Rgb(0xffb4d0))) =>
        this.Tall(height).Padded(5);

    /// <summary>How much of a bar these points fill.</summary>
    public static float Share(float points) => Math.Clamp(points / FullPoints, 0, 1);

    /// <summary>How much of a bar this lead's points from the whole main story fill.</summary>
    public static float ShareOf(Lead lead) => Share(AffectionHandler.ReadCharacterAffectionPoint(lead.StoredWord));
}

namespace Orvane.Books;

/// <summary>A row of framed pictures of what a stage gives.</summary>
public sealed class RewardSlots : Row
{
    public RewardSlots(IEnumerable<string> pictures, float height) : base(gap: 16, justify: 0.5f) =>
        this.Tall(height).Add(pictures.Select(key => new Box(Looks.Well) { new Image(key).Inset(12) }.Tall(height)));

    /// <summary>Makes each slot as wide as the row is high.</summary>
    public void FixSize()
    {
        foreach (var slot in Children) slot.Width = Height;
    }
}

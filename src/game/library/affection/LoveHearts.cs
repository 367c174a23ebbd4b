namespace Orvane.Books;

/// <summary>
/// The seven hearts of a chat relationship: one full for each level, and a half for any progress towards the next.
/// </summary>
public sealed class LoveHearts : Row
{
    public const int Count = LoveLevels.Highest;

    private readonly Node[] fillings = new Node[Count];
    private readonly float size;

    public LoveHearts(float size = 44, float justify = 0) : base(gap: size / 8, justify)
    {
        this.size = size;
        for (var i = 0; i < Count; i++)
        {
            fillings[i] = new Node { new Image("heart").Sized(size).At(Anchor.Left) }.Sized(0, size).Clipped().At(Anchor.Left);
            Add(new Node { new Icon("heart", size * 0.92f, Palette.Lilac.WithAlpha(0.7f)), fillings[i] }.Sized(size));
        }
    }

    /// <summary>How many hearts are shown filled, in halves: 2.5 is two and a half.</summary>
    public float Filled { get; private set; }

    public static float FilledAt(int level, int points) =>
        level >= Count ? Count : level + (points > LoveLevels.PointsFor(level) ? 0.5f : 0);

    public void Show(int level, int points)
    {
        Filled = FilledAt(level, points);
        for (var i = 0; i < Count; i++) fillings[i].Width = size * Math.Clamp(Filled - i, 0, 1);
    }
}

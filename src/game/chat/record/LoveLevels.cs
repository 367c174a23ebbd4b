namespace Orvane.Chat;

/// <summary>How love points become relationship levels: each level takes 15 points more than the one before.</summary>
public static class LoveLevels
{
    public const int Highest = 7;
    private const int Step = 15;

    /// <summary>Reckoned wide, so that a level far out of range, as a damaged record holds, asks more than any points.</summary>
    public static int PointsFor(int level)
    {
        long wide = Math.Clamp(level, -1_000_000, 1_000_000);
        return (int)Math.Min(Step * wide * (wide + 1) / 2, int.MaxValue);
    }

    public static bool CanRise(int level, int points) => level < Highest && points >= PointsFor(level + 1);

    /// <summary>
    /// What <paramref name="quantity"/> of a gift are worth to a character at <paramref name="level"/> with
    /// <paramref name="points"/>. A gift worth levels lifts him by them even from points short of his level, which the level
    /// outlives.
    /// </summary>
    public static int GiftPoints(DefinitionManager.GiftData? gift, int quantity, int level, int points) => gift switch
    {
        null => 0,
        { giftLevelUpType: GiftLevelUpType.lovePoint } => quantity * gift.lovePoint,
        _ => Math.Max(
            PointsFor(level + quantity * gift.lovePoint) - PointsFor(level),
            (int)Math.Clamp((long)PointsFor(Math.Min(level + quantity * gift.lovePoint, Highest)) - points, 0, int.MaxValue)),
    };
}

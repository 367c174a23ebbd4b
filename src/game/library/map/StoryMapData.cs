namespace Orvane.Books;

/// <summary>The contents of <c>data/story-map.json</c>.</summary>
/// <param name="StartZoneID">The zone that opens when none is named.</param>
/// <param name="RewardPictures">What a stage's details show as its rewards; with none they have no reward bar.</param>
/// <param name="ZoneNamePictures">Picture keys by zone; a zone without one is headed by its book's title.</param>
/// <param name="Roads">By zone, the road painted on its background.</param>
public sealed record StoryMapData(
    string StartZoneID,
    int StartZoneType,
    IReadOnlyList<string> EndingStagesID,
    IReadOnlyList<string> NoNumberStagesID,
    IReadOnlyList<string> NoInfoBarStagesID,
    IReadOnlyList<string> QuestZones,
    IReadOnlyList<string> RewardPictures,
    IReadOnlyDictionary<string, string> ZoneNamePictures,
    IReadOnlyDictionary<string, Road> Roads)
{
    public static StoryMapData Read() => Content.Data<StoryMapData>("data/story-map.json");
}

/// <summary>A road that winds down the middle of a background, in units of which the background is 1080 wide.</summary>
/// <param name="Start">Where it leaves the middle towards the right.</param>
public sealed record Road(float Start, float Swing, float Wavelength)
{
    /// <summary>How far right of the middle the road lies at depth <paramref name="y"/> of a map this wide.</summary>
    public float OffsetAt(float y, float mapWidth)
    {
        var scale = mapWidth / Screen.DesignWidth;
        return Swing * scale * MathF.Sin(MathF.Tau * (y / scale - Start) / Wavelength);
    }
}

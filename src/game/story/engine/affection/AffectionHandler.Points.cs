namespace Orvane.Reading;

// The points, kept per chapter so that a restart can take back what was earned from there on.
public sealed partial class AffectionHandler
{
    /// <summary>For <see cref="ResetAffection"/>.</summary>
    public const int AllChapters = -99;

    private const int LastChapter = 28;

    public static string PointsKey(int chapter, string characterName) =>
        $"ch{chapter}_affection_{Cast.StoredWord(characterName)}";

    public static void AddAffection(int chapterIndex, string characterName, int affectionValue, bool forceHold)
    {
        var (key, from) = (PointsKey(chapterIndex, characterName), PointsUpTo(chapterIndex, characterName));
        AffectionBarDisplayer.Existing?.ShowAffectionBarDisplay(characterName, from, from + affectionValue, forceHold);
        Prefs.SetInt(key, Prefs.GetInt(key) + affectionValue);
    }

    public static int ReadCharacterAffectionPoint(string characterName) => PointsUpTo(LastChapter, characterName);

    /// <summary>Takes back the points of this chapter and all later ones.</summary>
    public static void ResetAffection(int chapterIndex)
    {
        for (var chapter = chapterIndex == AllChapters ? 1 : chapterIndex; chapter <= LastChapter; chapter++)
        {
            foreach (var lead in Cast.Leads) Prefs.SetInt(PointsKey(chapter, lead.Name), 0);
        }
    }

    private static int PointsUpTo(int lastChapter, string characterName) => int.CreateSaturating(
        Enumerable.Range(1, Math.Max(0, lastChapter)).Sum(chapter => (long)Prefs.GetInt(PointsKey(chapter, characterName))));
}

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
        // A script's points are any whole number, and a chapter's line may be played again: the sums stop at the ends of an int.
        var (key, from) = (PointsKey(chapterIndex, characterName), PointsUpTo(chapterIndex, characterName));
        AffectionBarDisplayer.Existing?.ShowAffectionBarDisplay(characterName, from, Add(from, affectionValue), forceHold);
        Prefs.SetInt(key, Add(Prefs.GetInt(key), affectionValue));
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

    private static int Add(int points, int more) => int.CreateSaturating((long)points + more);

    private static int PointsUpTo(int lastChapter, string characterName) => int.CreateSaturating(
        Enumerable.Range(1, Math.Max(0, lastChapter)).Sum(chapter => (long)Prefs.GetInt(PointsKey(chapter, characterName))));
}

namespace Orvane.Books;

public sealed partial class AffectionDisplayer : PersistentManager<AffectionDisplayer>
{
    public static int sideStoriesUnlockAfterChapter => 4;

    protected override string? DuplicateMessage => null;

    public void EnableAffectionDisplayPanel(bool shown, bool isCharacterBioPage, bool isSideStoriesForceCoverUp) { }
}

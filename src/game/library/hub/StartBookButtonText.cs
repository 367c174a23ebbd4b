/*
 * Shows the main story's progress in the caption of the start button. SetChapterNumber is hooked
 * to the caption's onRefreshedText, so the number is written back after a refresh has reset the
 * text, and UpdateDisplay only has to ask for that refresh.
 */
namespace Orvane.Books;

/// <summary>The home page's main button, which names the chapter that the main story has reached.</summary>
public sealed class StartBookButtonText(Action onClick) : Registered<StartBookButtonText>
{
    private readonly PrimaryButton button = new PrimaryButton("Home_StartBook", onClick).Named("start book");

    private LanguageDisplay ld => button.Caption;

    /// <summary>
    /// Needs the main story to be on the offline bookshelf, since its chapter count goes into
    /// working out the chapter reached.
    /// </summary>
    public void SetChapterNumber()
    {
        var (chapters, ended) = (UIOfflineBookshelf.instance.GetOfflineBook(BookIds.MainStory)!.chapters.Count,
            VelmoraStoryEndHandler.ReadStoryEnded());
        ld.Text = Tr(ld.queryKey, ChapterRules.NumberShown(ChapterRules.Reached(BookIds.MainStory, chapters, ended), ended));
    }

    public void UpdateDisplay() => ld.RefreshText();

    protected override void OnCreated() => ld.onRefreshedText += SetChapterNumber;

    protected override Node Build()
    {
        ld.Lines(1).Inset(60, 0);
        button.Plate.Holding(Star().At(Anchor.Left, 56), Star().At(Anchor.Right, -56));
        return button.Sized(720, 132);
    }

    private static Icon Star() => new("sparkle", 44, Palette.Bronze);
}

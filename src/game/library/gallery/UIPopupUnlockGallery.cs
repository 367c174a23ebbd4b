/*
 * Picks what a chapter's end has newly unlocked, announces it and passes control on.
 * ChapterEndChain first calls CheckIsUnlockedGallery, which chooses the item and leaves its name
 * in the gallery's newUnlockedString; EnableContainer(true) then shows that choice. The continue
 * button sets the story controller's home flags and returns to the chain, which goes on to the
 * side stories or home.
 */
namespace Orvane.Books;

/// <summary>
/// Announces the picture or ending that a chapter has just unlocked, and sends the player home into the gallery.
/// </summary>
public sealed class UIPopupUnlockGallery : Registered<UIPopupUnlockGallery>
{
    private readonly Image previewImg = new(fit: Fit.Cover);
    private readonly LanguageDisplay nameText = new LanguageDisplay(Styles.Title.At(48).In(Palette.PaleGold)).Lines(2);
    private readonly LanguageDisplay message = Dialog.Message();
    private LibraryItemStruct? unlockingPicture;
    private Node preview = null!;
    private Dialog container = null!;

    /// <summary>The ending that this chapter reached, if any.</summary>
    public string? unlockingEndingItemPlotName
    {
        get;
        // Empty is stored as null, so a null check is enough to tell whether an ending was
        // reached.
        set => field = string.IsNullOrEmpty(value) ? null : Cast.StoredWord(value);
    }

    /// <summary>Whether it has been shown at this chapter's end. The gallery marks the picture seen only at home.</summary>
    public bool WasShown { get; private set; }

    public void UnlockingEnding(string _endingName) => unlockingEndingItemPlotName = _endingName;

    /// <summary>Whether there is something to announce. If so, it is chosen and the gallery is told to star it.</summary>
    public bool CheckIsUnlockedGallery()
    {
        var gallery = VelmoraStoryProgressDisplayer.Existing;
        // An ending takes precedence: once one is set, pictures are not considered, even if that
        // ending was already seen.
        if (unlockingEndingItemPlotName is { } ending)
        {
            if (Prefs.HasKey(GalleryKeys.EndingSeen(ending))) return false;
            gallery?.newUnlockedString = ending;
            return true;
        }

        var (book, chapter) = (SystemController.instance.bookID, SystemController.instance.GetChapterID());
        // The first match in list order wins. With unlockAfterChapter 5, a picture matches only
        // when chapter 5 has just ended, although the requirement check alone would also accept 6;
        // with 0 it can match after any chapter and depends on its other conditions.
        unlockingPicture = gallery?.libraryItems.FirstOrDefault(item =>
            item.unlockInStoryBookID == book
            && (item.unlockAfterChapter == chapter || item.unlockAfterChapter == 0)
            && UIGalleryLibraryItem.IsCGUnlockRequirementsFulfilled(item, _considerPurchase: false, chapter)
            && !Prefs.HasKey(GalleryKeys.Unlocked(item.resourceName)));
        // A picture can only have come from the gallery's own list, so gallery is not null here.
        if (unlockingPicture is not null) gallery!.newUnlockedString = unlockingPicture.resourceName;
        return unlockingPicture is not null;
    }

    public void EnableContainer(bool _state)
    {
        container.Active = _state;
        if (!_state)
        {
            ScreenshotBlocker.UnblockScreenshots();
            return;
        }

        ScreenshotBlocker.BlockScreenshots();
        // Hiding does not reset this, which keeps ChapterEndChain from showing the popup again
        // when another popup leads back into it.
        WasShown = true;
        if (unlockingEndingItemPlotName is { } word) ShowEnding(Ending.All.FirstOrDefault(ending => ending.PlotName == word));
        else if (unlockingPicture is not null) ShowPicture(unlockingPicture);
    }

    public void OnClick_Contiune()
    {
        AudioManager.Click();
        // The second flag is true after a picture and false after an ending.
        if (SystemController.Existing is { } story)
            (story.ShowBackHomeGallery, story.ShowBackHomeGalleryLibrary) = (true, unlockingEndingItemPlotName is null);
        ChapterEndChain.ContinueAfterGallery();
        EnableContainer(false);
    }

    protected override Node Build() => container = new Dialog("UnlockGallery_Picture_Title")
    {
        (preview = new Node
        {
            new Glow(Palette.Lantern.WithAlpha(0.6f)).Inset(-130).Float(),
            new Box(Looks.Frame with { Edge = Palette.GoldFill, EdgeWidth = 5 }) { previewImg }.Clipped(14),
            new Sparkles("new_unlock") { PlayOnEnable = true }.Inset(-40).Float(),
        }.Sized(760, 570).Hidden()),
        new Column(gap: 8) { nameText, message },
        new PrimaryButton("Common_Continue", OnClick_Contiune),
    }.Named("new picture popup").Hidden();

    private void ShowEnding(Ending? ending)
    {
        ShowTexts("UnlockGallery_Ending", ending?.TitleKey ?? "");
        if (ending is not null && Content.Picture(ending.PreviewKey) is { } picture) ShowPreview(picture);
    }

    private void ShowPicture(LibraryItemStruct item)
    {
        ShowTexts("UnlockGallery_Picture", item.NameKey);
        // The preview starts hidden and appears only through ShowPreview, so an item without one
        // is announced by its texts alone.
        if (item.hasPreview) this.LoadPicture(item.PreviewKey, ShowPreview);
    }

    /// <summary>
    /// The prefix UnlockGallery_Ending, for example, yields UnlockGallery_Ending_Title and
    /// UnlockGallery_Ending_Desc.
    /// </summary>
    private void ShowTexts(string keys, string nameKey) =>
        (container.Title.queryKey, message.queryKey, nameText.queryKey) = (keys + "_Title", keys + "_Desc", nameKey);

    private void ShowPreview(Picture picture) => (previewImg.Picture, preview.Active) = (picture, true);
}

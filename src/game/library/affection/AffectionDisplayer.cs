/*
 * Runs the affection page by filling the nodes that Build made with one lead's data.
 * EnableAffectionDisplayPanel is the way in: it picks the profile page or the side-story page,
 * then calls the matching update method. selectedCharacterIndex ties the pages and the gallery
 * together, since a tap on a selector sets it and the others read it. Side stories open once
 * enough of the main story is finished; until then their button leads to a popup.
 */
namespace Orvane.Books;

/// <summary>The affection page: each lead in his room, with his profile, how he feels, and his side stories.</summary>
public sealed partial class AffectionDisplayer : PersistentManager<AffectionDisplayer>
{
    private readonly IReadOnlyList<LeadProfile> characters = AffectionData.Read().Characters;

    /// <summary>
    /// The popup's text is given this same number, so the rule and its explanation change together.
    /// </summary>
    public static int sideStoriesUnlockAfterChapter => 4;

    /// <summary>
    /// A position in characters. It starts at 0, the first lead in the file, and only
    /// UpdateAffectionDisplay changes it.
    /// </summary>
    public int selectedCharacterIndex { get; private set; }

    protected override string? DuplicateMessage => null;

    /// <summary>
    /// A maximum of 3 finished keeps the stories locked, and 4 opens them. The answer is worked out
    /// anew on each call.
    /// </summary>
    public static bool IsSideStoriesUnlocked() =>
        SystemController.MaximumFinished(BookIds.MainStory) >= sideStoriesUnlockAfterChapter;

    /// <param name="isSideStoriesForceCoverUp">Dims all but the side-stories button.</param>
    public void EnableAffectionDisplayPanel(bool shown, bool isCharacterBioPage, bool isSideStoriesForceCoverUp)
    {
        (characterBioPageObj.Active, sideStoriesPageObj.Active) = (isCharacterBioPage, !isCharacterBioPage);
        affectionDisplayPanel.Active = shown;
        // Hiding ends here. The contents are filled afresh at the next showing, when points or
        // progress may have changed.
        if (!shown) return;

        SingleOutSideStories(isSideStoriesForceCoverUp);
        if (isCharacterBioPage) UpdateAffectionDisplay(selectedCharacterIndex);
        else UpdateSideStoriesDisplay(selectedCharacterIndex);
    }

    /// <summary>
    /// The index must lie within characters, which also makes it valid for characterSelectors, as
    /// both have the same order.
    /// </summary>
    public void UpdateAffectionDisplay(int characterIndex)
    {
        selectedCharacterIndex = characterIndex;
        var profile = characters[characterIndex];
        foreach (var (index, selector) in characterSelectors.Index()) selector.Select(index == characterIndex);

        nameText.Text = profile.Lead.Name;
        nameRibbon.Dye(profile.Lead.Color);
        foreach (var (fact, text) in facts) text.Show($"AffectionDisplay_{fact}_{profile.Name}");
        // The points are divided by 215 and held between 0 and 1, and the same share picks the
        // portrait's mood: 100 points give about 0.47, which is "happy", and 151 give just over
        // 0.7, which is "shy".
        affectionSlider.Value = AffectionBar.ShareOf(profile.Lead);
        portrait.Show(profile, affectionSlider.Value);
        ShowSideStoriesButton(IsSideStoriesUnlocked());
    }

    /// <summary>
    /// Leaves selectedCharacterIndex as it is. The cards are made as unlocked without asking;
    /// OnClick_OpenSideStoriesList checks the lock before it turns to this page.
    /// </summary>
    public void UpdateSideStoriesDisplay(int characterIndex)
    {
        var profile = characters[characterIndex];
        portrait.Show(profile, AffectionBar.ShareOf(profile.Lead));
        // Without this the previous lead's cards would stay in the list.
        storyListGrid.Clear();
        storyListGrid.Add(profile.Books.Select(book => new UISideStoryItem(book, unlocked: true, OnClick_OpenSideStoryDetails)));
        // Fills up a single short row: with 3 columns, one story gets two placeholders. No stories
        // at all, or a full row or more, get none.
        while (storyListGrid.Children.Count > 0 && storyListGrid.Children.Count < storyListGrid.Columns)
            storyListGrid.Add(new Node().Named("Placeholder"));
    }

    /// <summary>The list takes no tap until the details have been closed again.</summary>
    public async Task ShowBookDetails(OfflineBook offlineBook)
    {
        storyListGrid.Interactable = false;
        await BookOpener.Open(offlineBook).WaitUntilClosed();
        storyListGrid.Interactable = true;
    }

    public void UpdateSideStoriesLockedPopup() =>
        sideStoriesLockedPopupDescText.Show("AffectionDisplay_SideStoriesLocked_Desc", sideStoriesUnlockAfterChapter);

    public void OnClick_CharacterSelect(int characterIndex)
    {
        AudioManager.Click();
        UpdateAffectionDisplay(characterIndex);
    }

    public void OnClick_OpenGallery()
    {
        AudioManager.Click();
        var gallery = VelmoraStoryProgressDisplayer.instance;
        gallery.EnableBackButtonToDiary();
        // The profile's name must match a LibraryItemCharacter, in whatever letter case. If it
        // does not, the gallery still opens, with its selected character left unchanged.
        if (Enum.TryParse<LibraryItemCharacter>(characters[selectedCharacterIndex].Name, ignoreCase: true, out var character))
        {
            Log.Info($"Gallery library selected character: {character}");
            gallery.librarySelectedCharacter = character;
        }
        else
        {
            Log.Warning("Character name cannot be parsed");
        }
        UIMainScreen.instance.ShowStoryProgress(true, false);
    }

    public void OnClick_OpenSideStoriesList()
    {
        AudioManager.Click();
        if (IsSideStoriesUnlocked())
        {
            EnableAffectionDisplayPanel(true, isCharacterBioPage: false, false);
            return;
        }
        // Ends the singling out first, so that the dimming and the raised button are gone when the
        // popup appears. The branch above does the same through the last argument it passes.
        SingleOutSideStories(false);
        UpdateSideStoriesLockedPopup();
        sideStoriesLockedPopup.Active = true;
    }

    public void OnClick_CloseSideStoriesLockedPopup()
    {
        AudioManager.Click();
        sideStoriesLockedPopup.Active = false;
    }

    public void OnClick_OpenSideStoryDetails(UISideStoryItem uISideStoryItem)
    {
        AudioManager.Click();
        Go(() => ShowBookDetails(uISideStoryItem.m_offlineBook));
    }

    public void OnClick_SideStoriesPageBack()
    {
        AudioManager.Click();
        // Showing the profile page again refreshes it for the same lead, as the index was kept.
        EnableAffectionDisplayPanel(true, isCharacterBioPage: true, false);
    }

    // Not at creation: the shelf that knows the books may wake after this page.
    protected override void Start() => AddressableAtHomeHandler.instance.DownloadAssests(
        characters.SelectMany(profile => profile.Books).SelectMany(book => new[] { book.CoverKey, book.LockedCoverKey }),
        MainGameFlow.instance.galleryAssetsDownloadJobID);
}

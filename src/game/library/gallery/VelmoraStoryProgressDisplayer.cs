/*
 * Fills and switches the gallery's library and endings tabs. EnableVelmoraStoryProgressPanel
 * builds the chosen tab and then shows the page; a click on a tab or character builds again
 * without looking for a new item. The library makes new tiles for the selected character and sorts
 * them into three albums, whereas the endings reuse the same tiles. newUnlockedString carries one
 * name from a story to the next build, which stars its tile and scrolls to it. WarmIcons and
 * DrawAhead prepare the library before it is opened.
 */
namespace Orvane.Books;

/// <summary>The gallery page: the story's pictures by character, and its six endings. This file builds the two tabs.</summary>
public sealed partial class VelmoraStoryProgressDisplayer : PersistentManager<VelmoraStoryProgressDisplayer>
{
    private const float BottomBarRoom = 183, NewTileOffset = 70;

    private UserData? chatRecord;
    /// <summary>
    /// Set together with the back button's visibility, so it is not null when the button can be
    /// clicked.
    /// </summary>
    private Func<Task>? goBack;

    /// <summary>The chat's save as the library tab last read it; null before that.</summary>
    public static UserData? AIChatUserData => Existing?.chatRecord;

    public IReadOnlyList<LibraryItemStruct> libraryItems { get; } = GalleryData.Read().Pictures;

    public IReadOnlyList<UIGalleryEndingsItem> endingItems { get; } =
        [.. GalleryData.Read().Endings.Select(name => new UIGalleryEndingsItem(name))];

    public LibraryItemCharacter librarySelectedCharacter { get; set; }

    /// <summary>
    /// The picture or ending to star when the gallery is next opened from a story. Any build of a tab clears it.
    /// </summary>
    public string? newUnlockedString { get; set; }

    protected override string? DuplicateMessage => null;

    public void EnableVelmoraStoryProgressPanel(bool _stat, bool _showLibrary, bool _openFromStory)
    {
        if (!_stat)
        {
            velmoraStoryProgressDisplayerPanel.Active = false;
            ScreenshotBlocker.UnblockScreenshots();
            return;
        }

        backButton.Interactable = true;
        scrollView.Inset(bottom: _openFromStory ? 0 : BottomBarRoom).ScrollToStart();
        // The tab comes first: an ending counts as seen as soon as its tile is on screen.
        if (_showLibrary) EnableLibrary(_openFromStory);
        else EnableEndings(_openFromStory);
        velmoraStoryProgressDisplayerPanel.Active = true;
        ScreenshotBlocker.BlockScreenshots();
    }

    public void EnableLibrary(bool _openFromStory)
    {
        ReadChatRecord();
        var marked = _openFromStory ? newUnlockedString : null;
        newUnlockedString = null;
        // A picture without a lead is listed under every character, so it can be starred without
        // changing the selection.
        if (libraryItems.FirstOrDefault(item => item.resourceName == marked && item.Lead is not null) is { } newPicture)
            librarySelectedCharacter = newPicture.character;

        RefreshLibraryCharacterSelectBar((int)librarySelectedCharacter);
        ShowTab(library: true);
        FillAlbums(isDrawnAhead: false);

        if (TileOf(marked) is not { } newTile) return;
        newTile.EnableNewUnlockedStar(true);
        BringIntoView(newTile);
    }

    public void EnableEndings(bool _openFromStory)
    {
        ShowTab(library: false);
        // These tiles live as long as the page, so each is set on or off, which clears a star from
        // an earlier visit. After a click on the tab the loop runs over nothing and leaves the
        // stars as they are.
        foreach (var tile in _openFromStory ? endingItems : [])
        {
            var isNew = newUnlockedString is not null && tile.GetPlotName() == newUnlockedString;
            tile.EnableNewUnlockedStar(isNew);
            if (isNew) BringIntoView(tile);
        }
        newUnlockedString = null;
    }

    public void RefreshLibraryCharacterSelectBar(int selectedCharacterIndex)
    {
        foreach (var (index, tab) in characterTabs.Index()) tab.Select(index == selectedCharacterIndex);
    }

    public void OnClick_EnableLibrary()
    {
        AudioManager.Click();
        scrollView.ScrollToStart();
        EnableLibrary(false);
    }

    public void OnClick_EnableEndings()
    {
        AudioManager.Click();
        scrollView.ScrollToStart();
        EnableEndings(false);
    }

    public void OnClick_LibrarySelectCharacter(int characterIndex)
    {
        AudioManager.Click();
        librarySelectedCharacter = (LibraryItemCharacter)characterIndex;
        EnableLibrary(false);
    }

    public void EnableBackButtonToBookDetails() => (goBack, backButton.Active) = (BackToBookDetails, true);

    public void EnableBackButtonToDiary() => (goBack, backButton.Active) = (BackToDiary, true);

    /// <summary>
    /// Looks among the tiles laid out now, so a picture listed under another character alone gives
    /// null even though it is in libraryItems.
    /// </summary>
    internal UIGalleryLibraryItem? TileOf(string? resourceName) =>
        libraryContainer.SelfAndDescendants()
            .OfType<UIGalleryLibraryItem>().FirstOrDefault(tile => tile.resourceName == resourceName);

    protected override void OnCreated()
    {
        string[] keys =
        [
            .. libraryItems.SelectMany(item => new[] { item.resourceName, item.IconKey, item.PreviewKey }),
            .. endingItems.Select(tile => tile.GetResourceName()).OfType<string>(),
        ];
        AddressableAtHomeHandler.instance.DownloadAssests(
            keys, MainGameFlow.instance.affectionDisplayerSideStoriesAssestsDownloadJobID, WarmIcons);
    }

    /// <summary>The way into the chat leaves the page open in the hidden hub.</summary>
    protected override void OnDisable()
    {
        if (velmoraStoryProgressDisplayerPanel.Active) ScreenshotBlocker.UnblockScreenshots();
    }

    private static async Task BackToBookDetails()
    {
        var story = SystemController.instance;
        var shownKey = GalleryKeys.InHouseAdShown(story.bookID, story.chapterID);
        var isSecondChapter = story.bookID == BookIds.MainStory && story.chapterID == 2;
        // For chapter 2 of the main story the stored key limits the ad to one showing, but from
        // the last chapter on the key is not consulted. With a maxhapterID of 10, chapter 9 shows
        // nothing and chapter 10 shows the ad on each return.
        if ((isSecondChapter && !Prefs.HasKey(shownKey)) || story.chapterID >= story.maxhapterID)
        {
            Prefs.SetInt(shownKey, 1);
            UIPopupInHouseAd.instance.EnableContainer(true);
        }

        if (story.ShowBackHomeBookDetails) await UIMainScreen.instance.BackHomeBookDetail();
        UIMainScreen.instance.ShowHomeUI();
    }

    private static Task BackToDiary()
    {
        UIMainScreen.instance.ShowAffection(false);
        return Task.CompletedTask;
    }

    private void OnClick_Back() => Go(async () =>
    {
        AudioManager.Click();
        backButton.Interactable = false;
        await goBack!();
        (backButton.Active, backButton.Interactable) = (false, true);
    });

    private void WarmIcons()
    {
        foreach (var item in libraryItems) Go(() => Outside.Assets.Load<Picture>(item.IconKey));
        Go(DrawAhead);
    }

    /// <summary>
    /// Lays out, unseen, the tab that the page first opens on, so that its backdrop and the pictures of its first tiles are
    /// rastered before the player opens it. Opening the page fills it anew.
    /// </summary>
    private async Task DrawAhead()
    {
        // The page may have been opened while the assets were downloading, and filling it now
        // would replace the tiles in use. The same check follows the wait for the pictures, during
        // which it may be opened too.
        if (velmoraStoryProgressDisplayerPanel.Active) return;
        scrollView.Inset(bottom: BottomBarRoom).ScrollToStart();
        RefreshLibraryCharacterSelectBar((int)librarySelectedCharacter);
        ShowTab(library: true);
        await Task.WhenAll(FillAlbums(isDrawnAhead: true));
        if (!velmoraStoryProgressDisplayerPanel.Active) Run.Rehearse(velmoraStoryProgressDisplayerPanel);
    }

    private List<Task> FillAlbums(bool isDrawnAhead)
    {
        // Items without a lead belong to every character's list. The lookup gives an empty
        // sequence for an album with no items, so that album is still filled, if only to be
        // emptied and hidden.
        var listed = libraryItems.Where(item => item.character == librarySelectedCharacter || item.Lead is null)
            .ToLookup(AlbumOf);
        // Building this list is what runs each Fill, so the albums are filled even when the caller
        // drops the result. The list is empty unless the tiles are drawn ahead.
        return
        [
            .. ((Album[])[mainStoryAlbum, sideStoriesAlbum, chatAlbum]).SelectMany(album =>
                album.Fill([.. listed[album]], isDrawnAhead)),
        ];
    }

    private void ReadChatRecord()
    {
        // With no record stored, or one that cannot be parsed, the record read before stays in
        // use.
        if (Prefs.GetString(ChatKeys.Record) is not { Length: > 0 } json) return;
        if (UserData.Parse(json) is { } record) chatRecord = record;
        else Log.Warning("The gallery cannot read the chat record.");
    }

    /// <summary>
    /// The side story test comes first, so a side story picture that a chat level unlocks still
    /// goes to the side stories.
    /// </summary>
    private Album AlbumOf(LibraryItemStruct item) =>
        item.IsOfSideStory ? sideStoriesAlbum : item.unlockByLevelUpChat ? chatAlbum : mainStoryAlbum;

    private void ShowTab(bool library)
    {
        libraryTab.Selected = libraryContainer.Active = libraryCharacterSelectBarObj.Active = library;
        endingsTab.Selected = endingsContainer.Active = !library;
    }

    private void BringIntoView(Node tile) => tile.Go(async () =>
    {
        // The tab is built before the page is shown. Waiting lets the caller show it, and the
        // layout then gives the tile its position.
        await Wait.EndOfFrame();
        Run.LayOut();
        // Both positions move with the scrolling, so their difference is the tile's place within
        // the content. A tile at 900 with the content at 200 scrolls to 630, which leaves 70 above
        // it.
        scrollView.ScrollTo(tile.CanvasRect.Y - scrollView.Content.CanvasRect.Y - NewTileOffset);
    });
}

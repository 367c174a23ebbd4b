/*
 * Runs the closet, from its opening to the return to the book or the start of the story.
 * EnableContainer opens it and selects the first character; CharacterSelect leads through
 * TypeSelect to ListCategories, and CategorySelect lists the outfits of one category. Outfits and
 * ears are read from Prefs under the keys of ClosetKeys. selectedCharacter, isBeforeStory and
 * currentChapterID decide what is offered, so they must be set before a list is built. Changes to
 * the figure are queued on the preview and may show later than the lists.
 */
namespace Orvane.Stage;

/// <summary>
/// The closet screen. At home everything can be changed; before a chapter, only what that chapter allows, and a button
/// then starts it.
/// </summary>
public sealed partial class UIChangingRoom : PersistentManager<UIChangingRoom>
{
    /// <summary>
    /// These are constants so that the type checks below can use them as patterns.
    /// </summary>
    public const string Clothes = "clothes", Accessories = "accessories", Shoes = "shoes";

    private readonly List<UIChangingRoomItem> currentItemList = [];
    /// <summary>
    /// Loads the room picture of the selected character. While it runs, CharacterSelect turns
    /// further calls away.
    /// </summary>
    private Routine? selectingCharacter;
    private bool isBeforeStory;
    private int currentChapterID;

    public string selectedCharacter { get; private set; } = ClosetKeys.Heroine;
    public string selectedType { get; private set; } = Clothes;
    public string selectedCategory { get; private set; } = "";

    /// <summary>What the continue button starts. Whoever opens the closet before a chapter sets it.</summary>
    public UIStoryList? uIContinueToStoryList { get; set; }

    public bool IsOpen => container.Active;

    protected override string? DuplicateMessage => null;

    private static string BookId => SystemController.instance.bookID;

    public void EnableContainer(bool state, bool beforeStory, int chapterId)
    {
        // A load left running would make CharacterSelect refuse the first character of a new
        // opening, or put a picture back after Close has removed it.
        selectingCharacter?.Stop();
        if (state) Open(beforeStory, chapterId);
        else Close();
    }

    /// <summary>
    /// False too when the book has no rules for the character or the chapter has no entry in them.
    /// </summary>
    public bool ReadIsChapterUseOutfit(string character, int chapterIndex) =>
        AllowedCategories(character, chapterIndex).Length > 0;

    /// <summary>
    /// Only clothes have categories. Accessories and shoes give an empty list silently, an unknown
    /// type gives one with a warning.
    /// </summary>
    public IReadOnlyList<Category> GetCategories(string character, string type)
    {
        if (Closet.Of(character) is not { } wardrobe) return [];
        if (type is not (Clothes or Accessories or Shoes)) Log.Warning($"No type {type} found");
        return type == Clothes ? wardrobe.clothes : [];
    }

    public IReadOnlyList<ChapterOutfitList> GetChapterUseOutfitList(string character) =>
        Closet.Of(character)?.chapterUseOutfit ?? [];

    /// <summary>
    /// categoryIndex is a place in the wardrobe's full list, but itemIndex is the item's own
    /// number. A place outside the list gives false.
    /// </summary>
    public bool IsCategoryHasClothes(string character, int categoryIndex, int itemIndex) =>
        GetCategories(character, Clothes).ElementAtOrDefault(categoryIndex)?.items.Any(item => item.index == itemIndex) ?? false;

    public void CharacterSelect(string character)
    {
        if (selectingCharacter is { IsRunning: true })
        {
            Log.Info("Previous character still selecting");
            return;
        }
        if (Closet.Of(character) is not { } wardrobe) return;
        // A character whom the chapter does not dress brings up a notice, and the earlier
        // selection stays.
        if (isBeforeStory && !ReadIsChapterUseOutfit(character, currentChapterID))
        {
            // The heroine's name comes from Prefs, so it is escaped lest its characters be read as
            // markup.
            beforeStoryUnavailablePopup.Title.ShowLiteral(Markup.Escape(DisplayName(character)));
            beforeStoryUnavailablePopup.Active = true;
            return;
        }

        // Set before the calls below, which all read it to find categories, stored outfits and
        // pictures.
        selectedCharacter = character;
        // At home, a figure that already shows this character keeps what it has on. Otherwise it
        // gets the outfit stored for the first category on offer, which before a chapter is the
        // first one allowed.
        var keepsOutfit = !isBeforeStory && preview.Shows(character);
        UpdateSpine(keepsOutfit ? preview.Figure.Outfit : WornIn(OfferedCategories().FirstOrDefault()), character);
        // With a single category on offer this queues a second change, which names no character.
        // It relies on the one queued above to have switched the figure first.
        TypeSelect(Clothes);
        ShowSelectedCharacter();
        selectingCharacter = this.LoadPicture(wardrobe.room, room => backgroundImg.Picture = room);
    }

    public void TypeSelect(string type)
    {
        if (type is Accessories or Shoes) comingSoonPopup.Active = true;
        else if (type == Clothes) ListCategories();
        else Log.Warning($"No type {type} is found");
    }

    public void CategorySelect(string category)
    {
        // Searches the whole wardrobe, not just the categories that the chapter allows.
        if (GetCategories(selectedCharacter, selectedType).FirstOrDefault(known => known.name == category) is not { } found)
        {
            Log.Warning($"Category {category} not found for character {selectedCharacter}!");
            return;
        }
        selectedCategory = category;
        // With nothing stored this is -1, which leaves the figure's outfit alone.
        var worn = Prefs.GetInt(ClosetKeys.Worn(selectedCharacter, category), ClosetPreview.SameOutfit);
        ClearItems();
        foreach (var (place, item) in found.items.Index())
        {
            var row = new UIChangingRoomItem();
            // The place counts from 1, while item.index is the number that Prefs stores: a first
            // item with index 7 passes 7 and 1.
            row.Init(item.index, place + 1, PictureOf(item), item.index == worn, item.blingBlingParticle);
            currentItemList.Add(row);
        }
        ItemListParent.Add(currentItemList);
        ItemScrollRect.ScrollToStart();
        categoryTitle.Show(UIChangingRoomCategory.TextKey(category));
        (backToCategoryBtnObj.Active, TypeCategoryRT.Active, Item_container.Active) = (true, false, true);
        // Opening a category puts its stored outfit on the figure, in place of one from another
        // category.
        UpdateSpine(worn);
    }

    public void CategoryBack() => ListCategories();

    /// <summary>Queues a change of the preview: to another outfit, and to another character if one is given.</summary>
    public void UpdateSpine(int itemIndex, string? character = null) => preview.Queue(itemIndex, character, isBeforeStory);

    public void UpdateSelectedItems(UIChangingRoomItem row) => currentItemList.ForEach(item => item.UpdateSelected(item == row));

    /// <summary>
    /// The heroine has no switch for ears. For the others the light follows the stored value.
    /// </summary>
    public void UpdateEarEnalbeBtn()
    {
        earsEnableBtnObj.Active = selectedCharacter != ClosetKeys.Heroine;
        earsEnableBtnObj.Lit = ClosetKeys.WearsEars(selectedCharacter);
    }

    public void OnClick_CharacterSelect(string character) => AudioManager.ClickThen(() => CharacterSelect(character));

    public void OnClick_TypeSelect(string type) => AudioManager.ClickThen(() => TypeSelect(type));

    public void OnClick_CategorySelect(string category) => AudioManager.ClickThen(() => CategorySelect(category));

    public void OnClick_CategoryBack() => AudioManager.ClickThen(CategoryBack);

    public void OnClick_CloseComingSoonButton() => AudioManager.ClickThen(() => comingSoonPopup.Active = false);

    public void OnClick_CloseChooseBeforeStoryButton() => AudioManager.ClickThen(() => chooseBeforeStoryPopup.Active = false);

    public void OnClick_CloseBeforeStoryUnavailableButton() =>
        AudioManager.ClickThen(() => beforeStoryUnavailablePopup.Active = false);

    public void OnClick_EarEnable()
    {
        AudioManager.instance.PlayOneShot(AudioManager.ChimeSound);
        // Stored before the two calls below, since the button and the preview both read the value
        // back from Prefs.
        Prefs.SetInt(ClosetKeys.Ears(selectedCharacter), ClosetKeys.WearsEars(selectedCharacter) ? 0 : 1);
        UpdateEarEnalbeBtn();
        UpdateSpine(ClosetPreview.SameOutfit);
    }

    public void OnClick_BackToBookDetails() => Go(async () =>
    {
        AudioManager.Click();
        // Both are off during the wait, so that a second tap cannot start another return or the
        // story.
        backBtn.Interactable = continueBtn.Interactable = false;
        // The closet stays open until the wait for the book's details ends. An event book skips
        // this and closes at once.
        if (BookId != BookIds.Event) await ReopenBookDetails();
        EnableContainer(false, false, 0);
        backBtn.Interactable = true;
    });

    public void OnClick_ContinueToStory()
    {
        AudioManager.Click();
        AdMobManager.instance.PrepareInterstitialAd(InterstitialPlacement.MidChapter);
        AdMobManager.instance.PrepareInterstitialAd(InterstitialPlacement.ChapterEnd);
        if (uIContinueToStoryList is { } storyList)
        {
            MainGameFlow.instance.SetIntoStoryLoadingJobID();
            storyList.OnClick(null);
        }
        else
        {
            Log.Warning("No story found for continue to story from closet");
        }
        // Comes after OnClick because Close discards the story list. Without a list the closet
        // still closes, after the warning.
        EnableContainer(false, false, 0);
    }

    protected override void OnCreated()
    {
        DownloadAssets();
        // A stored outfit that the wardrobe still has is kept, so running this at each creation
        // loses no choice.
        foreach (var wardrobe in Closet.Data.wardrobes) ClosetKeys.ResetAllToDefault(wardrobe);
    }

    private static void DownloadAssets()
    {
        var wardrobes = Closet.Data.wardrobes;
        // Room pictures go by their own keys, rigs by the spelling that ClosetPreview loads them
        // with.
        List<string> keys =
            [.. wardrobes.Select(each => each.room), .. wardrobes.Select(each => ClosetKeys.Word(each.character))];
        AddressableAtHomeHandler.instance.DownloadAssests(keys, MainGameFlow.instance.closetAssestsDownloadJobID, null);
    }

    // Only built-in books have chapters to dress for.
    private static async Task ReopenBookDetails()
    {
        if (UIOfflineBookshelf.instance.GetOfflineBook(BookId) is not { } book) return;
        var details = BookOpener.Open(book);
        await Wait.Until(() => !details.IsShowing);
    }

    private static string DisplayName(string character) =>
        character == ClosetKeys.Heroine ? Prefs.GetString(PlayerName.Key, PlayerName.Actor) : character;

    private void Open(bool beforeStory, int chapterId)
    {
        (isBeforeStory, currentChapterID) = (beforeStory, chapterId);
        preview.LoadSpines();
        // Reads isBeforeStory, so it follows the assignment above.
        ShowMode();
        container.Active = true;

        var characters = Closet.Data.wardrobes.Select(wardrobe => wardrobe.character).ToList();
        // Empty at home, so no button is marked there.
        var available = characters.FindAll(character => beforeStory && ReadIsChapterUseOutfit(character, chapterId));
        foreach (var character in characters) characterButtons[character].IsAvailable = available.Contains(character);
        // Follows the marking, because selecting a character clears the mark on their button. An
        // empty list selects no one.
        if ((beforeStory ? available : characters) is [var first, ..]) CharacterSelect(first);
    }

    private void Close()
    {
        CategoryListParent.Clear();
        ClearItems();
        uIContinueToStoryList?.Discard();
        uIContinueToStoryList = null;
        backgroundImg.Picture = null;
        // chooseBeforeStoryPopup is left out, since ShowMode sets it at the next opening.
        container.Active = comingSoonPopup.Active = beforeStoryUnavailablePopup.Active = false;
    }

    /// <summary>
    /// The rules are matched by the current book, then by chapter. A missing book or chapter allows
    /// nothing, and only the missing book is logged.
    /// </summary>
    private string[] AllowedCategories(string character, int chapter)
    {
        var rules = GetChapterUseOutfitList(character).FirstOrDefault(list => list.storyBookID == BookId);
        if (rules is null) Log.Warning($"No ChapterUseOutfitList is found for story {BookId}");
        return rules?.chapterList.GetValueOrDefault(chapter) ?? [];
    }

    /// <summary>
    /// Keeps the wardrobe's order: if it has A, B and C and the chapter allows C and B, this gives
    /// B, C.
    /// </summary>
    private List<Category> OfferedCategories() =>
    [
        .. GetCategories(selectedCharacter, selectedType)
            .Where(category => !isBeforeStory || AllowedCategories(selectedCharacter, currentChapterID).Contains(category.name)),
    ];

    private int WornIn(Category? category) =>
        category is null ? 0 : Prefs.GetInt(ClosetKeys.Worn(selectedCharacter, category.name));

    private void ListCategories()
    {
        var categories = OfferedCategories();
        CategoryListParent.Clear();
        foreach (var category in categories)
        {
            // The row pictures the outfit worn in its category, or nothing if no item has the
            // stored number.
            var row = new UIChangingRoomCategory(PictureOf(Array.Find(category.items, item => item.index == WornIn(category))));
            row.Init(category.name);
            CategoryListParent.Add(row);
        }
        ClearItems();
        (TypeCategoryRT.Active, Item_container.Active) = (true, false);
        // A lone category is opened at once, as there is nothing to choose. Its back button is
        // hidden only afterwards, because CategorySelect turns it on.
        if (categories is not [var only]) return;
        CategorySelect(only.name);
        backToCategoryBtnObj.Active = false;
    }

    /// <summary>
    /// Both go together: CategorySelect adds the whole of currentItemList to the parent, so rows
    /// left in it would come back.
    /// </summary>
    private void ClearItems()
    {
        ItemListParent.Clear();
        currentItemList.Clear();
    }

    private Picture? PictureOf(Item? item) => item is null ? null : Closet.PictureOf(selectedCharacter, item.image);

    private void ShowSelectedCharacter()
    {
        UpdateEarEnalbeBtn();
        foreach (var (character, button) in characterButtons) button.Show(DisplayName(character), character == selectedCharacter);
        // The mark from Open goes once the character has been selected, and stays off until the
        // next opening.
        characterButtons[selectedCharacter].IsAvailable = false;
    }
}

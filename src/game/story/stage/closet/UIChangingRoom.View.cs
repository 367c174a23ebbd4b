/*
 * Builds the closet's node tree and switches its layout between home and the time before a
 * chapter. Build has to run first, since it fills the fields that the rest of the class works on;
 * Rail adds the lists of categories and outfits, and CharacterBar the row of character buttons.
 * The whole tree stays hidden until the closet opens. ShowMode then sets the layer, the insets and
 * the buttons from isBeforeStory, so that flag must be set before the call.
 */
namespace Orvane.Stage;

public sealed partial class UIChangingRoom
{
    /// <summary>
    /// HomeBarHeight sets the dark bar, the shade above it and the bottom inset of the controls at
    /// home. The bar is drawn one unit higher, 211 against 210, and so overlaps the shade.
    /// </summary>
    private const float RailWidth = 340, HomeBarHeight = 210, FullScreenBarHeight = 85, BarHeight = 190;

    private readonly Dictionary<string, ClosetCharacterButton> characterButtons = [];
    private readonly ClosetPreview preview = new();
    private readonly Image backgroundImg = new(fit: Fit.Cover) { Blur = 2 };
    private readonly Column CategoryListParent = new(gap: 22), ItemListParent = new(gap: 22);
    private readonly ScrollView ItemScrollRect = new();
    private readonly LanguageDisplay categoryTitle = new LanguageDisplay(Styles.Heading.Centered.In(Palette.PaleGold)).Lines(1);
    private Node container = null!, controls = null!, TypeCategoryRT = null!, Item_container = null!;
    private Button backBtn = null!, continueBtn = null!, backToCategoryBtnObj = null!;
    private LampButton earsEnableBtnObj = null!;
    private Dialog comingSoonPopup = null!, chooseBeforeStoryPopup = null!, beforeStoryUnavailablePopup = null!;

    protected override Node Build() => container = new Node
    {
        new Box(Palette.Ink).Solid(),
        backgroundImg,
        new Shade(0.8f, 0).Tall(300).At(Anchor.TopBand),
        preview.Inset(right: RailWidth),
        new Shade(0, 1).Tall(420).Inset(bottom: HomeBarHeight).At(Anchor.BottomBand),
        new Box(Palette.Ink).Tall(HomeBarHeight + 1).At(Anchor.BottomBand),
        (controls = new Column(gap: 24)
        {
            new Node
            {
                // RailWidth is also the preview's right inset, which keeps the figure's area clear
                // of the rail.
                Rail().Wide(RailWidth).At(Anchor.TopRight),
                (earsEnableBtnObj = new LampButton("ears", OnClick_EarEnable, 112)).At(Anchor.BottomLeft, 12),
            }.Growing(),
            (continueBtn = new PrimaryButton("Common_Continue", OnClick_ContinueToStory).Wide(560)).Inset(0, 12),
            CharacterBar(),
        }),
        (backBtn = new IconButton("back", OnClick_BackToBookDetails).Named("closet back"))
            .At(Anchor.TopLeft, Metrics.Margin, Metrics.Margin),
        (comingSoonPopup = Notice("ChangingRoom_ComingSoon", "necklace", OnClick_CloseComingSoonButton)),
        (chooseBeforeStoryPopup = Notice("ChangingRoom_BeforeStory", "closet", OnClick_CloseChooseBeforeStoryButton)),
        (beforeStoryUnavailablePopup =
            Notice("ChangingRoom_Unavailable", "lock", OnClick_CloseBeforeStoryUnavailableButton, titled: false)),
    }.Named("changing room").Hidden();

    /// <summary>
    /// The key names the message and, with "Title" added, the heading, as in
    /// ChangingRoom_ComingSoonTitle. The untitled notice gets its heading from CharacterSelect,
    /// which writes the character's name there.
    /// </summary>
    private static Dialog Notice(
        string key, string icon, Action onClose, bool titled = true) => new Dialog(titled ? key + "Title" : "")
    {
        Dialog.Emblem(icon),
        Dialog.Message(key),
        new PrimaryButton("Common_OK", onClose).Wide(420),
    }.Hidden();

    /// <summary>
    /// Two columns take turns in the rail: ListCategories shows the first, CategorySelect the
    /// second.
    /// </summary>
    private Panel Rail() => new(curl: false)
    {
        (TypeCategoryRT = new Column(gap: 6)
        {
            new Row(gap: 14, justify: 0.5f)
            {
                // The light stays on the dress, since the other two types only bring up a notice.
                new LampButton("dress", () => OnClick_TypeSelect(Clothes), 84) { Lit = true }.Named(Clothes),
                new LampButton("necklace", () => OnClick_TypeSelect(Accessories), 84).Named(Accessories),
                new LampButton("shoe", () => OnClick_TypeSelect(Shoes), 84).Named(Shoes),
            }.Tall(96),
            new ScrollView { CategoryListParent.Inset(18, 14) }.Growing(),
        }.Inset(14, 22)),
        (Item_container = new Column(gap: 6)
        {
            new Row(gap: 10)
            {
                (backToCategoryBtnObj = new IconButton("back", OnClick_CategoryBack, 76).Named("categories")),
                categoryTitle.Growing(),
            }.Tall(96).Inset(18, 0),
            ItemScrollRect.Holding(ItemListParent.Inset(18, 14)).Growing(),
        }.Inset(14, 22).Hidden()),
    };

    private Row CharacterBar()
    {
        foreach (var wardrobe in Closet.Data.wardrobes)
        {
            // Open and ShowSelectedCharacter look buttons up by character name, so each wardrobe
            // needs its entry here.
            characterButtons[wardrobe.character] = new(wardrobe, () => OnClick_CharacterSelect(wardrobe.character));
        }
        return new Row(gap: 24, justify: 0.5f) { characterButtons.Values }.Tall(BarHeight);
    }

    private void ShowMode()
    {
        container.SortingOrder = isBeforeStory ? Layers.FullScreen : 0;
        var (top, bottom) = isBeforeStory ? (Metrics.Margin, FullScreenBarHeight) : (Metrics.TopBar + 10, HomeBarHeight);
        controls.Inset(28, top, 28, bottom);
        // chooseBeforeStoryPopup greets the player at each opening before a chapter; at home it
        // stays away, as do both buttons.
        backBtn.Active = continueBtn.Active = chooseBeforeStoryPopup.Active = isBeforeStory;
        // OnClick_BackToBookDetails turns both buttons off and only the back button on again, so
        // each opening restores them.
        backBtn.Interactable = continueBtn.Interactable = true;
    }
}

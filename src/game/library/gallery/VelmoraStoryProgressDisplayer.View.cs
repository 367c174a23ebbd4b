/*
 * Builds the gallery page's node tree and keeps references to the nodes that the rest of the class
 * switches, fills or captions later. Build makes the page, the unlock popup, the picture viewer
 * and the wallpaper popup, all hidden until a click handler or an opener turns them on. Album lays
 * out one grid of the library and is refilled whenever that tab is built, while the ending tiles
 * are placed once and stay. CharacterTab is the button that picks whose pictures are listed.
 */
namespace Orvane.Books;

public sealed partial class VelmoraStoryProgressDisplayer
{
    private readonly ScrollView scrollView = new();
    private readonly Album mainStoryAlbum = new("Gallery_Section_MainStory", "moon");
    private readonly Album sideStoriesAlbum = new("Gallery_Section_SideStories", "heart");
    private readonly Album chatAlbum = new("Gallery_Section_Chat", "chat");
    private readonly LanguageDisplay unlockHint = Dialog.Message();
    private readonly PriceTag unlockPrice = new("gem");
    private readonly Image unlockTeaser = new Image(fit: Fit.Cover) { Focus = new(0.5f, 0.3f) }.With(GalleryTile.Veil);
    private readonly Image viewerImage = new(), viewerSurround = new(fit: Fit.Cover) { Blur = 24, Tint = Palette.Plum };
    private CharacterTab[] characterTabs = [];
    /// <summary>
    /// Build assigns these, so none may be touched before it has run.
    /// </summary>
    private Node velmoraStoryProgressDisplayerPanel = null!, libraryContainer = null!, endingsContainer = null!;
    private Node libraryCharacterSelectBarObj = null!, unlockPopupORObj = null!, viewer = null!;
    private Chip libraryTab = null!, endingsTab = null!;
    private Button backButton = null!, buyButton = null!, okButton = null!, goToChatButton = null!;
    private PrimaryButton wallpaperButton = null!;
    private Dialog unlockPopup = null!, wallpaperPopup = null!;

    protected override Node Build() => velmoraStoryProgressDisplayerPanel = new Node
    {
        new Backdrop(),
        Page().AtMost(Metrics.ContentWidth).Padded(top: Metrics.TopBar),
        (unlockPopup = UnlockPopup().Hidden()),
        (viewer = Viewer().Named("picture viewer").Layer(Layers.FullScreen).Hidden()),
        (wallpaperPopup = new Dialog("GallerySetWallpaper_Confirm_Title")
        {
            Dialog.Emblem("gallery"),
            Dialog.Message("GallerySetWallpaper_Confirm_Desc"),
            new PrimaryButton("Common_Confirm", OnClick_ConfirmSetCGAsWallpaper),
            new SecondaryButton("Common_Cancel", OnClick_CancelSetCGAsWallpaper),
        }.Hidden()),
    }.Named("gallery page").Hidden();

    private Column Page()
    {
        var header = new PageHeader("Gallery_Title", OnClick_Back);
        // Hidden until one of the EnableBackButton methods gives it somewhere to go.
        backButton = header.BackButton!.Named("gallery back").Hidden();
        // The index handed to the click handler counts just the names for which Cast.Find gives a
        // lead, and the handler casts it straight to LibraryItemCharacter. GetNames lists the
        // names by value, so the two agree as long as the values with a lead run 0, 1, 2 and so
        // on; a name without a lead placed among them would shift the later tabs onto the wrong
        // character.
        characterTabs =
        [
            .. Enum.GetNames<LibraryItemCharacter>().Select(Cast.Find).OfType<Lead>()
                .Select((lead, index) => new CharacterTab(lead, () => OnClick_LibrarySelectCharacter(index)).Growing()),
        ];
        return new(gap: 16)
        {
            header,
            new Row(gap: 20)
            {
                (libraryTab = new Chip("Gallery_Tab_Library", OnClick_EnableLibrary).Growing()),
                (endingsTab = new Chip("Gallery_Tab_Endings", OnClick_EnableEndings).Growing()),
            }.Inset(160, 0),
            (libraryCharacterSelectBarObj =
                new Row(gap: 12) { characterTabs }.Inset(left: Metrics.Margin, top: 10, right: Metrics.Margin)),
            scrollView.Growing().Holding(
                libraryContainer = new Column(gap: 44) { mainStoryAlbum, sideStoriesAlbum, chatAlbum }
                    .Padded(Metrics.Margin, 16, Metrics.Margin, 40),
                endingsContainer = new Column(Metrics.Gap) { endingItems }.Padded(Metrics.Margin, 30).Hidden()),
        };
    }

    /// <summary>
    /// One popup serves pictures and endings. ShowUnlockPopup picks the buttons on each opening: a
    /// picture gets the buy button and the line above it, an ending gets OK instead, and the chat
    /// button joins where a chat level unlocks the picture.
    /// </summary>
    private Dialog UnlockPopup() => new("", OnClick_CloseUnlockPopup)
    {
        new Box(Looks.Frame) { unlockTeaser, Dialog.Emblem("lock") }.Clipped(14).Tall(400),
        unlockHint,
        (goToChatButton = new SecondaryButton("Gallery_Unlock_GoToChat", OnClick_GoToChat, "chat")),
        (unlockPopupORObj = new LanguageDisplay(Styles.Overline, "Gallery_Unlock_Or")),
        (buyButton = new PremiumButton("Gallery_Unlock_Now", OnClick_BuyCG) { unlockPrice }),
        (okButton = new PrimaryButton("Common_OK", OnClick_CloseUnlockPopup)),
    };

    private Box Viewer() => new Box(Palette.Ink)
    {
        viewerSurround,
        viewerImage,
        new Shade(0, 0.8f).Tall(320).At(Anchor.BottomBand),
        new IconButton("close", OnClick_CloseCGViewer).Inset(Metrics.Margin).At(Anchor.TopRight),
        (wallpaperButton = new PrimaryButton("", OnClick_SetCGAsWallpaper, "home").Wide(720).At(Anchor.Bottom, 0, -64)),
    }.Solid();

    /// <summary>One of the library's three grids, under its heading.</summary>
    private sealed class Album : Column
    {
        private readonly Grid grid = new(GalleryData.Read().Columns, Metrics.Gap);

        public Album(string titleKey, string icon) : base(gap: 22) =>
            this.Holding(new SectionHeading(titleKey, new Icon(icon, 46)), grid);

        /// <param name="isDrawnAhead">Writes nothing to the save: the tiles are laid out only to have their pictures.</param>
        /// <returns>The loads of the tiles' pictures.</returns>
        public List<Task> Fill(IReadOnlyList<LibraryItemStruct> items, bool isDrawnAhead = false)
        {
            // The tiles are made anew on each fill, so a tile kept from before is no longer the
            // one on screen.
            grid.Clear();
            List<Task> loading = [];
            foreach (var item in items)
            {
                var tile = new UIGalleryLibraryItem();
                if (isDrawnAhead) loading.Add(tile.Show(item).Completion);
                else tile.Init(item);
                grid.Add(tile);
            }
            // An album without items hides along with its heading, and the padding loop below then
            // stops at once.
            Active = items.Count > 0;
            // Pads the grid up to one full row. With three columns, one item brings two empty
            // nodes, while four items bring none, since the count already exceeds the columns.
            for (var cells = items.Count; Active && cells < grid.Columns; cells++) grid.Add(new Node().Named("Placeholder"));
            return loading;
        }
    }

    private sealed class CharacterTab : Button
    {
        private static readonly Color On = Color.Rgb(0xffce76), Off = Color.Rgb(0xffebb9, 146 / 255f);

        private readonly Label text;
        private readonly Avatar avatar;
        /// <summary>
        /// The outline runs along the top edge and down to the middle of the bottom one: at 32 by
        /// 18 it is the triangle (0,0), (32,0), (16,18), which points down.
        /// </summary>
        private readonly Node arrow = new Node
        {
            new Box(Palette.GoldFill, 2).Tall(4).At(Anchor.TopBand),
            new Shape(size => Outline.Parse($"M0 0H{size.X}L{size.X / 2} {size.Y}Z"), Palette.Gold).Sized(32, 18),
        }.Tall(18).Inset(24, 0).At(Anchor.BottomBand);

        public CharacterTab(Lead lead, Action onClick) : base(onClick)
        {
            text = new Label(Styles.Heading, lead.Name).Lines(1);
            avatar = new(Content.Picture(lead.Portrait), 104);
            this.Named("pictures of " + lead.Name).Tall(136)
                .Holding(new Row(gap: 18, justify: 0.5f) { avatar, text }.Inset(bottom: 30), arrow);
        }

        public void Select(bool isSelected) =>
            (arrow.Active, text.Color, avatar.Alpha) = (isSelected, isSelected ? On : Off, isSelected ? 1 : 0.6f);
    }
}

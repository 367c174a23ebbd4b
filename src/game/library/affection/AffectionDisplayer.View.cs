/*
 * Builds the node tree of the affection page and keeps hold of the nodes that the rest of the
 * class updates. Build lays the portrait at the back, the profile page and the side-story page
 * over it, and the locked popup last. BioPage fills characterSelectors and facts as it goes, so
 * UpdateAffectionDisplay has something to work on only after Build has run. ShowSideStoriesButton
 * and SingleOutSideStories then change the look of the finished nodes.
 */
namespace Orvane.Books;

public sealed partial class AffectionDisplayer
{
    private readonly LivingPortrait portrait = new();
    private readonly Label nameText = new Label(Styles.Name.At(52)).Lines(1);
    private readonly Dictionary<string, LanguageDisplay> facts = [];
    private readonly AffectionBar affectionSlider = new(height: 40);
    /// <summary>
    /// Reads the file a second time because a field initialiser cannot use another instance field,
    /// and characters holds only the leads, not the column count.
    /// </summary>
    private readonly Grid storyListGrid = new(AffectionData.Read().Columns, Metrics.Gap);
    private readonly LanguageDisplay sideStoriesLockedPopupDescText = Dialog.Message();
    private readonly Icon sideStoriesIcon = new("lock", 44);
    private readonly Node openSideStoriesBtnForceCoverUpObj =
        new Box(Palette.Ink.WithAlpha(0.72f)).Solid().Layer(Layers.FullScreen);
    /// <summary>
    /// Neither this nor the cover above starts hidden; EnableAffectionDisplayPanel sets both
    /// through SingleOutSideStories whenever it shows the page.
    /// </summary>
    private readonly Node openSideStoriesBtnBlingObj = new Node
    {
        new Glow(Palette.Lantern).Inset(-120),
        new Sparkles("new_unlock") { PlayOnEnable = true }.Inset(-50),
        new Icon("down", 84).At(Anchor.Top, 0, -110),
    }.Float();

    private CharacterSelector[] characterSelectors = [];
    /// <summary>
    /// These nodes are set while Build runs and are null until then.
    /// </summary>
    private Node affectionDisplayPanel = null!, characterBioPageObj = null!, sideStoriesPageObj = null!;
    private Node sideStoriesLockedPopup = null!, sideStoriesSpot = null!;
    private SecondaryButton openSideStoriesBtn = null!;
    private Ribbon nameRibbon = null!;

    protected override Node Build() => affectionDisplayPanel = new Node
    {
        portrait,
        new Shade(0.85f, 0).Tall(360).At(Anchor.TopBand),
        new Shade(0, 0.95f).Tall(900).At(Anchor.BottomBand),
        (characterBioPageObj = BioPage()),
        (sideStoriesPageObj = SideStoriesPage().Hidden()),
        (sideStoriesLockedPopup = new Dialog("AffectionDisplay_SideStories", OnClick_CloseSideStoriesLockedPopup)
        {
            Dialog.Emblem("lock"),
            sideStoriesLockedPopupDescText,
            new PrimaryButton("Common_OK", OnClick_CloseSideStoriesLockedPopup),
        }.Hidden()),
    }.Named("affection page").Hidden();

    /// <summary>
    /// Both pages place their main block with this, so the two end at the same height over the
    /// bottom bar. The width leaves one margin free on each side.
    /// </summary>
    private static T AboveBottomBar<T>(T node) where T : Node =>
        node.Wide(Metrics.ContentWidth - 2 * Metrics.Margin).Inset(bottom: Metrics.BottomBar + 44).At(Anchor.Bottom);

    private Node BioPage()
    {
        // The spread runs the query once, so the selectors put in the column are the same objects
        // that UpdateAffectionDisplay lights. Each keeps its position in characters as i, the
        // index that its tap passes on. profile.Lead throws if the file names someone outside the
        // cast, and the page is then not built.
        characterSelectors =
            [.. characters.Select((profile, i) => new CharacterSelector(profile.Lead, () => OnClick_CharacterSelect(i)))];
        openSideStoriesBtn = new SecondaryButton("AffectionDisplay_SideStories", OnClick_OpenSideStoriesList) { sideStoriesIcon };
        return new()
        {
            new Column(gap: 26) { characterSelectors }.At(Anchor.TopLeft, Metrics.Margin, Metrics.TopBar + 50),
            AboveBottomBar(new Panel
            {
                new Column(gap: 26)
                {
                    Fact("Position", Styles.Heading.Centered),
                    new Row(gap: 14) { new[] { "Age", "Height", "BloodType", "MBTI" }.Select(FactWell) },
                    new Row(gap: 18)
                    {
                        new Image("heart").Sized(64),
                        new LanguageDisplay(Styles.Heading.At(32), "AffectionDisplay_Affection").Lines(1),
                        affectionSlider.Growing(),
                    },
                    new Row(gap: 24)
                    {
                        new SecondaryButton("AffectionDisplay_Gallery", OnClick_OpenGallery, "gallery").Growing(),
                        (sideStoriesSpot = new Node { openSideStoriesBtnBlingObj, openSideStoriesBtn }.Growing()),
                    },
                }.Inset(left: 48, top: 62, right: 48, bottom: 48),
                (nameRibbon = new Ribbon(nameText).AtLeast(width: 380).Float().At(Anchor.Top, 0, -42)),
            }),
            openSideStoriesBtnForceCoverUpObj,
        };
    }

    private Node SideStoriesPage() => new()
    {
        new IconButton("back", OnClick_SideStoriesPageBack).Named("side stories back")
            .At(Anchor.TopLeft, Metrics.Margin, Metrics.TopBar + 30),
        AboveBottomBar(new Column(gap: 24)
        {
            new Ribbon(new LanguageDisplay(Styles.Name, "AffectionDisplay_SideStories").Lines(1)).At(Anchor.Center),
            storyListGrid,
        }),
    };

    /// <summary>
    /// Files the label under its fact, which UpdateAffectionDisplay uses as the middle of a text
    /// key: "Age" becomes AffectionDisplay_Age_ followed by the profile's name. Each fact may be
    /// made only once, since a second label would replace the first in facts and the first would
    /// get no text.
    /// </summary>
    private LanguageDisplay Fact(string fact, TextStyle style) => facts[fact] = new LanguageDisplay(style).Lines(1);

    /// <summary>
    /// The caption's key depends on the fact alone, so it is set once; only the value from Fact
    /// changes with the lead.
    /// </summary>
    private Box FactWell(string fact) => new Box(Looks.Well)
    {
        new Column(justify: 0.5f)
        {
            new LanguageDisplay(Styles.Caption.At(26).Centered, "AffectionDisplay_Label_" + fact).Lines(1),
            Fact(fact, Styles.Heading.Centered.In(Palette.PaleGold)),
        }.Inset(10, 0),
    }.Tall(118).Growing();

    /// <summary>
    /// Changes the look only. A locked button still answers taps, and OnClick_OpenSideStoriesList
    /// meets them with the popup.
    /// </summary>
    private void ShowSideStoriesButton(bool isOpen)
    {
        openSideStoriesBtn.Plate.Style = isOpen ? Looks.Gold : Looks.Pill;
        openSideStoriesBtn.Caption.Color = sideStoriesIcon.Tint = isOpen ? Palette.OnGold : Palette.Muted;
        sideStoriesIcon.Show(isOpen ? "forward" : "lock");
    }

    /// <summary>
    /// The dimming cover lies on Layers.FullScreen, so the button's spot is raised one above it to
    /// stay bright. Null takes that raised order away again.
    /// </summary>
    private void SingleOutSideStories(bool state)
    {
        openSideStoriesBtnBlingObj.Active = openSideStoriesBtnForceCoverUpObj.Active = state;
        sideStoriesSpot.SortingOrder = state ? Layers.FullScreen + 1 : null;
    }

    private sealed class CharacterSelector : Button
    {
        private readonly Node halo = new Glow(Palette.Lantern).Inset(-64).Float();
        private readonly Avatar avatar;

        public CharacterSelector(Lead lead, Action onClick) : base(onClick) =>
            this.Named("profile of " + lead.Name).Holding(halo, avatar = new(Content.Picture(lead.Portrait), 144));

        /// <summary>
        /// UpdateAffectionDisplay calls this on every selector, not just the tapped one, so that
        /// the lead shown before loses his halo and thick edge.
        /// </summary>
        public void Select(bool isSelected)
        {
            (halo.Active, avatar.Image.Tint) = (isSelected, isSelected ? Color.White : Palette.Lilac);
            // The copy keeps the rest of the avatar's style and changes only the edge.
            avatar.Style =
                avatar.Style with { Edge = isSelected ? Palette.GoldFill : Palette.Lilac, EdgeWidth = isSelected ? 7 : 3 };
        }
    }
}

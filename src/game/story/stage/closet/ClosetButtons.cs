/*
 * Draws the closet's buttons: an icon that lights up, a character's face, and two kinds of outfit
 * card that share the frame, picture and caption of OutfitCard. A face is filled by Show and a
 * card by Init, after construction. The cards pass their taps to UIChangingRoom.instance. Its
 * selected category must be set before an item is filled, because the item takes its caption from
 * it.
 */
namespace Orvane.Stage;

/// <summary>A round icon button that turns gold while what it stands for is on.</summary>
public sealed class LampButton : Button
{
    private readonly Box plate = new(Looks.Pill);
    private readonly Icon icon;

    public LampButton(string iconName, Action onClick, float size) : base(onClick) =>
        this.Named(iconName).Sized(size).Add(plate.Holding(icon = new Icon(iconName, size * 0.6f, Palette.Muted)));

    /// <summary>
    /// The setter paints the plate and the icon together. A new button needs no call, because both
    /// start in the unlit look.
    /// </summary>
    public bool Lit
    {
        get;
        set
        {
            field = value;
            (plate.Style, icon.Tint) = value ? (Looks.FlatGold, Palette.OnGold) : (Looks.Pill, Palette.Muted);
        }
    }
}

/// <summary>A face in the closet's character bar.</summary>
public sealed class ClosetCharacterButton : Button
{
    private const float FaceSize = 132;

    private readonly Label caption = new Label(Styles.Cover.At(30)) { RichText = false }.Lines(1);
    /// <summary>
    /// Larger than the face and added before it, so that the glow shows around its edge.
    /// </summary>
    private readonly Node halo = new Glow(Palette.Lantern.WithAlpha(0.9f)).Sized(270).Float();
    /// <summary>
    /// One node holds both marks, so that IsAvailable switches them together.
    /// </summary>
    private readonly Node availableMark = new()
    {
        new Sparkles("closet_sparkle") { PlayOnEnable = true },
        new Badge().At(Anchor.TopRight),
    };

    private readonly Avatar face = new(null, FaceSize);
    private readonly Wardrobe wardrobe;

    public ClosetCharacterButton(Wardrobe wardrobe, Action onClick) : base(onClick)
    {
        this.wardrobe = wardrobe;
        this.Named($"closet {wardrobe.character}").Wide(190).Add(new Column(gap: 12)
        {
            new Node { halo, face, availableMark.Hidden() }.Sized(FaceSize),
            caption,
        });
    }

    /// <summary>Whether it is marked as having something to change before this chapter.</summary>
    public bool IsAvailable { get => availableMark.Active; set => availableMark.Active = value; }

    public void Show(string name, bool selected)
    {
        // PictureOf reads the heroine's stored skin colour and hair on each call, so calling Show
        // again picks up a change of either.
        face.Image.Picture = Closet.PictureOf(wardrobe.character, wardrobe.head);
        (caption.Text, caption.Color) = (name, selected ? Palette.PaleGold : Palette.Muted);
        (halo.Active, face.Image.Tint) = (selected, selected ? Color.White : Palette.Lilac);
    }
}

/// <summary>An outfit on a lit ground with a caption under it.</summary>
public abstract class OutfitCard : Button
{
    private const float Radius = 20;

    /// <summary>
    /// Static fields are set in the order they are written, so Ground must stay above Plain, and
    /// Plain above Lit.
    /// </summary>
    private static readonly Brush Ground = Brush.Vertical(Palette.Dusk, Palette.Plum, Palette.Indigo);
    private static readonly BoxStyle Plain = Looks.Frame with { Fill = Ground, Radius = Radius };
    private static readonly BoxStyle Lit = Plain with
    {
        Edge = Palette.GoldFill,
        EdgeWidth = 5,
        Shadow = new(Palette.Lantern.WithAlpha(0.6f), 8),
    };

    private readonly Box frame = new(Plain);

    /// <summary>
    /// The image and Caption properties stand below but are set before this body runs. The content
    /// is inset by 2, so its corners are clipped at 18 to follow the frame's 20.
    /// </summary>
    protected OutfitCard(float height) => this.Tall(height).Add(frame.Holding(new Node
    {
        image,
        new Shade(0, 0.95f).Tall(130).At(Anchor.BottomBand),
        Caption.Inset(14, 16).At(Anchor.BottomBand),
    }.Inset(2).Clipped(Radius - 2)));

    protected Image image { get; } = new(fit: Fit.Cover) { Focus = new(0.5f, 0.2f) };

    protected LanguageDisplay Caption { get; } = new LanguageDisplay(Styles.Cover.At(32).Shadowed()).Lines(1);

    protected void Light(bool lit) => frame.Style = lit ? Lit : Plain;
}

/// <summary>A category, showing the outfit that is worn in it.</summary>
public sealed class UIChangingRoomCategory : OutfitCard
{
    public UIChangingRoomCategory(Picture? worn) : base(height: 280)
    {
        image.Picture = worn;
        Add(new Box(Looks.GoldRimmed) { new Icon("forward", 30) }.Sized(52).At(Anchor.TopRight, -12, 12));
    }

    public static string TextKey(string category) => "ChangingRoom_Category" + category;

    /// <summary>
    /// To be called once for a card: each call adds another handler, and one tap would then select
    /// a category several times.
    /// </summary>
    public void Init(string category)
    {
        Caption.queryKey = TextKey(category);
        Clicked += () => UIChangingRoom.instance.OnClick_CategorySelect(category);
    }
}

/// <summary>An outfit of the open category; a tap wears it.</summary>
public sealed class UIChangingRoomItem() : OutfitCard(height: 340)
{
    private readonly Node selectedTickObj = new CheckMark(56);

    /// <summary>The outfit's number.</summary>
    public int index { get; private set; }

    /// <summary>
    /// The tick's visibility is itself the record of the choice; there is no separate flag.
    /// </summary>
    public bool isSelected => selectedTickObj.Active;

    private static UIChangingRoom Room => UIChangingRoom.instance;

    /// <param name="nameNum">Its place in the category, from 1.</param>
    public void Init(int index, int nameNum, Picture? picture, bool isSelected, bool blingBlingParticle)
    {
        (this.index, image.Picture) = (index, picture);
        Caption.queryKey = UIChangingRoomCategory.TextKey(Room.selectedCategory);
        // The number is added again at each refresh of the text, so the third outfit shows the
        // category's text followed by 3.
        Caption.onRefreshedText += () => Caption.Text += $" {nameNum}";
        if (blingBlingParticle)
        {
            Add(new Sparkles("closet_sparkle") { PlayOnEnable = true });
            Add(new Icon("star_filled", 46).At(Anchor.TopLeft, 14, 14));
        }
        Add(selectedTickObj.At(Anchor.TopRight, -12, 12));
        UpdateSelected(isSelected);
        Clicked += OnClick_Button;
    }

    /// <summary>
    /// One assignment feeds both the tick and the frame, so the two agree.
    /// </summary>
    public void UpdateSelected(bool selected) => Light(selectedTickObj.Active = selected);

    public void OnClick_Button()
    {
        AudioManager.instance.PlayOneShot(AudioManager.ChimeSound);
        Room.UpdateSelectedItems(this);
        // Each pair of character and category has its own key. The value is the outfit's number,
        // which UpdateSpine also gets, and not the place shown in the caption.
        Prefs.SetInt(ClosetKeys.Worn(Room.selectedCharacter, Room.selectedCategory), index);
        Room.UpdateSpine(index);
    }
}

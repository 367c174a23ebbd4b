/*
 * Builds the chat screen and switches its input field between idle and awaiting an answer. Build
 * stacks a header, the scrolling bubbles and a foot, which holds the answers above the input
 * field, inside a PhoneFrame, and wraps the whole in one tap area that leads to OnClicked. On the
 * way it stores the nodes that the chat's logic later fills, shows and hides, so Show, Send and
 * the choice methods need Build to have run.
 */
namespace Orvane.Reading;

public sealed partial class UIMessenger
{
    /// <summary>What the input field takes of the screen's foot, and narration leaves free.</summary>
    public const float FootHeight = 250;

    /// <summary>The most that the answers take of the phone, about five of them, so that the chat above stays in view.</summary>
    private const float AnswersRoom = 760;

    private static readonly Color BarColor = Color.Rgb(0x272058);
    private static readonly BoxStyle IdleField = Looks.Well with { Radius = BoxStyle.Pill };

    private static readonly BoxStyle AwaitingField = new(Palette.Ink, BoxStyle.Pill)
    {
        Edge = Palette.GoldFill,
        EdgeWidth = 3,
        Shadow = new(Palette.Lantern.WithAlpha(0.5f), 14),
    };

    /// <summary>
    /// These are null until Build has run, whatever their types say; Header and InputField set some
    /// of them on its behalf.
    /// </summary>
    private Image m_profilePic = null!;
    private Label m_targetNameLabel = null!;
    private LanguageDisplay m_inputfieldLabel = null!;
    private ScrollView m_chatScrollRect = null!;
    private Button m_inputfieldButton = null!;
    private Box inputPlate = null!;
    private Node m_msgViewTransform = null!, m_choicesView = null!, send = null!;
    private Node m_touchToContinue = null!, m_touchChoiceTips = null!;

    protected override Node Build()
    {
        // The deep padding at the bottom keeps the last bubble clear of the hints: with icon and
        // insets a hint is at least 36 + 2 * 12 = 60 high, and it floats 24 above the chat's edge.
        m_msgViewTransform = new Column(gap: 22) { DayStamp() }.Padded(left: 28, top: 28, right: 28, bottom: 116);
        m_choicesView = new OptionList(gap: 22) { Room = AnswersRoom }.Padded(left: 32, top: 32, right: 32, bottom: 4).Hidden();
        // The hints are siblings of the scroll view, not part of its content, so they stay put
        // while the bubbles scroll.
        var chat = new Node
        {
            (m_chatScrollRect = new ScrollView { m_msgViewTransform }),
            (m_touchToContinue = Hint("hand", "Gameplay_Messenger_TapToContinue")),
            (m_touchChoiceTips = Hint("down", "Gameplay_Messenger_TapToAnswer")),
        };
        // The chat gets the height that header and foot leave over, so it shrinks when the answers
        // open instead of being covered by them.
        var phone = new PhoneFrame
        {
            new Image("chat_backdrop", Fit.Cover),
            new Column { Header(), chat.Growing(), new Box(BarColor) { new Column { m_choicesView, InputField() } } },
        };
        return new TapArea(OnClicked) { phone }.Named("Next message");
    }

    private static Box DayStamp() => new Box(Palette.Ink.WithAlpha(0.55f), BoxStyle.Pill)
    {
        new LanguageDisplay(Styles.Caption.At(26), "Gameplay_Messenger_Today").Inset(28, 8),
    }.At(Anchor.Top);

    /// <summary>
    /// Both hints start hidden and share one spot, so the tap hint is put away before the answer
    /// hint is shown.
    /// </summary>
    private static Box Hint(string icon, string key) => new Box(Looks.GoldRimmed with { EdgeWidth = 2 })
    {
        new Row(gap: 12) { new Icon(icon, 36), new LanguageDisplay(Styles.Caption.In(Palette.PaleGold), key).Lines(1) }
            .Inset(28, 12),
    }.At(Anchor.Bottom, 0, -24).Hidden();

    private Box Header()
    {
        var avatar = new Avatar(null, 104);
        // The avatar starts without a picture; Show puts the contact's portrait into this image.
        m_profilePic = avatar.Image;
        var staticText = new Row(gap: 10)
        {
            new Box(Palette.Mint, BoxStyle.Pill).Sized(16),
            new LanguageDisplay(Styles.Caption, "Gameplay_Messenger_Online").Lines(1),
        };
        m_targetNameLabel = new Label(Styles.Heading.At(42) with { Align = TextAlign.Left }).Lines(1);
        return new Box(Brush.Vertical(Color.Rgb(0x3c3080), BarColor))
        {
            new Row(gap: 24)
            {
                avatar,
                new Column { m_targetNameLabel, staticText }.Growing(),
                new Icon("phone", 48, Palette.Lilac),
            }.Inset(left: 40, top: PhoneFrame.StatusBarHeight + 8, right: 48, bottom: 24),
            new Box(Palette.Gold.WithAlpha(0.5f)).Tall(2).At(Anchor.BottomBand),
        };
    }

    private Button InputField()
    {
        m_inputfieldLabel = new LanguageDisplay(Styles.Plain.In(Palette.PaleGold)).Lines(1);
        inputPlate = new Box(IdleField) { m_inputfieldLabel.Inset(40, 0) };
        // Only a drawing with no click handler of its own; the tap area around it takes the tap.
        send = new Box(Palette.GoldFill, BoxStyle.Pill) { new Icon("send", 48, Palette.OnGold) }.Sized(92).Faded(0.4f);
        m_inputfieldButton = new TapArea(OpenAnswers)
        {
            new Row(gap: 20) { inputPlate.Tall(92).Growing(), send }.Inset(left: 36, top: 26, right: 36, bottom: 48),
            new Box(Palette.Lilac.WithAlpha(0.6f), BoxStyle.Pill).Sized(240, 8).At(Anchor.Bottom, 0, -14),
        };
        // The two switches differ. Hittable decides whether the field catches a tap or lets it
        // through to the phone, while Interactable also tells OnClicked that an answer is due.
        // OpenAnswers turns off only Interactable, so the field goes on catching taps while the
        // answers are open.
        m_inputfieldButton.Interactable = m_inputfieldButton.Hittable = false;
        return m_inputfieldButton.Named("Answer field");
    }

    /// <summary>
    /// Sets the look and Hittable, but leaves Interactable to the caller.
    /// </summary>
    private void ShowInputField(bool awaitsAnswer)
    {
        // Idle, it lets a tap through to the phone, which takes it as "continue".
        m_inputfieldButton.Hittable = awaitsAnswer;
        (inputPlate.Style, send.Alpha) = awaitsAnswer ? (AwaitingField, 1) : (IdleField, 0.4f);
        if (awaitsAnswer) m_inputfieldLabel.Show("Gameplay_Messenger_ChooseYourAnswer");
        else m_inputfieldLabel.ShowLiteral("");
    }
}

/*
 * Lays out the style chooser and refreshes the parts that change with the offer. Build creates the
 * tree once and fills the fields that the rest of the class switches on and off, so nothing may
 * touch them earlier. ShowOffer and ShowCounter redraw from the current offer and the list while
 * the player browses, and ShowFeeling takes over once a style is taken.
 */
namespace Orvane.Stage;

public sealed partial class UICharacterStyleWindow
{
    private readonly LanguageDisplay choiceText = new LanguageDisplay(Styles.Name.At(34)).Lines(1);
    private readonly Label commentText = new Label(Styles.Title.At(52).In(Palette.PaleGold)).Lines(1);
    private readonly Label selfCommentText = new Label(Styles.Body.Centered.In(Palette.Mist) with { Italic = true }).Lines(2);
    private readonly Row markers = new(gap: 14, justify: 0.5f);
    private readonly PriceTag gemBg = new("gem");
    private readonly Image m_imgFeeling = new();
    /// <summary>
    /// The feeling picture is a child of window but not of controls, so the controls can vanish
    /// after a choice while the picture stays in view.
    /// </summary>
    private Node window = null!, controls = null!, gemPaid = null!;
    private Button m_selLeftStyleBtn = null!, buyBtn = null!, buyWithGemsBtn = null!;

    protected override Node Build() => window = new Node
    {
        new Shade(0, 0.88f).Tall(640).At(Anchor.BottomBand),
        (controls = new Node
        {
            (m_selLeftStyleBtn = new IconButton("back", OnClickedPreviousStyle, 120)
                .Named("previous style").At(Anchor.Left, 36).Hidden()),
            new IconButton("forward", OnClickedNextStyle, 120).Named("next style").At(Anchor.Right, -36),
            new Column(gap: 28)
            {
                new Panel
                {
                    new Column(gap: 8, justify: 0.5f) { commentText, selfCommentText, markers.Tall(40) }.Inset(56, 52, 56, 22),
                    new Ribbon(choiceText).Float().At(Anchor.Top, 0, -42),
                }.AtLeast(height: 270),
                (buyBtn = new PrimaryButton("Style_Choose", OnClickedChoice).Wide(560)),
                (buyWithGemsBtn =
                    new PremiumButton("Style_Choose", OnClickedChoice) { gemBg, (gemPaid = PaidMark()) }.Sized(700, 124)),
            }.Wide(960).Inset(bottom: 70).At(Anchor.Bottom),
        }.AtMost(Metrics.ContentWidth)),
        m_imgFeeling.Sized(560).At(Anchor.Center, 0, 60).Hidden(),
    }.Named("style chooser").Hidden();

    private static Row PaidMark() => new(gap: 6)
    {
        new Icon("check", 40, Palette.Mint),
        new LanguageDisplay(Styles.Amount.At(30).In(Palette.Mint), "Style_Paid").Lines(1),
    };

    /// <summary>
    /// Chooses the button by cost but the look of the price by IsDue. An offer of 30 gems that was
    /// paid for before keeps the gem button, with its price at half strength and the paid mark
    /// beside it; an unpaid one has the full price and no mark.
    /// </summary>
    private void ShowOffer(CharacterStyle style)
    {
        (commentText.Text, selfCommentText.Text) =
            (DialogMarkup.WithPlayerName(style.label, PlayerName.Stored), DialogMarkup.WithPlayerName(style.discuss, PlayerName.Stored));
        (buyBtn.Active, buyWithGemsBtn.Active) = (style.cost <= 0, style.cost > 0);
        (gemBg.Amount, gemBg.Alpha, gemPaid.Active) = (style.cost, style.IsDue ? 1 : 0.5f, !style.IsDue);
    }

    private void ShowCounter()
    {
        choiceText.Show("Style_Counter", m_nowChStyleIndex + 1, m_characterStyles.Count);
        markers.Clear();
        // A pill of 14 with 11 on either side takes up 36, the size of the sparkle, so the row
        // keeps its width as the sparkle moves.
        markers.Add(m_characterStyles.Select<CharacterStyle, Node>((_, i) => i == m_nowChStyleIndex
            ? new Icon("sparkle", 36)
            : new Box(Palette.Lilac.WithAlpha(0.6f), BoxStyle.Pill).Sized(14).Inset(11, 0)));
    }

    private void ShowFeeling()
    {
        m_imgFeeling.Picture = Content.Picture(characterStyle_Type switch
        {
            CharacterStyle_type.SKINCOLOR => "feel_sweet",
            CharacterStyle_type.HAIR => "feel_adorable",
            _ => "feel_great",
        });
        (m_imgFeeling.Active, m_imgFeeling.Scale) = (true, new(0.4f));
        // The scale was put back to 0.4 just before, since an earlier showing leaves it at 1;
        // OutBack overshoots a little before it settles.
        m_imgFeeling.ScaleTo(1, 0.4f).Eased(Ease.OutBack);
    }
}

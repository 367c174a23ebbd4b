/*
 * Builds the FAQ page, hidden at first: a scrolling column with one card for each topic, and a
 * fading arrow at the bottom that Update shows while there is more below. Build fills the
 * questions by topic, and Seek and EnableFAQPageCanvas look them up there, so it has to run before
 * either.
 */
namespace Orvane;

public sealed partial class UIFAQPopup
{
    /// <summary>
    /// Listed in the order shown. A topic is also part of its text keys: "Gems" reads "FAQ_Gems"
    /// and "FAQ_Gems_Title".
    /// </summary>
    private static readonly (string Topic, string Picture)[] Topics =
    [
        (Endings, Cast.Virad.Portrait), (Restart, "ui_restart"), (Coins, "coin"), (Consent, "ui_video"), ("Gems", "gem"),
        ("Tickets", "ticket"), ("Affection", "heart"), ("Name", "icon_player"), ("Saves", "ui_bookmark"),
    ];

    private readonly Dictionary<string, Node> questions = [];
    private readonly ScrollView scrollRect = new();
    private Node faqPageCanvas = null!, downArrowIndicator = null!;

    protected override Node Build() => faqPageCanvas = new Node
    {
        new Backdrop(),
        new Image("archive", Fit.Cover) { Blur = 4, Alpha = 0.7f },
        new Shade(0.45f, 0.85f),
        new Column
        {
            new PageHeader("FAQ_Title", OnClick_CloseFAQ).Inset(top: 16, bottom: 8),
            scrollRect.Holding(new Column { Topics.Select(Question) }.Wide(1000).Inset(bottom: 40)).Growing(),
        },
        (downArrowIndicator = new Shade(0, 0.95f) { new Icon("down", 64).At(Anchor.Bottom, 0, -20) }
            .Named("more below").Tall(170).At(Anchor.BottomBand)),
    }.Named("faq page").Layer(Layers.Notice + 1).Hidden();

    /// <summary>
    /// Seek scrolls to the outer node but restyles the first Box inside it, so the card must stay
    /// the first.
    /// </summary>
    private Node Question((string Topic, string Picture) entry) => questions[entry.Topic] = new Node
    {
        new Box(Looks.Card)
        {
            new Row(gap: 30) { Medal(entry.Picture).At(Anchor.Top), new Passage($"FAQ_{entry.Topic}").Growing() }.Inset(36, 34),
        }.Inset(0, Metrics.Gap / 2),
    };

    /// <summary>
    /// An "icon_" picture fills the medal and others are inset; "ui_restart" is also tinted, while
    /// "coin" keeps its colours.
    /// </summary>
    private static Avatar Medal(string picture) => new Avatar(Content.Picture(picture), 116).With(medal =>
    {
        if (!picture.StartsWith("icon_")) medal.Image.Inset(24);
        if (picture.StartsWith("ui_")) medal.Image.Tint = Palette.PaleGold;
    });
}

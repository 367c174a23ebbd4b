/*
 * Shows posters for the game's own books in place of a network's advert. The entries are read from
 * the content data once, with the screen, and taken in turn. Play builds a poster, counts down,
 * waits for the close button and answers whether the countdown ran out. One poster can be up at a
 * time, and the screen registers itself as the IAdvertScreen of the run on waking.
 */
namespace Orvane.Economy;

/// <summary>An entry of <c>data/house-adverts.json</c>: one of the game's books, and who presents it where.</summary>
public sealed record HouseAdvert(string Book, string Background, string Rig, string Skin, string Expression, string Pitch);

/// <summary>A few seconds of full-screen advert for one of the game's own books, with a countdown and a close button.</summary>
public sealed class HouseAdvertScreen : Component, IAdvertScreen
{
    public const int Seconds = 5;

    private readonly HouseAdvert[] adverts = Read(Content);
    private int shownCount;

    public bool HasAdverts => adverts.Length > 0;

    public static HouseAdvert[] Read(ContentFiles content) => content.Data<HouseAdvert[]>("data/house-adverts.json");

    public async Task<bool> Play(bool rewarded, bool canCloseEarly)
    {
        // A child means that another poster is still up. The check for entries also keeps the
        // remainder below from dividing by zero.
        if (!HasAdverts || Children.Count > 0) throw new ServiceException("The advert screen is not free.");
        var isClosed = false;
        // Unless early closing is allowed, the button stays hidden until the countdown is over,
        // and the player has to sit through it.
        var close = new IconButton("close", () => isClosed = true) { Name = "close advert", Active = canCloseEarly };
        var (status, progress) = (new LanguageDisplay(Styles.Amount.At(32)), new ProgressBar());
        // The count runs on across calls, so three entries show as 0, 1, 2, 0.
        var screen = Poster(adverts[shownCount++ % adverts.Length], progress).Holding(TopBar(status, close));
        Add(screen);
        for (var shown = 0f; shown < Seconds && !isClosed; await Wait.NextFrame(), shown += DeltaTime)
        {
            // Rounded up, so the text starts at 5, reads 1 after 4.2 seconds and does not show 0
            // while the countdown runs.
            status.Show(rewarded ? "Advert_RewardIn" : "Advert_EndsIn", (int)Math.Ceiling(Seconds - shown));
            progress.Value = shown / Seconds;
        }
        // Has to be taken before the wait below, because closing after the full time sets isClosed
        // as well and would pass for leaving early.
        var watched = !isClosed;
        status.Show(rewarded ? "Advert_Earned" : "Advert_Over").Color = Palette.Mint;
        (progress.Value, close.Active) = (1, true);
        // Passes when the player has closed early; otherwise the finished poster stays until the
        // button is pressed.
        await Wait.Until(() => isClosed);
        AudioManager.Click();
        screen.Destroy();
        return watched;
    }

    protected override void Awake() => Run.Provide<IAdvertScreen>(this);

    private static Row TopBar(Label status, Button close) => new Row(gap: 20)
    {
        new Box(Looks.Pill) { new Row(gap: 14) { new Icon("video", 46), status.Lines(1) }.Inset(28, 0) }.Tall(76),
        new Spacer(),
        close,
    }.Tall(88).Inset(Metrics.Margin).At(Anchor.TopBand);

    /// <summary>
    /// Builds the poster and starts its entrance: the figure and the cover slide to their places,
    /// the cover turns from -14 to -6 degrees, and the whole fades in over a quarter of a second.
    /// </summary>
    private static Node Poster(HouseAdvert advert, ProgressBar progress)
    {
        var scenery = new Backdrop(advert.Background);
        var figure = new RigView(Content.Assets.Load<RigData>(advert.Rig)).Sized(1020, 1700).Float().At(Anchor.Bottom, 260, 0);
        // A rig without a skeleton goes without skin and expression, and the poster still shows.
        figure.Skeleton?.SetSkin(advert.Skin);
        figure.Skeleton?.SetAnimation(1, advert.Expression);
        var cover = new Box(Looks.Frame with { Edge = Palette.GoldFill, EdgeWidth = 4 });
        cover.Add(new Image(BookIds.CoverKey(advert.Book), Fit.Cover));
        cover.Sized(390, 520).Clipped(14).At(Anchor.Left, -120).Rotation = -14;
        figure.MoveXTo(150, 1.2f).Eased(Ease.OutCubic);
        cover.MoveXTo(30, 1).Eased(Ease.OutBack);
        cover.RotateTo(-6, 1);
        return new Node
        {
            scenery,
            new Node { figure },
            new Sparkles("fireflies") { PlayOnEnable = true },
            new Shade(0.7f, 0).Tall(300).At(Anchor.TopBand),
            new Shade(0, 1).Tall(900).At(Anchor.BottomBand),
            new Column(gap: 20)
            {
                new Node { cover }.Tall(570),
                new LanguageDisplay(Styles.Overline.Shadowed(), "Advert_Overline"),
                new LanguageDisplay(Styles.Title.At(68).Shadowed(), BookIds.TitleKey(advert.Book)).Lines(2),
                new StarRule(),
                new LanguageDisplay(Styles.Body.Centered.At(40).Shadowed(), advert.Pitch),
                progress.Inset(left: 160, top: 30, right: 160),
            }.Wide(940).Inset(bottom: 90).At(Anchor.Bottom),
        }.Named("advert").Layer(Layers.Advert + 1).Faded(0).With(poster => poster.FadeTo(1, 0.25f));
    }
}

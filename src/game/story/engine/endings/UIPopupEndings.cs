/*
 * Shows which endings have been reached and holds the story until the player continues.
 * VelmoraStoryEndHandler opens it through EnablePopup, which reads the stored marks into the
 * tiles, and OnClick_Continue closes it and moves the story on. Each tile keeps its state in its
 * check mark, which the tally counts.
 */
namespace Orvane.Reading;

/// <summary>The main story's six endings, reached or still locked. The script waits for its button.</summary>
public sealed class UIPopupEndings : Registered<UIPopupEndings>
{
    private readonly UIPopupIndividualEnding[] tiles = [.. Ending.All.Select(ending => new UIPopupIndividualEnding(ending))];
    private readonly LanguageDisplay tally = Dialog.Message();
    private Dialog container = null!;

    public void EnablePopup(bool state)
    {
        (container.Active, Interactable) = (state, false);
        if (!state) return;
        // Read anew at each opening, since endings may have been saved after the last one.
        RefreshDisplay();

        // A player who is tapping through the last lines must not tap the popup away unseen.
        this.Pause(1).OnComplete(() => Interactable = true);
    }

    public void RefreshDisplay()
    {
        foreach (var tile in tiles) RefreshIndividualEnding(tile, tile.Ending.PlotName);
        // Counted after the loop, because IsUnlocked reads the check marks that the loop sets.
        tally.Show("Endings_Tally", tiles.Count(tile => tile.IsUnlocked), tiles.Length);
    }

    public static void RefreshIndividualEnding(UIPopupIndividualEnding ending, string endingName)
    {
        if (VelmoraStoryEndHandler.ReadVelmoraStoryEndedSplit(endingName)) ending.Unlock();
        else ending.Lock();
    }

    public void OnClick_Continue()
    {
        AudioManager.Click();
        // Closed before stepping on: a next line that opens this popup again could otherwise have
        // it shut at once.
        EnablePopup(false);
        StoryHandler.Instance.NextPlot(1);
    }

    protected override Node Build() => container = new Dialog("Endings_Title", width: 980)
    {
        new Grid(columns: 3, gap: 24) { tiles },
        tally,
        new PrimaryButton("Common_Continue", OnClick_Continue).Wide(560),
    }.Hidden();

    /// <summary>
    /// The first instance stays: a later one logs a warning, destroys itself and is refused.
    /// </summary>
    private protected override bool Admit()
    {
        if (Existing is null) return true;
        Log.Warning("UIPopupEndings already exist");
        Destroy();
        return false;
    }
}

/// <summary>One tile of the endings popup.</summary>
public sealed class UIPopupIndividualEnding(Ending ending) : Component
{
    private const string LockedPicture = "prologue_2";

    private static readonly BoxStyle Locked = Looks.Frame with { Radius = 20 };
    /// <summary>
    /// Static fields are set in the order they are written, so Locked must stay above this one.
    /// </summary>
    private static readonly BoxStyle Reached = Locked with { Edge = Palette.GoldFill, EdgeWidth = 4 };

    private readonly Image endingImage = new(fit: Fit.Cover) { Focus = new(0.5f, 0.2f) };
    private readonly Box frame = new(Locked);
    private readonly Node completedObj = new CheckMark(56);
    private readonly Node lockObj = new Box(Looks.Pill) { new Icon("lock", 54, Palette.Muted) };

    public Ending Ending => ending;

    /// <summary>
    /// Tells the stored state only after Lock or Unlock has run, as RefreshDisplay sees to.
    /// </summary>
    public bool IsUnlocked => completedObj.Active;

    public void Unlock() => Show(isReached: true);

    public void Lock() => Show(isReached: false);

    /// <summary>
    /// The title shows on locked tiles too; only the picture, frame and marks change with the
    /// state.
    /// </summary>
    protected override Node Build() => frame.Tall(420).Clipped(20).Holding(
        endingImage,
        new Shade(0, 0.95f).Tall(170).At(Anchor.BottomBand),
        new LanguageDisplay(Styles.Cover.At(30), ending.TitleKey).Lines(2).Inset(14, 20).At(Anchor.BottomBand),
        completedObj.At(Anchor.TopRight, -12, 12),
        lockObj.Sized(104).At(Anchor.Center));

    private void Show(bool isReached)
    {
        endingImage.Picture = Content.Picture(isReached ? ending.ResourceName : LockedPicture);
        frame.Style = isReached ? Reached : Locked;
        (completedObj.Active, lockObj.Active) = (isReached, !isReached);
    }
}

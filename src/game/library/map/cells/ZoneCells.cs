/*
 * Turns wide tappable cards into ways through the story map: one opens a listed zone, one goes on
 * to a given zone, and one returns to the top of the default zone. CardCell puts a card inside the
 * button's face and names it as the host for content, and the subclasses hand OpenWith a call to
 * StagesManager.EnableStoryMap. The tap action is set in Init, so a cell needs that call before it
 * leads anywhere. FixSize is a separate call, without which the stored ratio has no effect.
 */
namespace Orvane.Books;

/// <summary>A cell that is one wide card to tap.</summary>
public abstract class CardCell : Button
{
    private readonly Box card = new(Looks.Card);
    private readonly float sizeRatio;

    protected CardCell(float sizeRatio)
    {
        this.sizeRatio = sizeRatio;
        Face.Add(card.Clipped(Looks.Card.Radius));
    }

    protected override Node Host => card;

    /// <summary>Makes the cell's height follow its width.</summary>
    public void FixSize() => AspectRatio = sizeRatio;

    /// <summary>Replaces what a tap does.</summary>
    protected void OpenWith(Action open)
    {
        // Clearing first keeps a repeated Init from stacking actions, which would open the map
        // more than once on a single tap.
        ClearListeners();
        Clicked += AudioManager.Clicking(open);
    }
}

/// <summary>One zone of the zone list.</summary>
public sealed class UIStageZone() : CardCell(sizeRatio: 3)
{
    public void Init(string zoneId, int type)
    {
        var image = new Image(fit: Fit.Cover);
        (Name, Interactable) = (zoneId, false);
        Clear();
        Add(image);
        if (type != StagesManager.QuestType && UIOfflineBookshelf.instance.GetOfflineBook(zoneId) is { } book)
        {
            var (first, last) = StagesManager.instance.GetMainStoryZoneStageRange(zoneId);
            // D2 pads the stage numbers to two digits, so a zone of stages 3 to 12 shows 03 and
            // 12.
            Add(new Column
            {
                new Label(Styles.Heading.Shadowed(), book.title.Text),
                new LanguageDisplay(Styles.Caption.Shadowed()).Show("Stage_StoryMap_StageRange", $"{first:D2}", $"{last:D2}"),
            }.Inset(32).At(Anchor.BottomLeft));
        }

        OpenWith(() => StagesManager.instance.EnableStoryMap(true, zoneId, type));
        var key = zoneId + "_btnImg";
        // The lock is checked when the picture arrives, not when Init runs, and until then the
        // card takes no tap.
        this.LoadPicture(
            key, picture => (image.Picture, Interactable) = (picture, StagesManager.instance.IsZoneUnlocked(zoneId)));
    }
}

/// <summary>Leads on to the next zone.</summary>
public sealed class UINextZone : CardCell
{
    public UINextZone() : base(sizeRatio: 6) => Add(new LanguageDisplay(Styles.Button, "Stage_NextZone"));

    public void Init(string nextZoneID) =>
        OpenWith(() => StagesManager.instance.EnableStoryMap(true, nextZoneID, StagesManager.MainStoryType));
}

/// <summary>Leads back to the top of the first zone.</summary>
public sealed class UIRestartProgress : CardCell
{
    public UIRestartProgress() : base(sizeRatio: 6) => Add(new LanguageDisplay(Styles.Button, "Stage_RestartProgress"));

    public void Init() => OpenWith(() =>
        StagesManager.instance.EnableStoryMap(true, StagesManager.DefaultZone, StagesManager.MainStoryType, returnToTop: true));
}

/*
 * Cells for battle stages: a quest stage shows one star rating, a main story stage an easy and a
 * hard one. The caller sets ratings and new tags through the setters, and the shared base opens
 * the battle page for the stage ID its tap handler is given.
 */
namespace Orvane.Books;

/// <summary>Three stars, of which the first few are earned.</summary>
public sealed class StarRating : Row
{
    /// <summary>
    /// Show casts every child to Icon, so adding any other kind of node to this row would make it
    /// throw.
    /// </summary>
    public StarRating() : base(gap: 8, justify: 0.5f) => Add(Enumerable.Range(0, 3).Select(_ => new Icon("star")));

    public void Show(int count)
    {
        // A count of 2 fills the stars at 0 and 1 and empties the third, so a lower rating also
        // clears earlier stars.
        foreach (var (i, star) in Children.Cast<Icon>().Index()) star.Show(i < count ? "star_filled" : "star");
    }
}

/// <summary>A cell that leads to the battle page.</summary>
public abstract class BattleCell() : CardCell(sizeRatio: 4.4f)
{
    /// <summary>Battle stages carry no data yet, so there is nothing to set up.</summary>
    public void Init(string stageID) { }

    public void OnClick_OpenBtn(string stageID)
    {
        AudioManager.Click();
        // The manager keeps this ID as currentBattleStageID; an empty one leaves the previous
        // stage in place.
        StagesManager.instance.EnableEnterBattlePageContainer(true, stageID);
    }
}

public sealed class UIQuestStage : BattleCell
{
    private readonly StarRating rating = new();

    public UIQuestStage() => Add(rating);

    public void SetRating(int count) => rating.Show(count);
}

public sealed class UIMainStoryBattleStage : BattleCell
{
    private readonly StarRating easyRating = new(), hardRating = new();
    private readonly Node easyNewUnlockedBling = new NewTag().At(Anchor.TopLeft, 16, 16).Hidden();
    private readonly Node hardNewUnlockedBling = new NewTag().At(Anchor.TopRight, -16, 16).Hidden();

    /// <summary>
    /// Each tag sits in the top corner above its own rating, easy left and hard right.
    /// </summary>
    public UIMainStoryBattleStage() =>
        this.Holding(new Row { easyRating.Growing(), hardRating.Growing() }, easyNewUnlockedBling, hardNewUnlockedBling);

    public string easyStageID { get; set; } = "";

    public void SetEasyRating(int count) => easyRating.Show(count);

    public void SetHardRating(int count) => hardRating.Show(count);

    public void EnableEasyNewUnlockBlingBling(bool state) => easyNewUnlockedBling.Active = state;

    public void EnableHardNewUnlockBlingBling(bool state) => hardNewUnlockedBling.Active = state;
}

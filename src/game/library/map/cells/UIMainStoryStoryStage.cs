namespace Orvane.Books;

public enum StageShift { Left, None, Right }

/// <summary>One stage on the map: a picture with its number and name, which opens the chapter or says why it cannot.</summary>
/// <param name="hasRewardButtons">Adds the affection and reward buttons, which show a state but grant nothing.</param>
public partial class UIMainStoryStoryStage(bool hasRewardButtons = false) : Component
{
    private const int TicketPrice = 3;

    private string? overrideNameString;
    private float shift, imageSizeRatio = 4.4f;

    public string stageID { get; private set; } = "";

    public string bookID => StageId.Book(stageID);

    public bool IsMarkedNew => newUnlockedBling.Active;

    public bool ShowsLock => lockObj.Active;

    /// <summary>The middle of the picture, in the map column's coordinates.</summary>
    public Vector2 Centre => Frame.Center + new Vector2(shift * Size.X, 0);

    protected bool IsUnlocked => StagesManager.instance.IsStageUnlocked(stageID);

    public static string PictureKey(string stageID) => stageID + "_StageImg";

    public void Init(string stageID, bool showInfoBar)
    {
        var map = StagesManager.instance;
        Name = this.stageID = stageID;
        RefreshImageAndLock();
        infoBar.Active = showInfoBar && !map.IsStageNoInfoBar(stageID);

        var order = map.GetMainStoryStageOrder(stageID);
        stageName.Text = string.IsNullOrEmpty(overrideNameString)
            ? map.mainStoryOfflineBook?.titleArr.ElementAtOrDefault(order - 1)?.Text ?? ""
            : overrideNameString;
        stageName.Color = IsUnlocked ? null : Palette.Lilac;
        stageNum.Text = $"{order:D2}";
        stageNum.Active = !map.IsStageNoMainStoryNumber(stageID);
        finishedMark.Active = map.IsStageFinished(stageID);
        if (hasRewardButtons) Add(new StageRewardButtons(IsUnlocked, finishedMark.Active).At(Anchor.Right));
    }

    /// <summary>Shifts the picture sideways by a share of the cell's width.</summary>
    public void Move(StageShift direction, float offset)
    {
        shift = direction switch { StageShift.Left => -offset, StageShift.Right => offset, StageShift.None => 0, _ => shift };
        PlaceParts();
    }

    /// <param name="position">From 0 to 1 across the picture.</param>
    public void SetLockHorizontalPosition(float position) => lockObj.AlignX = position;

    public void OverrideName(bool isOverride, string name) => overrideNameString = isOverride ? name : null;

    /// <summary>Sets the cell's width over its height.</summary>
    public void SetRatio(float ratio) => imageSizeRatio = ratio;

    /// <summary>Makes the cell's height follow its width.</summary>
    public void FixSize() => AspectRatio = imageSizeRatio;

    public void EnableNewUnlockedBling(bool state) => newUnlockedBling.Active = newTag.Active = state;

    /// <summary>Where a line from <paramref name="towards"/> meets the picture, in the map column's coordinates.</summary>
    public virtual Vector2 LinePoint(Vector2 towards) => Centre + Vector2.Normalize(towards - Centre) * (Size.Y / 2 + 6);

    protected virtual void RefreshImageAndLock()
    {
        lockObj.Active = false;
        var key = PictureKey(stageID);
        this.LoadPicture(key, $"Can't get the sprite {key}!",
            picture => ShowPicture(picture, IsUnlocked ? Color.White : LockedColor));
    }

    protected void ShowPicture(Picture picture, Color tint)
    {
        (stageImg.Picture, stageImg.Tint, lockObj.Active) = (picture, tint, !IsUnlocked);
        if (IsUnlocked) rim.Style = rim.Style with { Edge = Palette.GoldFill };
    }

    protected virtual void OpenBtn()
    {
        if (IsUnlocked)
        {
            var details = Run.Popups.Get<UIStoryStageBookDetail>(UIStoryStageBookDetail.PopupName);
            details.Init(bookID, stageID, TicketPrice, isAffectionRewardRestartPopup: false);
            details.Show();
        }
        else if (stageID.Contains(BookIds.Event))
        {
            StagesManager.instance.EnableLockedChapterPopup(true, StageRules.IsHeldBackByEvent(stageID));
        }
    }

    private void OnClick_OpenBtn()
    {
        AudioManager.Click();
        OpenBtn();
    }
}

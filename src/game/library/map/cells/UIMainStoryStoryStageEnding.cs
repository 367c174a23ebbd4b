namespace Orvane.Books;

/// <summary>A stage that ends the book: a wide banner in place of the medallion.</summary>
public sealed class UIMainStoryStoryStageEnding : UIMainStoryStoryStage
{
    private const float Radius = 36;
    private static readonly Color Cloth = Color.Rgb(0x4c1c48);

    /// <summary>The branches share a number and a name, so it is its own chapter's title that tells each apart.</summary>
    private readonly LanguageDisplay ownTitle = new LanguageDisplay(Styles.Heading.At(32)).Lines(1);

    public override Vector2 LinePoint(Vector2 towards) => new(towards.X, Frame.Y - 6);

    protected override void BuildFace()
    {
        rim.Style = rim.Style with { Fill = Cloth, Radius = Radius };
        stageImg.Focus = new(0.5f, 0.36f);
        stageName.MaxLines = 1;
        infoBar = new Row(gap: 18) { stageNum, new Column(gap: 6) { stageName, ownTitle }.Growing() }.Inset(24, 8);
        openBtn.Add(rim.Clipped(Radius).Holding(new Row
        {
            new Node { stageImg, new Box(Brush.Horizontal(Cloth.WithAlpha(0), Cloth)).Wide(120).At(Anchor.RightBand, 1) }
                .Growing(),
            new Node { infoBar }.Growing(),
        }.With(row => row.Stretch = true)));
    }

    protected override void PlaceInfoBar(bool onLeft) { }

    protected override void RefreshImageAndLock()
    {
        var title = StagesManager.instance.mainStoryOfflineBook?.titleArr.ElementAtOrDefault((StageId.Chapter(stageID) ?? 0) - 1);
        ownTitle.Active = StageRules.Branch(stageID) is not null;
        ownTitle.Show(title?.Key ?? "");
        ownTitle.Color = IsUnlocked ? null : Palette.Lilac;
        if (ownTitle.Active) stageName.Style = Styles.Caption.At(26).In(Palette.Gold);

        // An ending may come as a pair of pictures instead, of which the locked one needs no tint.
        var key = PictureKey(stageID);
        var isPair = !IsAddessableKeyExist(key);
        if (isPair) key += IsUnlocked ? "_on" : "_off";
        this.LoadPicture(key, picture =>
        {
            ShowPicture(picture, IsUnlocked || isPair ? Color.White : LockedColor);
            openBtn.Feedback = IsUnlocked || (bookID == BookIds.Event && StageRules.IsHeldBackByEvent(stageID));
            openBtn.Interactable = openBtn.Feedback;
        });
    }

    private static bool IsAddessableKeyExist(string key) => Outside.Assets.Contains(key);
}

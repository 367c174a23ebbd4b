namespace Orvane.Books;

/// <summary>One picture's tile. It knows whether the picture is unlocked, and sells it if not.</summary>
public sealed class UIGalleryLibraryItem : GalleryTile
{
    /// <summary>In place of a chapter: ask the save how far the book was read.</summary>
    public const int StoredProgress = -1;

    private const int LoversLevel = 4;

    private readonly PriceTag priceTag = new("gem");
    private readonly LanguageDisplay titleLD = new LanguageDisplay(Styles.Cover.At(34).Shadowed()).Lines(2);
    private readonly Column priceBtnObj = new(gap: 28);

    public UIGalleryLibraryItem() : base(sizeRatio: 0.86f) => this.Holding(
        image,
        new Shade(0, 0.92f).Tall(190).At(Anchor.BottomBand),
        priceBtnObj.Holding(Dialog.Emblem(new Icon("lock", 84)), priceTag.At(Anchor.Center)).At(Anchor.Center, 0, -20),
        titleLD.Inset(20, 24).At(Anchor.BottomBand));

    public LibraryItemStruct Record { get; private set; } = null!;

    public string resourceName => Record.resourceName;

    /// <param name="_tempChapterID">The chapter just finished, which the save does not know of yet.</param>
    public static bool IsCGUnlockRequirementsFulfilled(LibraryItemStruct item, bool _considerPurchase, int _tempChapterID)
    {
        if (_considerPurchase && Prefs.HasKey(GalleryKeys.Bought(item.resourceName))) return true;

        var finished = _tempChapterID == StoredProgress
            ? SystemController.MaximumFinished(item.unlockInStoryBookID)
            : _tempChapterID;
        return (item.unlockAfterChapter <= 0 || finished >= item.unlockAfterChapter)
            && (!item.unlockByLevelUpChat || ChatLevel(item.Lead) >= LoversLevel)
            && (item.unlockBySaveKeys ?? []).All(Prefs.HasKey);
    }

    /// <summary>A picture that shows unlocked once stays so for good.</summary>
    public void Init(LibraryItemStruct record)
    {
        Show(record);
        if (IsUnlocked) Prefs.SetInt(GalleryKeys.Unlocked(resourceName), 1);
    }

    /// <summary>
    /// As <see cref="Init"/>, but writes nothing: for a tile that is only drawn ahead, to have its picture ready.
    /// </summary>
    public Routine Show(LibraryItemStruct record)
    {
        (Record, Name, priceTag.Amount, titleLD.queryKey) = (record, record.resourceName, record.price, record.NameKey);
        var loading = this.LoadPicture(Record.IconKey, icon => image.Picture = icon);
        ShowState(Prefs.HasKey(GalleryKeys.Unlocked(resourceName))
            || IsCGUnlockRequirementsFulfilled(Record, _considerPurchase: true, StoredProgress));
        return loading;
    }

    /// <summary>Answers whether the picture was bought.</summary>
    public async Task<bool> BuyCG()
    {
        if (await Gallery.Till.Spend(Currency.Gems, Record.price, RecordPurchase) != Payment.Done) return false;

        // The tab may have been rebuilt while the server answered, so the picture's tile is looked up anew.
        Gallery.TileOf(resourceName)?.ShowState(isUnlocked: true);
        AudioManager.Chime();
        Gallery.CloseUnlockPopup(this);
        return true;
    }

    protected override void ShowState(bool isUnlocked)
    {
        base.ShowState(isUnlocked);
        priceBtnObj.Active = !isUnlocked;
    }

    protected override void OpenViewer() => Gallery.OpenCGViewer(resourceName);

    protected override void OpenUnlockPopup() => Gallery.OpenUnlockPopup(this);

    private static int ChatLevel(Lead? lead) =>
        lead is null ? 0 : VelmoraStoryProgressDisplayer.AIChatUserData?.ReadLoveLevel(lead.ChatKey) ?? 0;

    private void RecordPurchase()
    {
        Prefs.SetInt(GalleryKeys.Bought(resourceName), 1);
        Prefs.SetInt(GalleryKeys.Unlocked(resourceName), 1);
        var englishName = MultiLanguageManager.instance.ReadContentInLanguage(Record.NameKey, Languages.English);
        FirebaseManager.instance.LogEvent("BuyCG_" + englishName);
        FacebookAnalyticsManager.instance.BuyCG(englishName);
    }
}

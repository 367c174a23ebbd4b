namespace Orvane.Books;

// What a tile opens: the unlock popup of a locked one, the viewer of an unlocked one.
public sealed partial class VelmoraStoryProgressDisplayer
{
    /// <summary>The one picture whose hint is written for it alone.</summary>
    private const string OwnHintPicture = "jun1v2";

    private UIGalleryLibraryItem? unlockPopupTriggerLibraryItem;
    private bool openingCGViewer;

    /// <summary>Shared by the tiles, which are rebuilt too often to remember a purchase that is under way.</summary>
    internal Till Till { get; } = new();

    public void OpenUnlockPopup(UIGalleryLibraryItem _triggerItem)
    {
        unlockPopupTriggerLibraryItem = _triggerItem;
        var item = _triggerItem.Record;
        if (item.resourceName == OwnHintPicture) unlockHint.Show("Gallery_UnlockHint_" + item.resourceName);
        else if (item.unlockAfterChapter > 0)
            unlockHint.Show("Gallery_UnlockHint_AfterChapter_" + item.unlockInStoryBookID, item.unlockAfterChapter);
        else if (item.unlockByLevelUpChat)
            unlockHint.Show("Gallery_UnlockHint_AfterChatLevel", item.character, Tr("AIChat_Relationships_Lovers"));
        else unlockHint.Show("Gallery_UnlockHint_Secret");

        unlockPrice.Amount = item.price;
        ShowUnlockPopup(item.NameKey, _triggerItem.Picture, canBuy: true, item.unlockByLevelUpChat);
    }

    public void OpenUnlockPopup(UIGalleryEndingsItem _triggerItem)
    {
        var name = _triggerItem.endingName;
        unlockHint.Show("Gallery_UnlockHint_EndingDesc_" + name);
        ShowUnlockPopup("Gallery_UnlockHint_EndingTitle_" + name, _triggerItem.Picture, canBuy: false, canChat: false);
    }

    public void CloseUnlockPopup() => unlockPopup.Active = false;

    /// <summary>
    /// Closes the popup if it still shows <paramref name="item"/>. A purchase is answered when the server answers, and by then
    /// the player may have closed its popup and opened another picture's, which is hers to close.
    /// </summary>
    internal void CloseUnlockPopup(UIGalleryLibraryItem item)
    {
        if (unlockPopupTriggerLibraryItem == item) CloseUnlockPopup();
    }

    public void OnClick_CloseUnlockPopup()
    {
        AudioManager.Click();
        CloseUnlockPopup();
    }

    public void OnClick_BuyCG() => Go(async () =>
    {
        AudioManager.Click();
        buyButton.Interactable = false;
        var item = unlockPopupTriggerLibraryItem!;
        await item.BuyCG();
        buyButton.Interactable = true;
        CloseUnlockPopup(item);
    });

    public void OnClick_GoToChat()
    {
        AudioManager.Click();
        if (Cast.Find(librarySelectedCharacter.ToString()) is { } lead) FloatingAIChat.instance.GoToChat(lead.ChatKey);
        CloseUnlockPopup();
    }

    public void OpenCGViewer(string _resourceName) => Go(async () =>
    {
        if (openingCGViewer) return;

        openingCGViewer = true;
        ShowWallpaperButton(isApplied: Prefs.GetString(GalleryKeys.Wallpaper, GalleryKeys.DefaultWallpaper) == _resourceName);
        await this.LoadPicture(_resourceName, $"Can't Get The VFX {_resourceName}!", picture =>
        {
            if (!velmoraStoryProgressDisplayerPanel.Active) return;
            viewerImage.Picture = viewerSurround.Picture = picture;
            (viewer.Alpha, viewer.Active) = (0, true);
            viewer.FadeTo(1, 0.25f);
        });
        openingCGViewer = false;
    });

    public void OnClick_CloseCGViewer()
    {
        AudioManager.Click();
        viewer.Active = false;
    }

    public void OnClick_SetCGAsWallpaper()
    {
        AudioManager.Click();
        wallpaperPopup.Active = true;
    }

    public void OnClick_CancelSetCGAsWallpaper()
    {
        AudioManager.Click();
        wallpaperPopup.Active = false;
    }

    public void OnClick_ConfirmSetCGAsWallpaper()
    {
        AudioManager.Click();
        var name = viewerImage.Picture!.Name;
        // The home page compares with the stored choice to report a change, so it is told first.
        UIMainScreen.instance.ChangeHomePageBG(name);
        Prefs.SetString(GalleryKeys.Wallpaper, name);
        ShowWallpaperButton(isApplied: true);
        wallpaperPopup.Active = false;
    }

    private void ShowUnlockPopup(string titleKey, Picture? teaser, bool canBuy, bool canChat)
    {
        (unlockPopup.Title.queryKey, unlockTeaser.Picture) = (titleKey, teaser);
        unlockPopupORObj.Active = buyButton.Active = canBuy;
        (okButton.Active, goToChatButton.Active, unlockPopup.Active) = (!canBuy, canChat, true);
    }

    private void ShowWallpaperButton(bool isApplied)
    {
        wallpaperButton.Interactable = !isApplied;
        wallpaperButton.Caption.queryKey = "GallerySetWallpaper_CGViewerBtn_" + (isApplied ? "AlreadyApplied" : "CanApply");
    }
}

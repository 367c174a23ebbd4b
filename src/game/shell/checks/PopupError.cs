namespace Orvane;

/// <summary>The general error popup. Once it is up, the only way on is a restart.</summary>
public sealed class PopupError : PersistentManager<PopupError>
{
    private Node generalErrorPopupContainer = null!, chapterUnavailablePopup = null!;

    public bool isPopupShown => generalErrorPopupContainer.Active;

    public static void RestartGame() => Run.Current.Restart();

    public void EnableGeneralErrorPopup(bool state) => generalErrorPopupContainer.Active = state;

    /// <summary>The reaction to a failed server operation.</summary>
    public void ShowNoInternetConnectionOrGeneralErrorPopup()
    {
        Log.Info("PopupError check internet then show any error popup");
        if (!InternetManager.instance.CheckInternetConnection(restartGame: true)) return;
        if (Run.Current.State<ServerRoom>().IsShort)
        {
            // Nothing is wrong that a restart would mend: once there is room, what failed can simply be done again.
            Log.Warning("Not enough storage.");
            var storage = AddressableAtHomeHandler.instance;
            storage.EnableStorageSpaceInsufficientPopup(true, () =>
            {
                AudioManager.Click();
                storage.EnableStorageSpaceInsufficientPopup(false, null);
            });
            return;
        }
        Log.Info("PopupError has internet, show general error popup");
        EnableGeneralErrorPopup(true);
    }

    /// <summary>The reaction to a chapter whose script or assets cannot be had. The player may go on as she was.</summary>
    public void ShowChapterUnavailablePopup()
    {
        if (!InternetManager.instance.CheckInternetConnection(restartGame: false) || isPopupShown) return;
        chapterUnavailablePopup.Active = true;
    }

    public void OnClick_RestartGame()
    {
        AudioManager.Click();
        RestartGame();
    }

    protected override Node Build() => new()
    {
        (generalErrorPopupContainer =
            new SystemNotice("GeneralError", "warning", "Notice_Restart", OnClick_RestartGame).Named("error popup")),
        (chapterUnavailablePopup =
            new SystemNotice("ChapterUnavailable", "warning", "Common_OK", CloseChapterUnavailable).Named("chapter popup")),
    };

    private void CloseChapterUnavailable()
    {
        AudioManager.Click();
        chapterUnavailablePopup.Active = false;
    }

    protected override void Start() => SceneController.instance.onLoadingStuck += () =>
    {
        if (!InternetManager.instance.isPopupShown && !AddressableAtHomeHandler.instance.IsStoragePopupShown)
            EnableGeneralErrorPopup(true);
    };
}

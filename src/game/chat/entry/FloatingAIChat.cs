namespace Orvane.Chat;

/// <summary>
/// The three heads on the home page, and the gate to the chat: its lock, its maintenance notice and its welcome gift.
/// </summary>
public sealed partial class FloatingAIChat : Registered<FloatingAIChat>
{
    public const int chatUnlockAfterChapter = 5;
    private const int FirstPlayCoins = 20, FirstPlayParticles = 6;

    /// <summary>What the chat scene needs to know of the way it was entered.</summary>
    private sealed class Visit
    {
        public string Character = "";
        public int InitJob = SceneController.NoJob, DownloadJob = SceneController.NoJob;
    }

    private readonly Till till = new();
    private Node? popup;

    /// <summary>The chat key of the character chosen last.</summary>
    public static string character { get => Current.Character; set => Current.Character = value; }

    public static int chatSceneInitJobID => Current.InitJob;

    public static int chatBGDownloadJobID => Current.DownloadJob;

    public static bool IsUnlocked => Prefs.HasKey(ChatKeys.Available);

    /// <summary>Lets a developer in while the service is switched off.</summary>
    public bool debugBypassAIMaintenance { get; set; }

    private static Visit Current => Run.Current.State<Visit>();

    private static bool IsFirstPlay => !Prefs.HasKey(ChatKeys.NotFirstPlay);

    private static Claim FirstPlayClaim =>
        new Claim(ChatKeys.NotFirstPlay, isDue: () => IsFirstPlay).Set(ChatKeys.NotFirstPlay, 1);

    public void RefreshDisplay()
    {
        ShowUnlocked(IsUnlocked);
        EnableForceTutorial(IsUnlocked && IsFirstPlay && Maintenance.IsServiceOn);
    }

    public void OnClick_AIChatIcon(string key)
    {
        AudioManager.Click();
        GoToChat(key);
    }

    public void GoToChat(string key)
    {
        // Whatever comes of the tap, the highlight has done its work and must not hold the player.
        EnableForceTutorial(false);
        if (!IsUnlocked) ShowPopup(LockedTipsPopup());
        else if (!Maintenance.IsServiceOn && !debugBypassAIMaintenance) EnableChatServiceUnavailablePopup(true);
        else
        {
            character = key;
            if (IsFirstPlay) ShowPopup(FirstPlayPopup());
            else if (InternetManager.instance.CheckInternetConnection(restartGame: false)) LoadChat();
        }
    }

    public void EnableChatServiceUnavailablePopup(bool show) =>
        ShowPopup(show ? ServiceUnavailablePopup(Maintenance.Description(), Maintenance.EndTime) : null);

    public void OnClick_ServiceUnavailablePopupButton() => Dismiss();

    public void OnClick_LockedPopupButton() => Dismiss();

    public void UpdateChatLockedTipsPopup() => lockedTipsText?.Show("Chat_Locked_Desc", chatUnlockAfterChapter);

    public void OnClick_FirstPlayPopupButton() => Go(async () =>
    {
        AudioManager.Click();
        EnableFirstPlayButtons(false);
        if (!InternetManager.instance.CheckInternetConnection(restartGame: false)
            || await till.Grant(Currency.Coins, FirstPlayCoins, claim: FirstPlayClaim) != Payment.Done)
        {
            EnableFirstPlayButtons(true);
            return;
        }
        ParticleController.instance.ShowGetCoinEffect(FirstPlayParticles);
        await Wait.Until(() => !ParticleController.instance.getCoinParticleEffect.IsPlaying);
        await Wait.Seconds(0.5);
        ShowPopup(null);
        LoadChat();
    });

    public void EnableForceTutorial(bool state)
    {
        ForceTutorialBG.Active = ForceTutorialCircleIndicator.Active = state;
        RurezCanvas.SortingOrder = state ? Layers.Bars + 2 : null;
    }

    protected override void OnEnable() => RefreshDisplay();

    private static void LoadChat()
    {
        var scenes = SceneController.instance;
        (Current.InitJob, Current.DownloadJob) = (scenes.StartNewLoadingJob(), scenes.StartNewLoadingJob());
        scenes.LoadScene(SceneIndex.Chat, SceneController.OwnJob);
    }

    private static async Task CountDown(Node timer, Label text, DateTime? end)
    {
        while (end - Time.UtcNow is { Ticks: > 0 } left)
        {
            text.Text = Maintenance.Countdown(left);
            await Wait.Seconds(1);
        }
        timer.Active = false;
    }

    /// <summary>The popups belong to the scene, because the gallery asks for them while this button's page is hidden.</summary>
    private void ShowPopup(Node? next)
    {
        popup?.Destroy();
        Run.Scenes.Active.Add(popup = next);
        if (next is not null) UIMainScreen.Existing?.NoteCovered();
    }

    private void Dismiss()
    {
        AudioManager.Click();
        ShowPopup(null);
    }

    private void EnableFirstPlayButtons(bool state) =>
        ChatFirstPlayPopupBtn.Interactable = ChatFirstPlayPopupCloseBtn.Interactable = state;
}

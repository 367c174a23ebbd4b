/*
 * Moves the player between the tabbed pages and the conversation. EnterPage shows one page and
 * sends the title, the marker and the glow after it; EnterDialog puts the conversation in place at
 * once, and ExitDialog slides it out to the right while the pages follow from the left. The
 * running animations are held in fields, and Restart stops the earlier run of an animation before
 * it starts the next. OpenConversation is the way in for a chosen character, while EnterDialog
 * alone returns to the one already open.
 */
namespace Orvane.Chat;

/// <summary>
/// The chat scene's frame: the pages with their tabs, the conversation that slides over them, and the way to the profile.
/// </summary>
public sealed partial class UICanvasManager : Registered<UICanvasManager>
{
    private const float SlideTime = 0.5f;

    private Routine? titleChange, statusChange, slide, glowTurn;
    private Tween? markerSlide;
    /// <summary>
    /// True while the bubbles are lowered.
    /// </summary>
    private bool dialogShowMode;

    /// <summary>1 Explore, 2 Contact, 3 Chat, 5 Setting.</summary>
    public int currentPage { get; private set; }

    public void EnterSwipe() => EnterPage(1, swipePage, "Chat_Page_Explore", glowAngle: 180, markerX: -405);

    public void EnterContact() => EnterPage(2, contactPage, "Chat_Page_Contact", glowAngle: 73, markerX: -216);

    public void EnterChat() => EnterPage(3, chatPage, "Chat_Title", glowAngle: 0, markerX: 0);

    public void EnterSetting() => EnterPage(5, settingPage, "Chat_Page_Setting", glowAngle: -90, markerX: 405);

    /// <summary>Makes the character the current one, and shows his conversation as it was left.</summary>
    public void OpenConversation(string character)
    {
        // The character is set first, because LoadData and InitGiftBox are given no key of their
        // own.
        SendAndDisplayMessage.instance.aINameTemp = character;
        UserData.Current.ChangeNowChar(character);
        dialogPanel.OnDialogPanelOpen();
        EnterDialog();
        LoadChatRecord.LoadData();
        GiftBox.instance.InitGiftBox();
    }

    public void EnterDialog()
    {
        // A slide still under way would go on moving both halves in the next frame and switch the
        // conversation off at its end, so it is stopped before the final positions are set. The
        // pages are parked one screen width to the left, where ExitDialog picks them up, with the
        // title invisible for its later fade.
        slide?.Stop();
        (dialogPanel.Active, dialogPanel.Position, dialogPanel.topBar.Alpha) = (true, Vector2.Zero, 1);
        (navigationMain.Active, navigationMain.Position, title.Alpha) = (false, new(-Size.X, 0), 0);
        glowTurn?.Stop();
        // The hint starts to appear after half a second, stays for three, and gives way to the
        // online text, which is fully there after about 0.5 + 0.4 + 3 + 0.4 = 4.3 seconds.
        // Entering again starts this from the beginning.
        Restart(ref statusChange, async () =>
        {
            await Wait.Seconds(0.5);
            await ChangeText(dialogPanel.topbarStatus, "Chat_Status_Hint");
            await Wait.Seconds(3);
            await ChangeText(dialogPanel.topbarStatus, "Chat_Status_Online");
        });
    }

    public void ExitDialog() => Restart(ref slide, async () =>
    {
        navigationMain.Active = true;
        // The halves move edge to edge. On a screen 1000 wide, t = 0.25 puts the conversation at
        // 250 and the pages at -750. The top bar fades only to half.
        await Animate(SlideTime, t =>
        {
            (dialogPanel.Position, navigationMain.Position) = (new(Size.X * t, 0), new(Size.X * (t - 1), 0));
            dialogPanel.topBar.Alpha = 1 - t / 2;
        });
        // Waits for the slide to finish, since the conversation must stay visible while it moves
        // away.
        dialogPanel.Active = false;
        await Fade(title, 1, SlideTime);
    });

    public void OnClick_Contacts()
    {
        AudioManager.Click();
        // Comes before the slide, so that the contact list is the page that slides in, and so that
        // the glow stopped by EnterDialog turns again.
        EnterContact();
        ExitDialog();
    }

    public void EnterContactInfo(bool show)
    {
        AudioManager.Click();
        // Filled before the fade, so the panel does not come up with the character shown before;
        // on closing, the content is left as it is.
        if (show) contactInfo.OnPanelOpen(UserData.Current.nowCharNAme);
        contactInfo.Fade(show);
        dialogPanel.ButtonClickContactInfo(show);
    }

    /// <summary>Lowers the bubbles to show his picture, or raises them again.</summary>
    public void DialogPanelShowCharacter()
    {
        // Reads the mode before it is flipped: false lowers the bubbles to half height, true
        // raises them to full.
        dialogPanel.ResizePanel(dialogShowMode ? DialogPanel.FullHeight : DialogPanel.HalfHeight, SlideTime);
        dialogShowMode = !dialogShowMode;
    }

    public void LanguageSelect() => MultiLanguageManager.instance.EnableLanguageSelectionPanel(true);

    public void ChangeTopBarTitle(string key) => Restart(ref titleChange, () => ChangeText(title, key, pause: 0.1f));

    protected override void Update()
    {
        var isBusy = SendAndDisplayMessage.instance.IsBusy;
        // Equal values mean the button is out of step, usable while busy or locked while idle, so
        // it is written only when the state changes.
        if (homeTab.Interactable == isBusy) homeTab.Interactable = !isBusy;
    }

    private void EnterPage(int number, Node page, string titleKey, float glowAngle, float markerX)
    {
        // Set before ChangeNavColor, which reads it to find the tab to light.
        currentPage = number;
        foreach (var other in (Node[])[swipePage, contactPage, chatPage, settingPage]) other.Active = other == page;
        Restart(ref glowTurn, () => BackgroundGlowMovement(glowAngle));
        ChangeTopBarTitle(titleKey);
        NavigationColorBar(markerX);
        ChangeNavColor();
    }

    private void NavigationColorBar(float x)
    {
        // The old slide would otherwise pull the marker towards the earlier tab when two tabs are
        // tapped quickly.
        markerSlide?.Kill();
        markerSlide = navigationColorBar.MoveXTo(x, 0.2f);
    }

    private void ChangeNavColor()
    {
        foreach (var (index, (icon, label)) in tabs.Index())
            label.Color = icon.Tint = index + 1 == currentPage ? Palette.Gold : Palette.Muted;
    }

    /// <summary>Turns the glow to a page's angle by the shortest way, and then slowly on.</summary>
    private async Task BackgroundGlowMovement(float angle)
    {
        var from = bgGlow.Rotation;
        // The remainder lies between -180 and 180. From 350 to 73 the difference is -277, which
        // becomes +83: the glow turns on to 433, the same angle as 73, instead of going back 277.
        await Animate(0.6f, t => bgGlow.Rotation = from + t * MathF.IEEERemainder(angle - from, 360));
        while (true)
        {
            await Wait.NextFrame();
            // Twelve degrees a second, a full turn in 30 seconds, without end until the routine is
            // stopped by a new page or by EnterDialog.
            bgGlow.Rotation = (bgGlow.Rotation + 360 * DeltaTime / 30) % 360;
        }
    }

    /// <summary>
    /// The field is passed by reference so that the new routine takes the old one's place in it,
    /// where the next call will find it. The first call finds null and only starts.
    /// </summary>
    private void Restart(ref Routine? routine, Func<Task> body)
    {
        routine?.Stop();
        routine = Go(body);
    }

    private static async Task ChangeText(LanguageDisplay label, string key, float pause = 0)
    {
        await Fade(label, 0, 0.2f);
        await Wait.Seconds(pause);
        // The words change while the label is invisible, so the player sees no jump.
        label.Show(key);
        await Fade(label, 1, 0.2f);
    }

    private static Task Fade(Node node, float alpha, float seconds)
    {
        // Starts from the present alpha, so a fade that replaces an interrupted one goes on from
        // where that stopped.
        var from = node.Alpha;
        return Animate(seconds, t => node.Alpha = float.Lerp(from, alpha, t));
    }

    /// <summary>Unlike a tween, this stops with the routine that awaits it.</summary>
    private static async Task Animate(float seconds, Action<float> apply)
    {
        for (var elapsed = 0f; elapsed < seconds; elapsed += Time.DeltaTime)
        {
            apply(Ease.OutQuad.Apply(elapsed / seconds));
            await Wait.NextFrame();
        }
        // The loop ends short of the goal, so the last step is applied here. With 0.5 seconds and
        // frames of 0.125, the last pass in the loop is at 0.375 / 0.5 = 0.75. A duration of zero
        // skips the loop and lands here at once.
        apply(1);
    }
}

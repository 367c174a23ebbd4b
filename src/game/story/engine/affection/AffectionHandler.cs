/*
 * Runs each affection line at once and steps on, so the story does not wait for a hint, a picture
 * or the bar. OfferHint notes which hint is on offer, and a tap on it leads through BuyHint or
 * straight to RevealHint. The tutorial runs beside this: two pages, then a tap on the real hint,
 * then an explanation. What was bought or seen is kept in Prefs, where the presence of a key is
 * what counts.
 */
namespace Orvane.Reading;

/// <summary>Plays the affection lines: points, paid hints with their tutorial, and the full-affection pictures.</summary>
public sealed partial class AffectionHandler : LineHandler<AffectionHandler>
{
    private const string ForceTipsKey = "AffectionForceTips";

    /// <summary>In the order of <see cref="Cast.Leads"/>.</summary>
    private static readonly string[] FullAffectionVerbs = ["@affectionaizen", "@affectionjun", "@affectionronin"];

    private readonly Till till = new();
    /// <summary>
    /// True while the offered hint is revealed, which makes further taps do nothing. A new offer
    /// clears it even if that hint was bought before.
    /// </summary>
    private bool paid;
    private int cost, plotNumberForRecord, chIndexForRecord;

    private static int Chapter => SystemController.instance.chapterID;

    /// <summary>
    /// Names the hint on offer, such as "PurchaseAffectionTips_Ch3_Plot41", so it changes with the
    /// next offer. OfferHint has to set both numbers before this is read.
    /// </summary>
    private string HintKey => $"PurchaseAffectionTips_Ch{chIndexForRecord}_Plot{plotNumberForRecord}";

    public static bool ForceTipsSeen() => Prefs.HasKey(ForceTipsKey);

    public static void SeeForceTips() => Prefs.SetInt(ForceTipsKey, 1);

    public static void CharacterAffectionShown(int index) => Prefs.SetInt(FullAffectionKey(index), 1);

    public static bool ShownBeforeCharacterAffection(int index) => Prefs.HasKey(FullAffectionKey(index));

    public bool AffectionTipsPaid() => Prefs.HasKey(HintKey);

    public void PurchaseAffectionTips() => Prefs.SetInt(HintKey, 1);

    public void EnableAffectionIcon(bool stat) => affectionTipsIcon.Active = stat;

    /// <summary>
    /// Moves the tutorial on before it looks at the price, as the same tap serves both. A cost of 0
    /// skips the till.
    /// </summary>
    public void ButtonBuyAffectionTips()
    {
        AudioManager.Click();
        if (affectionTipsForce.Active)
        {
            EnableForceTips(false);
            EnableForceTipsDesc(true);
        }
        if (till.IsBusy || paid) return;
        if (cost <= 0) RevealHint();
        else if (AccountHandler.Instance.ReadGems() >= cost) Go(BuyHint);
    }

    /// <summary>
    /// Closing works at any time, but opening does nothing once the tutorial was seen. Page 1
    /// includes a wait, so it runs as a task.
    /// </summary>
    public void EnableForceTips(bool stat)
    {
        if (stat && ForceTipsSeen()) return;
        affectionTipsForce.Active = stat;
        if (stat) Go(() => EnableForceTipsPage(1));
    }

    public void ButtonEnterAffectionForceTipP2()
    {
        AudioManager.Click();

        // Only a tap on the hint leads out of page 2.
        if (!affectionTipsIcon.Active) EnableForceTips(false);
        // Lifts the hint above the veil, where the player can see and tap it.
        affectionTipsIcon.SortingOrder = StoryLayers.Pointed;
        Go(() => EnableForceTipsPage(2));
    }

    /// <summary>
    /// Marks the tutorial as seen when the explanation opens, not when it closes, so leaving the
    /// game while reading does not bring it back.
    /// </summary>
    public void EnableForceTipsDesc(bool stat)
    {
        if (stat && ForceTipsSeen()) return;
        affectionTipsDescForce.Active = stat;
        if (!stat) return;
        SeeForceTips();
        TutorialCard.LockWhileReading(descButton);
    }

    public void ButtonAffectionForceTipsDescP2()
    {
        AudioManager.Click();
        UIChoice.ForceForward();

        // The marked option stands out, but the others can still be taken.
        descButton.Interactable = descCard.Active = affectionTipsDescForce.BlocksPointer = false;
        affectionTipsDescForce.FadeTo(0.35f, 0.3f);
    }

    /// <summary>
    /// Hides all pictures first, so at most one is up, and then shows each lead's only once per
    /// save key. The index matters only when stat is true, and must then lie within Cast.Leads.
    /// </summary>
    public void EnableFullAffectionIcon(bool stat, int index)
    {
        foreach (var picture in affectionFull) picture.Active = false;
        if (!stat || ShownBeforeCharacterAffection(index)) return;
        affectionFull[index].Active = true;
        CharacterAffectionShown(index);
    }

    public void ButtonCloseFullAffection()
    {
        AudioManager.Click();
        EnableFullAffectionIcon(false, 0);
    }

    public static void ButtonAddAffection() => AddToAll(210);

    protected override void Update()
    {
        // A focused input keeps its P, so typing a name adds no points.
        if (Run.Options.Developer && Run.Input.WasPressed(Key.P) && Run.Input.Focus is null) AddToAll(200);
    }

    protected override void OnPlotExecute(Plot plot)
    {
        switch (plot.Verb)
        {
            case "@affection" or "@affectionhold":
                AddAffection(Chapter, plot.Word(0), plot.Int(1), forceHold: plot.Verb == "@affectionhold");
                break;
            case "@affectiontips" when plot.SubCommand == "on":
                OfferHint(plot);
                break;
            case "@affectiontips" when plot.SubCommand == "off":
                affectionTipsIcon.Active = affectionTipsMsg.Active = paid = false;
                break;
            case "@affectiontips":
                StoryHandler.Instance.SkipFaulty(plot, "a hint is only switched \"on\" or \"off\"");
                return;
            case "@affectionforcetips":
                UIChoice.ForceDisplayIndex(plot.Int(0));
                EnableForceTips(true);
                break;
            case var verb when FullAffectionVerbs.Contains(verb):
                EnableFullAffectionIcon(true, Array.IndexOf(FullAffectionVerbs, verb));
                break;
            default:
                return;
        }
        StepOn();
    }

    private static string FullAffectionKey(int index) => "CharacterAffection_Index" + index;

    private static void AddToAll(int points)
    {
        // Goes backwards so that the first lead's call is the last to set the single bar.
        foreach (var lead in Cast.Leads.Reverse()) AddAffection(Chapter, lead.StoredWord, points, forceHold: false);
    }

    private void OfferHint(Plot plot)
    {
        // A price below nothing is reported with the script, and shown as none.
        var price = Math.Max(plot.Int(1), 0);
        (plotNumberForRecord, chIndexForRecord) = (plot.id, Chapter);
        // A hint that was bought before costs 0, so a replay shows no new charge and the tap
        // reveals it without the till. This reads HintKey, which is why the line above comes
        // first.
        affectionTipsCostText.Amount = cost = AffectionTipsPaid() ? 0 : price;
        affectionTipsMsgText.Text = DialogMarkup.WithPlayerName(plot.WordsFrom(2), PlayerName.Stored);
        affectionTipsMsg.Active = paid = false;
        affectionTipsIcon.Active = affectionTipsCostText.Active = true;
        Log.Info("AffectionStart");
    }

    private async Task BuyHint()
    {
        // Taken before the wait, since the story may offer another hint meanwhile and change both.
        // The purchase is then noted for the hint that was paid for.
        var (key, price) = (HintKey, cost);
        // The choices are locked while the payment is open, and freed on any outcome before the
        // result is looked at.
        UIChoiceWindow.Instance.DisableAllChoiceButtonInteractalbe();
        var payment = await till.Spend(Currency.Gems, price, give: () => Prefs.SetInt(key, 1));
        UIChoiceWindow.Instance.ResetAllChoiceButtonInteractalbe();
        if (payment != Payment.Done) return;
        StoryAnalytics.GemsSpent(price);
        // Reveals only if the hint that was paid for is still the one on offer. Otherwise it is
        // free at its next offer.
        if (key == HintKey) RevealHint();
    }

    /// <summary>
    /// Also notes a free hint as bought, so it stays free if its line plays again.
    /// </summary>
    private void RevealHint()
    {
        AudioManager.Chime();
        affectionTipsMsg.Active = paid = true;
        affectionTipsCostText.Active = false;
        affectionTipsMsg.Faded(0).FadeTo(1, 0.3f);
        PurchaseAffectionTips();
    }

    /// <summary>
    /// Page 1's button appears only after the reading time. Page 2 needs no wait, as the hint leads
    /// out of it.
    /// </summary>
    private async Task EnableForceTipsPage(int pageNumber)
    {
        (affectionForceP1.Active, affectionForceP2.Active, enterP2Button.Active) = (pageNumber == 1, pageNumber == 2, false);
        if (pageNumber != 1) return;
        await Wait.Seconds(TutorialCard.ReadingTime);
        enterP2Button.Active = true;
    }
}

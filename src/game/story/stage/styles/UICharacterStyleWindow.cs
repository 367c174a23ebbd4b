/*
 * Collects the offers of one choice and lets the player browse them on the heroine until one is
 * taken. An OnStyleSelect method sets the kind first, then OnStyleCreated adds offers and displays
 * the first. Browse moves the index around the list, and OnClickedChoice pays, stores, dresses,
 * clears the list and sends the story to the offer's label. The list, the index and the kind are
 * shared by all these steps, so the kind must be right before an offer is shown.
 */
namespace Orvane.Stage;

/// <summary>Shows the script's offers one at a time on the heroine, and charges for the one that is taken.</summary>
public sealed partial class UICharacterStyleWindow : SceneSingleton<UICharacterStyleWindow>
{
    private const string PricedEffect = "style";
    private const float BrowseLock = 0.25f, Afterglow = 0.5f;
    private const float CloseUpScale = 1.25f, FullLengthScale = 0.85f, CloseUpSeconds = 0.8f;

    private readonly List<CharacterStyle> m_characterStyles = [];
    private readonly Till till = new();
    private CharacterStyle_type characterStyle_Type;
    private int m_nowChStyleIndex;
    private Tween? cam_zoom;

    public bool HasOffers => m_characterStyles.Count > 0;

    private CharacterStyle m_nowCharacterStyle => m_characterStyles[m_nowChStyleIndex];

    private static CharactersHandler Characters => CharactersHandler.Instance;

    /// <summary>Skin colour is chosen in close-up, which lasts through the choice of hair.</summary>
    public void OnStyleSelectSkinColor()
    {
        characterStyle_Type = CharacterStyle_type.SKINCOLOR;
        ZoomTo(CloseUpScale);
    }

    /// <summary>
    /// Leaves the zoom alone, so hair is chosen at whatever scale the stage already has.
    /// </summary>
    public void OnStyleSelectHair() => characterStyle_Type = CharacterStyle_type.HAIR;

    public void OnStyleSelectClothes()
    {
        characterStyle_Type = CharacterStyle_type.CLOTHES;
        ZoomTo(FullLengthScale);
    }

    public void OnStyleCreated(CharacterStyle characterStyle)
    {
        window.Active = true;
        m_characterStyles.Add(characterStyle);
        // Later offers only lengthen the counter; the heroine keeps the look of the one in view.
        if (m_characterStyles.Count == 1) ShowNowCharacterStyle(m_nowCharacterStyle);
        ShowCounter();
    }

    public void OnClickedPreviousStyle() => Browse(-1);

    public void OnClickedNextStyle() => Browse(1);

    public void OnClickedChoice() => Go(async () =>
    {
        AudioManager.Click();
        window.Interactable = false;
        // Held in a local because ResetData empties the list before the label is used.
        var style = m_nowCharacterStyle;
        if (!await Take(style))
        {
            window.Interactable = true;
            return;
        }
        ParticleVfxHandler.Instance.DisableParticle(PricedEffect);
        // Until now an offer that was due was only tried on; Change makes it her look once Take
        // has succeeded.
        Characters.Change(Characters.playerCharacter, characterStyle_Type, style.styleNum);
        await ShowSelectedUI();
        if (characterStyle_Type != CharacterStyle_type.SKINCOLOR) ZoomTo(1);
        // Must come before the jump: offers made after the label would otherwise join the old
        // ones, and the first of them would not be shown.
        ResetData();
        StoryHandler.Instance.JumpToLabel($"@{characterStyle_Type}", style.name);
    });

    public void ResetData()
    {
        m_characterStyles.Clear();
        m_nowChStyleIndex = 0;
        // A successful choice leaves the window locked and the controls hidden; both are restored
        // here for the next round.
        window.Interactable = controls.Active = true;
        window.Active = m_imgFeeling.Active = m_selLeftStyleBtn.Active = false;
    }

    private void Browse(int step)
    {
        AudioManager.Click();
        window.Interactable = false;
        // Adding the count keeps the sum from going negative. With three offers, back from 0 gives
        // 2 and forward from 2 gives 0. An empty list would divide by zero.
        m_nowChStyleIndex = (m_nowChStyleIndex + step + m_characterStyles.Count) % m_characterStyles.Count;
        ShowNowCharacterStyle(m_nowCharacterStyle);
        ShowCounter();
        m_selLeftStyleBtn.Active = true;
        Go(UnlockChangeStyleBtn);
    }

    private async Task UnlockChangeStyleBtn()
    {
        await Wait.Seconds(BrowseLock);
        window.Interactable = true;
    }

    private void ShowNowCharacterStyle(CharacterStyle style)
    {
        // Goes by cost, not by IsDue, so a priced style keeps its sparks after it has been paid
        // for.
        if (style.cost > 0) ParticleVfxHandler.Instance.EnableParticle(PricedEffect);
        else ParticleVfxHandler.Instance.DisableParticle(PricedEffect);
        ShowOffer(style);

        // A look that is not paid for must not come back with a resumed chapter.
        if (style.IsDue) Characters.TryOn(Characters.playerCharacter, characterStyle_Type, style.styleNum);
        else Characters.Change(Characters.playerCharacter, characterStyle_Type, style.styleNum);
    }

    /// <summary>Pays for an offer if that is due, and stores it as chosen. Answers whether it is the player's now.</summary>
    private async Task<bool> Take(CharacterStyle style)
    {
        // Worked out now: the payment may be answered after the chapter has been left.
        var book = StoryHandler.Instance.bookId;
        var paidKey = StyleKeys.Paid(style.styleNum);
        if (style.IsDue)
        {
            await AccountHandler.Instance.FetchGems();
            // The paid key is written by the callback as well as below, so a payment that goes
            // through is recorded even if this method gets no further.
            var payment = await till.Spend(Currency.Gems, style.cost, () => Prefs.SetInt(paidKey, 1));
            if (payment == Payment.NotEnough) GameAndEndHandler.instance.ShowNotEnoughGemsUI();
            if (payment != Payment.Done) return false;
            StoryAnalytics.GemsSpent(style.cost);
        }
        var chosenKey = StyleKeys.Chosen(book, style.skinTag);
        // Free styles are marked too: if number 7 is taken at cost 0, a later offer of 7 for 30
        // gems in the same book is not due.
        Prefs.SetInt(paidKey, 1);
        Prefs.SetInt(chosenKey, style.styleNum);
        StyleJumperHandler.Instance.SaveStyle(style.name, style.styleNum);
        Log.Warning($"Save Player Hair or Clothes Record For Another Time Assign {chosenKey} , Style Number : {style.styleNum}");
        return true;
    }

    private async Task ShowSelectedUI()
    {
        controls.Active = false;
        ShowFeeling();
        AudioManager.Chime();
        await Characters.LeavesCharacterLeft(Characters.playerCharacter);
        await Wait.Seconds(Afterglow);
    }

    private void ZoomTo(float scale)
    {
        // Two running tweens would both write the scale, so the earlier one is ended first.
        cam_zoom?.Kill();
        cam_zoom = StoryStage.instance.CloseUp.ScaleTo(scale, CloseUpSeconds);
    }
}

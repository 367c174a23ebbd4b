/*
 * Plays the settings page and what opens from it: the sound switches, language, contact links,
 * questions, consent, legal texts and rating popup. Most tests begin with InSettings, tap controls
 * by key or visible text, and then check the screen, the prefs or the links the device was asked
 * to open. TopQuestion tells which question the FAQ list has scrolled to. Two tests meet the same
 * rating popup at the end of a story instead, where answering it leads on to home or to an unlock
 * popup.
 */
namespace Orvane.Tests;

public class SettingsTests
{
    /// <summary>
    /// Starts at home under a saved name and opens the settings. The callback runs after the name
    /// is stored, so a test can add to these prefs or replace them. The caller disposes the player.
    /// </summary>
    internal static Player InSettings(int gems = 30, Action<Preferences>? saved = null)
    {
        var player = Player.AtHome(gems, setup: new()
        {
            Saved = prefs =>
            {
                prefs.SetString("PlayerName", "Wren");
                saved?.Invoke(prefs);
            },
        });
        player.Tap("settings");
        return player;
    }

    [Fact]
    public void The_switches_silence_the_mix_and_hold_after_a_restart()
    {
        using var player = InSettings();
        // The first 8000 samples are skipped so that sound still dying away does not count. The
        // listening time must yield more than that, since All is true for an empty sequence.
        bool IsSilent() => player.Host.Listen(0.3).Skip(8000).All(sample => Math.Abs(sample) < 1e-4);
        player.SnapshotAtEverySize("settings");
        Assert.False(IsSilent());

        player.Tap("music switch");
        player.Tap("sound switch");
        player.Tap("copy id");
        Assert.True(IsSilent());

        // After a restart the silence has to come from the saved prefs, not from the mix that was
        // running.
        player.Restart();
        player.StartToHome();
        player.Tap("settings");
        Assert.True(IsSilent());
        Assert.Equal([false, false], player.Visible<Switch>().Select(toggle => toggle.IsOn));
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal((0, 0), (Prefs.GetInt("EnableMusic", -1), Prefs.GetInt("EnableSound", -1)));

        player.Tap("music switch");
        player.Wait(2);
        Assert.False(IsSilent());
    }

    [Fact]
    public void A_language_change_rewrites_the_page_and_turns_the_questions_round()
    {
        using var player = InSettings();
        var table = MultiLanguageManager.instance.Table;
        player.Tap("Settings_Language");
        player.Tap("العربية");
        // The button is already Arabic before it is tapped, so picking a language rewrites the
        // text ahead of the confirmation.
        Assert.True(player.Sees(table.Find("Common_Confirm", Languages.Arabic)!));
        player.Tap("Common_Confirm");
        Assert.True(player.Sees(table.Find("Settings_Title", Languages.Arabic)!));
        player.Snapshot("settings-arabic");

        player.Tap("Settings_FAQ");
        var texts = UIFAQPopup.instance.Find<ScrollView>()!.SelfAndDescendants().OfType<Label>();
        // Distinct reduces the alignments of the list's labels to one entry, so a single label
        // left unturned fails the check.
        Assert.Equal([TextAlign.Right], texts.Select(text => text.Style.Align).Distinct());
        player.Snapshot("settings-faq-arabic");
    }

    [Theory]
    [InlineData("Contact_Bug", "https://velmora.example/forms/bug", true)]
    [InlineData("Contact_MissingItem", "https://velmora.example/forms/missing-item", false)]
    [InlineData("Contact_Mail",
        "mailto:support@velmora.example?subject=Velmora%3A%20Customer%20Support%20(ID)%20(Android%201.0.0)&body=", false)]
    [InlineData("Contact_Translate", "mailto:translate@velmora.example?subject=Velmora%3A%20I%20want%20to%20volunteer%20to"
        + "%20translate%20(ID)&body=Language%20wanted%20to%20translate%3A%20", true)]
    public void Each_contact_link_opens_its_address(string button, string address, bool menuStays)
    {
        using var player = InSettings();
        player.Tap("Settings_Social");
        player.Tap("Settings_Contact");
        player.Tap("Contact_Write");
        player.Tap(button);

        // The social link comes first because it was tapped on the way. ID in the expected address
        // gives way to the account id; Replace heeds case, so the "id" in "Android" is untouched.
        Assert.Equal(["https://social.example/velmora", address.Replace("ID", player.AccountId)], player.Device.OpenedLinks);
        Assert.Equal(menuStays, player.Sees("Contact_Write_Desc"));
    }

    [Fact]
    public void Each_jump_lands_on_its_question_and_the_arrow_goes_at_the_end()
    {
        using var player = InSettings();
        foreach (var question in (string[])["FAQ_Coins_Title", "FAQ_Restart_Title", "FAQ_Endings_Title"])
        {
            player.Tap("Settings_Contact");
            player.Snapshot("settings-contact");
            player.Tap(question);
            // The question must be the topmost one, so the popup has to scroll to it and not
            // merely open.
            Assert.Equal(question, TopQuestion(player));
            player.Tap("back");
        }

        player.Tap("Settings_FAQ");
        player.SnapshotAtEverySize("settings-faq");
        Assert.True(player.Sees("more below"));
        player.Do(() => UIFAQPopup.instance.Find<ScrollView>()!.ScrollToEnd());
        Assert.False(player.Sees("more below"));
    }

    [Fact]
    public void Refused_consent_leads_to_its_question_whose_directions_bring_the_adverts_back()
    {
        using var player = Player.Returning(setup: new() { AskConsent = true });
        player.Tap("start");
        player.AnswerConsent(agree: false);
        player.WaitForScene(SceneIndex.Home);
        // The promotion may be open on arrival, and is closed before the settings are tapped.
        if (UIPopupInHouseAd.instance.IsOpen) player.Tap("close promotion");
        player.Tap("settings");
        player.Tap("Settings_MoreGems");
        player.Tap("watch for gems");
        player.Tap("ADNotLoad_Btn_FAQ");
        Assert.Equal("FAQ_Consent_Title", TopQuestion(player));
        Assert.True(player.Sees("“Settings”, then “Terms and privacy”, then “Advert consent”"));
        player.Snapshot("settings-faq-consent");

        // These taps follow the directions checked above word for word, which ties the answer's
        // text to the real controls.
        foreach (var control in (string[])["back", "settings", "Terms and privacy", "Advert consent"]) player.Tap(control);
        player.AnswerConsent();
        player.Tap("back");
        player.Wait(4);
        player.Tap("watch for gems");
        player.WatchAdvert();
        player.WaitUntil(() => player.Gems == 32);
    }

    [Fact]
    public void Terms_privacy_and_credits_open_and_close()
    {
        using var player = InSettings();
        player.Tap("Settings_Terms");
        player.Snapshot("settings-terms");
        player.Tap("Privacy_Title");
        // Terms and privacy take turns in one popup, so one of the two texts shows at a time and a
        // single close leaves both.
        Assert.Equal((false, true), (player.Sees("Terms_Play"), player.Sees("Privacy_Device")));
        player.Snapshot("settings-privacy");
        player.Tap("close");
        player.Tap("Settings_Credits");
        player.Snapshot("settings-credits");
        player.Tap("close");
        player.Tap("back");
        Assert.False(player.Sees("settings page"));
    }

    [Fact]
    public void Rating_from_the_settings_opens_the_store_and_goes_nowhere_else()
    {
        using var player = InSettings();
        player.Tap("Settings_RateUs");
        player.Snapshot("settings-rate-us");
        player.Tap("RateUs_Exit");
        player.Wait(0.5);
        Assert.Empty(player.Device.OpenedLinks);

        player.Tap("Settings_RateUs");
        player.Tap("RateUs_Comment");
        // Once the store has been chosen, the exit no longer answers and the popup goes by itself
        // within five seconds.
        Assert.False(player.CanTap("RateUs_Exit"));
        player.WaitUntil(() => !player.Sees("RateUs_Title"), seconds: 5);
        player.WaitUntil(() => player.Analytics.Entries.Any(entry => entry.Name == "RateUs"));
        Assert.False(SceneController.instance.isLoading);

        // With the reward marked as claimed, the button skips the popup and opens the store at
        // once, which gives the second of the two links below.
        Prefs.SetInt("RateUsDiamondClaimed", 1);
        player.Tap("Settings_RateUs");
        Assert.False(player.Sees("RateUs_Title"));
        Assert.Equal(["https://velmora.example/store", "https://velmora.example/store"], player.Device.OpenedLinks);
    }

    [Theory]
    [InlineData("RateUs_Exit", 0)]
    [InlineData("RateUs_Comment", 1)]
    public void At_a_chapters_end_either_answer_leads_home_with_the_chapter_saved(string answer, int storeVisits)
    {
        using var player = Player.AtHome();
        player.FinishChapter(2);
        player.Tap(answer);
        player.WaitForScene(SceneIndex.Home);
        // Chapter 2 is done, so the stored index is 3 whichever answer was given; only the comment
        // visits the store.
        Assert.Equal((3, storeVisits), (Prefs.GetInt("Offline1_ChapterIndex"), player.Device.OpenedLinks.Count));
    }

    [Theory]
    [InlineData("RateUs_Exit")]
    [InlineData("RateUs_Comment")]
    public void An_unlock_popup_comes_between_the_rating_and_home(string answer)
    {
        // The chapter is the one after which the side stories unlock, so their popup is due once
        // the rating is answered.
        using var player =
            Player.InChapter("Narrator: The end is near.", chapter: AffectionDisplayer.sideStoriesUnlockAfterChapter);
        player.Do(() => UIPopupRateUs.Open(insideStory: true));
        player.Tap(answer);
        // Seven seconds leave time for a wrong move to home to show; the scene must still be the
        // story, with the unlock popup recorded.
        player.Wait(7);
        Assert.Equal((SceneIndex.Story, 1), (player.Run.Scenes.ActiveIndex, Prefs.GetInt("UnlockSideStoriesPopupShown")));
        Assert.False(player.Sees("RateUs_Title"));
    }

    /// <summary>
    /// Steps once so that the scroll position is up to date, then takes the first text, in tree
    /// order, whose top edge is at or below the list's own. Texts scrolled past have a smaller Y
    /// and are skipped. First throws if none is left.
    /// </summary>
    private static string TopQuestion(Player player)
    {
        player.Step();
        var list = UIFAQPopup.instance.Find<ScrollView>()!;
        return list.SelfAndDescendants().OfType<LanguageDisplay>().First(text => text.CanvasRect.Y >= list.CanvasRect.Y).queryKey;
    }
}

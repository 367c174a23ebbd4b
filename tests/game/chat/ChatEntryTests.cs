/*
 * Follows the player into the character chat from the home screen: the lock, the maintenance
 * notice, the welcome coins, the language choice, the tutorial and the contact list. Entry tests
 * start at home, with the Unlocked set-up or by setting the availability key midway, while later
 * ones begin inside a conversation through Player.InChat. The long first-visit test is cut into
 * stages by FollowTheTutorial and VisitThePages, which depend on the screen the previous stage
 * left open. Text seen on screen, coin balances and the number of chat requests serve as evidence.
 */
namespace Orvane.Tests;

public class ChatEntryTests
{
    /// <summary>
    /// Saved before the game starts, so the chat is open from the first frame and the greeting has
    /// a name to show.
    /// </summary>
    private static readonly PlayerSetup Unlocked = new()
    {
        Saved = saved =>
        {
            saved.SetInt(ChatKeys.Available, 1);
            saved.SetString("PlayerName", "Mia");
        },
    };

    [Fact]
    public void The_chat_is_locked_and_then_closed_for_maintenance_with_a_countdown()
    {
        using var player = Player.AtHome();
        player.Tap("chat with Virad");
        player.WaitFor("Finish chapter 5");
        player.Snapshot("chat-locked");
        player.Tap("Common_OK");

        // Lifts the chapter lock, so the next tap meets the service check instead.
        player.Do(() => Prefs.SetInt(ChatKeys.Available, 1));
        player.SetRemoteConfig("AIChat_Service_Available", false);
        player.Tap("chat with Virad");
        player.WaitFor("The mist is too thick");
        // No end time is configured yet, so the notice comes without a countdown.
        Assert.False(player.Sees("maintenance timer"));
        player.Tap("Common_OK");

        // The end is written in a +08:00 offset on purpose: a client that ignored the offset would
        // be eight hours out, and the countdown below would not match.
        var end = new DateTimeOffset(Time.UtcNow.AddDays(3).AddHours(2)).ToOffset(TimeSpan.FromHours(8));
        player.SetRemoteConfig("AIChat_ServiceUnavailable_Popup_Desc", """{"text":["We are oiling the clocks."]}""");
        // The quoted colons stay colons in every culture, where a bare one would become the
        // culture's time separator.
        player.SetRemoteConfig("AIChat_ServiceUnavailable_EndTime", end.ToString("yyyy-MM-dd HH':'mm':'ss zzz"));
        player.Tap("chat with Rud");
        player.WaitFor("We are oiling the clocks.");
        player.WaitFor("3  days");
        player.SkipAhead(TimeSpan.FromDays(2));
        // Three days and two hours less two days leaves one day and two hours, shown as a single
        // day.
        player.WaitFor("1  day", 2);
        player.SkipAhead(TimeSpan.FromDays(1));
        // Under a day the countdown changes to a clock. The text stops at the tens of seconds, so
        // any moment from 01:59:50 to 01:59:59 matches.
        player.WaitFor("01:59:5", 2);
        player.Snapshot("chat-maintenance");
        player.SkipAhead(TimeSpan.FromHours(2));
        // Once the end has passed the timer goes away by itself, and the player is still at home.
        player.WaitUntil(() => !player.Sees("maintenance timer"), 2);
        Assert.Equal(SceneIndex.Home, player.Run.Scenes.ActiveIndex);
    }

    [Fact]
    public void A_maintenance_notice_of_any_length_or_of_nothing_says_why_and_can_be_closed()
    {
        using var player = Player.AtHome();
        player.Do(() => Prefs.SetInt(ChatKeys.Available, 1));
        player.SetRemoteConfig("AIChat_Service_Available", false);
        // 40 characters repeated 300 times make 12,000, far more than a popup can show at once,
        // yet its button must stay within reach.
        var endless = string.Concat(Enumerable.Repeat("The clocks are being oiled, one by one. ", 300));
        (string Text, string Shown)[] notices =
            [(endless, "The clocks are being oiled"), ("   ", "The mist is too thick"), ("<b> </b>", "The mist is too thick")];
        foreach (var (text, shown) in notices)
        {
            player.SetRemoteConfig("AIChat_ServiceUnavailable_Popup_Desc", $$"""{"text":["{{text}}"]}""");
            player.Tap("chat with Virad");
            player.WaitFor(shown);
            if (text == endless) player.Snapshot("chat-maintenance-long");
            player.Tap("Common_OK");
            // The old popup must be gone before the next round taps the home screen behind it.
            player.WaitUntil(() => !player.Sees("chat maintenance popup"));
        }
    }

    [Fact]
    public void The_welcome_coins_are_not_marked_claimed_when_the_grant_fails()
    {
        using var player = Player.AtHome(setup: Unlocked);
        player.Tap("chat with Rud");
        player.Network.Break("coins?action=add", Fault.Rejected);
        player.Tap("Common_Claim");
        player.WaitFor("error popup");
        // The key is written only after the coins are granted, so a failed claim leaves the
        // welcome gift open to be claimed later.
        Assert.False(Prefs.HasKey(ChatKeys.NotFirstPlay));
        Assert.Equal(0, player.Coins);
    }

    [Fact]
    public void A_first_visit_from_the_welcome_coins_to_the_history_after_a_restart()
    {
        using var player = Player.AtHome(setup: Unlocked);
        player.Snapshot("chat-highlight");
        player.Tap("chat with Virad");
        player.Snapshot("chat-first-play");
        player.Tap("Common_Claim");
        player.WaitForScene(SceneIndex.Chat);
        Assert.Equal(20, player.Coins);

        player.Snapshot("chat-language");
        // Nothing is asked of the chat service until the language has been confirmed.
        Assert.Equal(0, player.Network.Count(Player.ChatRequests));
        player.Tap("Common_Continue");
        player.WaitForAnswer();
        // The request carries the {User} placeholder where the name belongs, while the screen
        // shows Mia, so the name is filled in on the client.
        Assert.True(player.Logged("\"question\":\"hi, my name is {User}["));
        Assert.True(player.Sees("Mia"));
        Assert.Equal(20, player.Coins);

        player.Say("Do you know a joke?");
        FollowTheTutorial(player);
        player.Tap("Chat_Choice2");
        player.WaitForAnswer();
        player.Snapshot("chat-conversation", settle: 2);
        // The greeting was free and the two lines the player sent cost one coin each: 20-2=18.
        Assert.Equal(18, player.Coins);
        // Taken before moving to another contact, to be compared with what the restart brings
        // back.
        var history = player.Bubbles;

        VisitThePages(player);
        player.Tap("contact Rurez");
        player.WaitForAnswer();
        // Gifts and history belong to the character: Rurez is offered the bracelet but not the
        // tie, and shows none of the lines sent to Virad.
        Assert.True(player.Sees("gift Bracelet"));
        Assert.False(player.Sees("gift Tie"));
        Assert.DoesNotContain("Do you know a joke?", player.Bubbles);
        // The contact spoken to last moves to the top of the list.
        Assert.Equal(Cast.Rurez.ChatKey, ChatManager.instance.charDataObjectList.First().realName);

        player.Tap("leave chat");
        player.WaitForScene(SceneIndex.Home);
        player.Snapshot("chat-home-button");
        player.Restart();
        player.StartToHome();
        // Counted before the conversation is reopened, so an equal count later proves that the
        // history came from the save and was not asked for again.
        var asked = player.Network.Count(Player.ChatRequests);
        player.OpenChat("Virad");
        Assert.Equal(history, player.Bubbles);
        Assert.Equal(2, UserData.Current.ReadLovePoint(Cast.Virad.ChatKey));
        Assert.Equal(asked, player.Network.Count(Player.ChatRequests));
        player.Resize(540, 1200);
        player.Snapshot("chat-conversation-tall");
        player.Resize(720, 960);
        player.Snapshot("chat-conversation-wide");
    }

    [Fact]
    public void Another_language_takes_a_confirmation_and_the_first_choice_greets_in_it()
    {
        // Clearing Rud's record and the saved language makes this a first conversation again, with
        // the language panel in front.
        using var player = Player.InChat(
            rud: rud => rud.chatRecordList.Clear(), setup: new() { Saved = saved => saved.DeleteKey(ChatKeys.Language) });
        player.Tap("한국어");
        player.Snapshot("chat-language-confirm");
        player.Tap("Common_Confirm");
        // This second choice is closed without a confirmation, so Korean must remain in force for
        // the greeting.
        player.Tap("Français");
        player.Tap("close");
        player.Tap("Common_Continue");
        player.WaitForAnswer();

        Assert.True(player.Logged("제 이름은 {User}입니다.[Your current relationship score with the user is 0. Use Korean as"));
        Assert.True(player.Sees("안녕, Mia!"));
    }

    [Fact]
    public void A_contact_row_tells_the_time_of_its_last_line_as_a_person_would()
    {
        using var player = Player.InChat();
        player.Tap("contacts");
        player.WaitFor("Yesterday");
        // A stamp from the current day gives the clock time, one from two days earlier gives the
        // date, and text that is no stamp gives an empty string.
        Assert.Equal(
            ["09:05", "2026-03-12", ""],
            ((string[])["20260314090559", "20260312235959", "long ago"]).Select(ChatText.ClockOrDay));
        // The saved stamp is one day old, which is what the row shows as Yesterday.
        Assert.Contains("20260313181500", Prefs.GetString(ChatKeys.Record));
    }

    [Fact]
    public void A_line_sent_as_the_conversation_slides_away_has_its_portrait_pointed_out_once_it_is_back()
    {
        // Dropping the key makes the tutorial due again at the first line sent.
        using var player = Player.InChat(coins: 5, setup: new() { Saved = saved => saved.DeleteKey(ChatKeys.TutorialShown) });
        player.Type("message field", "Are you there?");
        player.Tap("contacts");
        // The field still has the keyboard, and Enter sends what it holds.
        player.Do(SendAndDisplayMessage.instance.SendInputText);
        player.Tap("Common_OK");
        // The portrait is out of view among the contacts, so its hint has to wait until the
        // conversation returns.
        Assert.False(player.Sees("Chat_Tutorial_Profile"));

        player.Tap("contact Rud");
        player.WaitFor("Chat_Tutorial_Profile");
        // While the hint is up, only the step it points to can be taken.
        Assert.False(player.CanTap("send"));
        player.Tap("open profile");
        player.Tap("Common_Continue");
    }

    private static void FollowTheTutorial(Player player)
    {
        player.Snapshot("chat-tutorial-cost", settle: 4.5);
        // The button is still shut at this moment, and the Tap that follows waits for it to open.
        // The settle time must stay shorter than that delay, here and in the relationship step.
        Assert.False(player.CanTap("Common_OK"));
        player.Tap("Common_OK");
        player.Snapshot("chat-tutorial-profile");
        Assert.False(player.CanTap("send"));
        player.Tap("open profile");
        player.Snapshot("chat-tutorial-relationship", settle: 6.5);
        Assert.False(player.CanTap("Common_Continue"));
        player.Tap("Common_Continue");
        player.Tap("close profile");
    }

    /// <summary>
    /// Expects an open conversation and ends on the contact list, where the caller picks the next
    /// character.
    /// </summary>
    private static void VisitThePages(Player player)
    {
        player.Tap("contacts");
        player.Snapshot("chat-contacts", settle: 1.2);
        Assert.True(player.Sees("Lets talk with her/him."));
        player.Tap("Chat_Page_Explore");
        player.Snapshot("chat-explore");
        player.Tap("Chat_Page_Setting");
        player.Snapshot("chat-setting");
        player.Tap("Chat_Setting_Game");
        player.WaitFor("language panel");
        // Confirms the language panel without choosing anything, so the language stays as it was.
        player.Tap("Common_Confirm");
        player.Tap("Chat_Title");
        player.Snapshot("chat-page");
        player.Tap("Common_Continue");
        // Continue on the title page leads back into the conversation, which must accept input
        // again within a second.
        player.WaitUntil(() => player.CanTap("send"), 1);
        player.Tap("contacts");
    }
}

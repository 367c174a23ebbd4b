/*
 * Plays whole conversations in a running game and checks what they show, cost and store.
 * Player.InChat opens Rud's chat; a test then queues a reply or a fault on the simulated network,
 * sends a line with Say and lets the game run until the answer is there, so the queueing has to
 * come first. The outcome is read from the bubbles, the typing indicator, the coins, the saved
 * record, the events and the log. One test uses a real listener on the loopback address instead,
 * to see the request byte for byte.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Orvane.Tests;

public class ConversationTests
{
    [Fact]
    public void A_reply_costs_one_coin_and_is_revealed_piece_by_piece()
    {
        // A single coin pays for the first answer only, which leaves none for the second line
        // further down.
        using var player = Player.InChat(coins: 1);
        player.NextReply("*He grins. He waves.* Hi {user}!");
        player.Say("hello");
        // The three are the stored "Hey.", the player's line and the first piece of the reply. Two
        // pieces are still to come, so the indicator has to stay.
        player.WaitUntil(() => player.Bubbles.Count == 3);
        player.Snapshot("chat-typing", settle: 1.8);
        Assert.Equal(["Hey.", "hello", "He grins"], player.Bubbles);
        Assert.Equal(1, player.TypingIndicators);
        player.Wait(0.4);
        Assert.Equal("He waves.", player.Bubbles[^1]);
        player.Wait(2);
        Assert.Equal(("Hi Mia!", 0, 0), (player.Bubbles[^1], player.TypingIndicators, player.Coins));
        player.WaitUntil(() => player.Analytics.Events.Contains("CE_CharacterChatTime_Rud"));

        // Without a coin the line is not sent: it stays in the field for later, and the count of
        // requests is still the one from before.
        player.Say("one more");
        Assert.Equal("one more", player.Visible<TextField>().Single().Text);
        Assert.Equal(1, player.Network.Count(Player.ChatRequests));
    }

    /// <summary>A window that comes up over the field takes the keyboard from it: what is typed then goes nowhere, and is not sent.</summary>
    [Fact]
    public void A_field_that_a_window_has_come_over_takes_no_keys()
    {
        using var player = Player.InChat(coins: 1);
        player.Type("message field", "hello");
        player.Do(() => PopupError.instance.EnableGeneralErrorPopup(true));
        // The window needs a frame to come up and take the keyboard before anything more is typed.
        player.Step();
        // Goes to the input itself and names no field, so the text lands wherever the keyboard
        // belongs at that moment.
        player.Run.Input.EnterText(" there");
        player.Press(Key.Enter);
        player.Wait(1);
        Assert.Equal(("hello", 0), (player.Visible<TextField>().First(field => field.Name == "message field").Text,
            player.Network.Count(Player.ChatRequests)));
    }

    /// <summary>
    /// The first value names the request that is refused, or none. A coin is lost only if both the
    /// answer and the charge succeed: 5 becomes 4 in the first case and stays 5 in the others.
    /// </summary>
    [Theory]
    [InlineData(null, 4)]
    [InlineData(Player.ChatRequests, 5)]
    [InlineData("coins?action=spend", 5)]
    public void The_coin_flies_off_only_once_the_server_has_taken_it(string? broken, int coinsLeft)
    {
        using var player = Player.InChat(coins: 5);
        if (broken is not null) player.Network.Break(broken, Fault.Rejected);
        // No reply is queued where the chat request itself fails, since nothing would use it up.
        if (broken != Player.ChatRequests) player.NextReply("Hi.");
        var flownAt = new List<int>();

        player.Say("hello");
        player.WaitUntil(() =>
        {
            // The condition also takes notes: whenever it is checked while the star is visible, it
            // writes down the coins held at that moment.
            if (player.Visible<MinusStar>().Any()) flownAt.Add(AccountHandler.Instance.ReadCoins());
            return player.TypingIndicators == 0 && player.Bubbles[^1] != "hello";
        });
        player.Wait(1.5);

        Assert.Equal(coinsLeft, player.Coins);
        Assert.Equal(broken is null, flownAt.Count > 0);
        // Passes on an empty list as well, so the check before it is needed to show whether the
        // star flew at all. A 5 here would mean that it flew before the charge was through.
        Assert.All(flownAt, coins => Assert.Equal(4, coins));
    }

    [Fact]
    public void A_line_sent_during_a_reveal_keeps_the_order_and_one_indicator_even_if_its_charge_fails()
    {
        using var player = Player.InChat();
        player.Network.Break("coins?action=spend", Fault.Rejected);
        // Both replies are queued before either line is sent, in the order of the lines. The first
        // makes three pieces, so "second" is sent while they are still coming.
        player.NextReply("*a* b *c*");
        player.NextReply("d");
        player.Say("first");
        player.Say("second");
        player.Wait(1);
        Assert.Equal(1, player.TypingIndicators);
        player.WaitForAnswer();
        // The bubble of "second" waits until "c" is out, so an answer is never torn apart by the
        // next line.
        Assert.Equal(["Hey.", "first", "a", "b", "c", "second", "d"], player.Bubbles);
    }

    [Fact]
    public async Task The_request_goes_to_the_configured_endpoint_exactly_as_agreed()
    {
        // Port 0 lets the system pick a free one. The listener must be started before its
        // LocalEndpoint is put into the settings, which only then holds the real port.
        using var endpoint = new TcpListener(IPAddress.Loopback, 0);
        endpoint.Start();
        var received = Task.Run(() => AnswerOnce(endpoint));
        var settings =
            $$"""{ "chat": { "token": "s3cret=", "urls": { "nuvo_api_Jun": "http://{{endpoint.LocalEndpoint}}/predict" } } }""";
        string body;
        using (var player = Player.InChat(rud: rud => rud.characterLoveLevel = 2, setup: new() { Settings = settings }))
        {
            player.Say("say \"é\"");
            player.WaitForAnswer();
            Assert.Equal("fine", player.Bubbles[^1]);
            // The token is sent in a header but must not turn up in the log.
            Assert.False(player.Logged("s3cret"));
            // The level, 2, and the language are appended to the question in square brackets, and
            // "é" travels as it is, not escaped. The third literal begins with a blank because a
            // quote cannot directly follow the opening quotes; TrimStart applies to that literal
            // alone and removes it.
            body = """{"question":"say \"é\"[Your current relationship score with the user is 2. """
                + """Use English as your primary language for the response.]","overrideConfig":{"returnSourceDocuments":true,"""
                + $$""" "sessionId":"nuvo_api_Jun_{{player.AccountId}}"},"history":[]}""".TrimStart();
        }
        var request = await received;
        // The request is compared as raw text, so the header's spelling counts, and the token
        // stands there bare, without a scheme such as Bearer before it.
        Assert.StartsWith("POST /predict HTTP/1.1\r\n", request);
        Assert.Contains("\r\nAuthorization: s3cret=\r\n", request);
        Assert.Contains("\r\nContent-Type: application/json\r\n", request);
        // The blank line in front ties the body to the end of the headers, so nothing may stand
        // before or after it.
        Assert.EndsWith("\r\n\r\n" + body, request);
    }

    /// <summary>
    /// A wrong token is answered with 401 and shows as 103. Plain HTTP to a host other than
    /// loopback shows as 102; a name under .invalid never resolves, so it is the word HTTPS in the
    /// error that tells the refusal from a failed lookup.
    /// </summary>
    [Theory]
    [InlineData("""{ "chat": { "token": "wrong" } }""", "103 ", "401")]
    [InlineData("""{ "chat": { "token": "s3cret", "urls": { "nuvo_api_Jun": "http://chat.invalid" } } }""", "102 ", "HTTPS")]
    public void A_wrong_token_is_refused_and_no_token_travels_in_the_clear(string settings, string code, string logged)
    {
        using var player = Player.InChat(setup: new() { Settings = settings });
        player.Say("hello");
        player.WaitForAnswer();
        Assert.StartsWith(code, player.Bubbles[^1]);
        Assert.Contains(player.Errors, error => error.Contains(logged));
    }

    [Fact]
    public void Every_failure_shows_its_number_costs_nothing_and_leaves_a_usable_chat()
    {
        using var player = Player.InChat();
        (Fault, int)[] faults =
        [
            (Fault.Dropped, 102), (Fault.ServerError, 103), (Fault.RedirectedAway, 103), (Fault.CutOff, 104), (Fault.Mislabelled, 104),
            (Fault.Html, 105), (Fault.EmptyObject, 105), (Fault.NoContent, 105), (Fault.Nested, 105),
        ];
        // 102 stands for a dropped connection, 103 for a server error or a redirect, 104 for a
        // body cut off or mislabelled, and 105 for a body without a text to show.
        foreach (var (fault, code) in faults)
        {
            player.Network.Break(Player.ChatRequests, fault);
            Expect(code);
        }
        // As a gateway of another make writes them, too.
        foreach (var page in (string[])["Bad gateway.", "502 Bad Gateway", "INTERNAL SERVER ERROR!"])
        {
            player.NextReply(page);
            Expect(106);
        }
        // The silent server never answers, so the host must not hold the game for it, or the time
        // limit behind 101 could not run out. It is switched back on before the next line is sent.
        player.Host.HoldsForIo = false;
        player.Network.Break(Player.ChatRequests, Fault.Silent);
        Expect(101);
        player.Host.HoldsForIo = true;
        player.Snapshot("chat-errors");
        player.WaitUntil(() => player.Analytics.Events.Contains("CE_ChatRequestTimeOut"));

        // A rate limit that arrives as an ordinary reply is replaced by a line in character. It is
        // free, like the failures before it: the coins are still 10.
        player.NextReply("*hm* Rate limit reached");
        player.Say("well?");
        player.WaitForAnswer();
        Assert.Equal(("Hold on.. I'm on something...", 10), (player.Bubbles[^1], player.Coins));
        // The bubbles with a number are only shown; none of them may be stored as something the
        // character said.
        Assert.DoesNotContain("Sorry", Prefs.GetString(ChatKeys.Record));

        void Expect(int code)
        {
            // Mending comes last because a fault would otherwise stay in force for the next case.
            player.Say("hello");
            player.WaitForAnswer();
            Assert.Equal($"{code} Sorry, the server has a problem. Please wait!", player.Bubbles[^1]);
            player.Network.Mend();
        }
    }

    /// <summary>
    /// The last value is the text shown, an empty string where nothing is left after cleaning, or
    /// null where no text can be read. Half a surrogate pair becomes U+FFFD, the later of two equal
    /// members wins, a number is shown as text, a run of line breaks shrinks to one, and the tokens
    /// and speaker labels of a model's prompt format are cut away.
    /// </summary>
    [Theory]
    [InlineData("""{"text":"Fine, \ud800thanks."}""", 200, "Fine, \ufffdthanks.")]
    [InlineData("""{"text":"Fine.","text":"Well enough.","mood":{"x":[1]}}""", 200, "Well enough.")]
    [InlineData("""{"text":12}""", 200, "12")]
    [InlineData("""{"text":null}""", 200, null)]
    [InlineData("""["Fine."]""", 200, null)]
    [InlineData("null", 200, null)]
    [InlineData("", 204, null)]
    [InlineData("""{"text":"   "}""", 200, "")]
    [InlineData("""{"text":"*"}""", 200, "")]
    [InlineData("""{"text":"* \u200b *\u2060\ufeff\u200f"}""", 200, "")]
    [InlineData("""{"text":"Hi\n\n \n\r\n\u2028\u2029\u200b\nthere\r\nyou\r"}""", 200, "Hi\nthere\nyou")]
    [InlineData("""{"text":"<|im_start|>assistant\nAssistant: Hi there\u0007</s><|im_end|>"}""", 200, "Hi there")]
    [InlineData("""{"text":"[INST] System: Stay in character. [/INST]"}""", 200, "Stay in character.")]
    public void An_odd_reply_is_shown_where_it_holds_a_text_and_costs_nothing_where_not(string body, int status, string? shown)
    {
        using var player = Player.InChat();
        var coins = player.Coins;
        // Answers one request only, so that the reply queued at the end gets through and shows the
        // chat still works.
        player.Network.Answer(Player.ChatRequests, body, status, times: 1);
        player.Say("how are you?");
        player.WaitForAnswer();
        if (shown is null or "")
        {
            // A reply of nothing but blanks leaves the line unanswered, and an unreadable one says so.
            var unanswered = shown is null ? "105 Sorry, the server has a problem. Please wait!" : "how are you?";
            Assert.Equal(unanswered, player.Bubbles[^1]);
            Assert.Equal(coins, player.Coins);
        }
        else
        {
            Assert.Equal(shown, player.Bubbles[^1]);
            Assert.Equal(coins - 1, player.Coins);
        }
        player.NextReply("Good to see you.");
        player.Say("hello");
        player.WaitForAnswer();
        Assert.Equal("Good to see you.", player.Bubbles[^1]);
    }

    /// <summary>However many pieces a reply would make, it is a few bubbles, and the next answer waits behind none.</summary>
    [Fact]
    public void A_reply_of_hundreds_of_pieces_is_a_few_bubbles_and_holds_up_no_later_answer()
    {
        using var player = Player.InChat();
        // A thousand repeats of an italic and a plain piece would make 2000 bubbles.
        player.NextReply(string.Concat(Enumerable.Repeat("*He nods.* Yes. ", 1000)));
        player.Say("hello");
        player.WaitForAnswer();
        // Skips "Hey." and "hello" to leave the reply's own bubbles.
        var burst = player.Bubbles[2..];
        Assert.InRange(burst.Count, 2, 8);
        // The last bubble gathers the rest of the reply, with the asterisks gone and the sentences
        // run together.
        Assert.Contains("He nods. Yes. He nods.", burst[^1]);
        player.Snapshot("chat-long-reply");

        player.NextReply("Anything else?");
        player.Say("again");
        player.WaitUntil(() => player.Bubbles[^1] == "Anything else?", 5);
        // Two answers cost two coins, 10 to 8, however many bubbles they fill.
        Assert.Equal(8, player.Coins);
        var saved = UserData.Current.ReadChatRecordList(Cast.Rud.ChatKey).Select(line => line.text).ToList();
        // The record keeps only about twenty lines, so a long reply stored piece by piece would
        // have pushed these two out.
        Assert.Equal(["Hey.", "hello"], saved[..2]);
        Assert.Equal(player.Bubbles, saved.Select(Markup.Strip));
    }

    [Fact]
    public void After_a_failed_greeting_her_first_line_shows_and_his_first_answer_is_free()
    {
        using var player = Player.InChat();
        // Only the first request fails. Opening Virad's chat sends it unasked, as there is no
        // conversation yet and he greets first.
        player.Network.Break(Player.ChatRequests, Fault.ServerError, times: 1);
        player.Tap("contacts");
        player.Tap("contact Virad");
        player.WaitForAnswer();
        player.NextReply("Good evening.");
        player.Say("hello?");
        player.WaitForAnswer();

        Assert.Equal(["103 Sorry, the server has a problem. Please wait!", "hello?", "Good evening."], player.Bubbles);
        var virad = Cast.Virad.ChatKey;
        // The failure is on the screen but not in the record. The first answer then counts as the
        // missed greeting: it brings a love point and takes no coin.
        Assert.Equal(["hello?", "Good evening."], UserData.Current.ReadChatRecordList(virad).Select(line => line.text));
        Assert.Equal((1, 10), (UserData.Current.ReadLovePoint(virad), player.Coins));
    }

    [Fact]
    public void A_character_whose_address_cannot_be_read_is_not_asked_at_the_last_ones()
    {
        using var player = Player.InChat();
        // Breaks the lookup of Virad's address, not the chat request. With Rud's address still
        // known from before, the count of 0 shows that his is not used instead.
        player.Network.Break(Cast.Virad.ChatKey);
        player.Tap("contacts");
        player.Tap("contact Virad");
        player.WaitForAnswer();
        Assert.Equal(["102 Sorry, the server has a problem. Please wait!"], player.Bubbles);
        Assert.Equal(0, player.Network.Count(Player.ChatRequests));
    }

    [Fact]
    public void A_line_lost_offline_can_be_sent_again()
    {
        using var player = Player.InChat();
        player.Device.IsOnline = false;
        player.Say("anyone?");
        player.WaitFor("no-internet popup");
        // The line stays as an unanswered bubble and the indicator is gone, which is the state
        // that resending starts from.
        Assert.Equal(("anyone?", 0), (player.Bubbles[^1], player.TypingIndicators));

        player.Device.IsOnline = true;
        player.Tap("Notice_Retry");
        // Fails the first resend only, so the line has to remain available for a second one.
        player.Network.Break(Player.ChatRequests, Fault.ServerError, times: 1);
        Resend();
        player.NextReply("Here!");
        Resend();
        player.Tap("chat menu");
        Assert.False(player.Sees("Chat_Menu_Resend"));
        // Reloading builds the bubbles from the record again: the failure's bubble disappears, and
        // the line stands there once although it was sent three times.
        player.Tap("Chat_Menu_Reload");
        player.WaitForAnswer();
        Assert.Equal(["Hey.", "anyone?", "Here!"], player.Bubbles);
        var (data, rud) = (UserData.Current, Cast.Rud.ChatKey);
        // Three attempts count as one: a single love point, a single chat and a single coin.
        Assert.Equal((1, 1, 9), (data.ReadLovePoint(rud), data.ReadChatTime(rud), player.Coins));

        void Resend()
        {
            player.Tap("chat menu");
            player.Tap("Chat_Menu_Resend");
            player.Snapshot("chat-resend");
            player.Tap("resend");
            player.WaitForAnswer();
        }
    }

    [Fact]
    public void A_second_finger_does_not_take_a_press_over()
    {
        using var player = Player.InChat();
        var (input, screen) = (player.Run.Input, player.Run.Screen);
        var portrait = screen.ToPixel(DialogPanel.instance.openProfileBtn.CanvasRect.Center);
        input.PressPointer(portrait);
        // The second finger comes down on the back button while the first still rests on the
        // portrait. Releasing over the portrait must open the profile and not leave the chat.
        input.PressPointer(screen.ToPixel(DialogPanel.instance.backToMenu_btn.CanvasRect.Center));
        input.ReleasePointer(portrait);
        player.WaitFor("close profile", 1);
    }

    [Fact]
    public void A_late_reply_belongs_to_the_character_who_was_asked()
    {
        using var player = Player.InChat();
        player.Host.HoldsForIo = false;
        // Holds Rud's answer back until the returned action is called, which happens only after
        // Virad's chat has been opened.
        var release = player.Network.Hold("POST /chat/Rud");
        player.Say("Tell me a joke");
        // While an answer is due, whatever would send another line or leave the chat by its own
        // button is locked; the contacts stay open, and the test goes on through them.
        Assert.All(
            (string[])["send", "leave chat", "gift shop", "gift Roses", "Chat_Choice1"],
            control => Assert.False(player.CanTap(control)));
        player.Tap("contacts");
        player.Wait(1);
        player.Tap("contact Virad");
        release();
        player.Host.HoldsForIo = true;
        player.WaitUntil(() => player.Bubbles.Count > 0);
        player.WaitForAnswer();

        var ruds = UserData.Current.ReadChatRecordList(Cast.Rud.ChatKey).Select(line => Markup.Strip(line.text)).ToList();
        // More than two lines means that the late reply was stored with Rud, after "Hey." and the
        // question.
        Assert.True(ruds.Count > 2);
        Assert.Empty(player.Bubbles.Intersect(ruds));
        // Virad was asked once, for his free greeting. The one coin spent is for Rud's late
        // answer.
        Assert.Equal((1, 9), (player.Network.Count("POST /chat/Virad"), player.Coins));
    }

    [Fact]
    public void Bubbles_draw_every_script_and_show_markup_as_written()
    {
        using var player = Player.InChat(setup: new() { Saved = saved => saved.SetInt(ChatKeys.DarkMode, 1) });
        // The reply has its asterisks turned into italics and XPlayerX into the player's name, but
        // a size tag in it is shown as plain text, as are the tags that the player types.
        player.NextReply("*يبتسم* <size=99>안녕하세요, XPlayerX</size> *他微微一笑* مرحبًا يا صديقتي، كيف حالك؟ 😠");
        player.Say("<b>你好</b> <i>🌙");
        player.WaitForAnswer();
        player.Snapshot("chat-scripts");
        Assert.Contains("<b>你好</b> <i>🌙", player.VisibleTexts);
        Assert.Contains("<size=99>안녕하세요, Mia</size>", player.VisibleTexts);
        Assert.Contains("يبتسم", player.VisibleTexts);
        Assert.DoesNotContain(player.Visible<Label>(), label => label.HasMissingGlyph);
    }

    [Fact]
    public void The_page_makes_room_for_the_picture_the_keyboard_and_the_shop()
    {
        using var player = Player.InChat();
        var (page, field) = (DialogPageManager.instance, player.Visible<TextField>().Single());
        // Both positions are taken before anything opens, as the checks below measure how far
        // things have moved from here.
        var (top, fieldY) = (page.CanvasRect.Y, field.CanvasRect.Y);
        player.Tap("chat menu");
        player.Snapshot("chat-menu");
        player.Tap("Chat_Menu_Picture");
        player.Device.KeyboardHeight = 100;
        player.Wait(0.6);
        Assert.True(page.CanvasRect.Y > top + 400);
        // A keyboard height of 100 on the device lifts the field by 200 on the canvas, within a
        // tolerance of 1.
        Assert.Equal(fieldY - 200, field.CanvasRect.Y, 1f);

        player.Tap("coin counter");
        player.Snapshot("chat-shop");
        player.Await(() => UserData.Current.AddToken(1));
        // Once the coins have been added, no part of the top bar may be left with a sorting order
        // of its own, even while the shop is open.
        Assert.DoesNotContain(DialogPanel.instance.topBar.SelfAndDescendants(), node => node.SortingOrder is not null);
        player.Tap("close shop");
        player.WaitUntil(() => player.CanTap("send") && !player.Sees("close shop"), 2);
    }

    /// <summary>
    /// Plays the server for a single request: reads it whole, answers "fine" and returns the
    /// request as text.
    /// </summary>
    private static async Task<string> AnswerOnce(TcpListener endpoint)
    {
        using var client = await endpoint.AcceptSocketAsync();
        // The request may arrive in several portions, so reading goes on until the bytes end in
        // "]}", the close of the empty history and of the body. It all has to fit into 4096 bytes.
        var (buffer, length) = (new byte[4096], 0);
        while (!buffer.AsSpan(0, length).EndsWith("]}"u8)) length += await client.ReceiveAsync(buffer.AsMemory(length));
        // The length must equal the bytes of the body: {"text":"fine"} is 15.
        await client.SendAsync("HTTP/1.1 200 OK\r\nContent-Length: 15\r\n\r\n{\"text\":\"fine\"}"u8.ToArray());
        return Encoding.UTF8.GetString(buffer, 0, length);
    }
}

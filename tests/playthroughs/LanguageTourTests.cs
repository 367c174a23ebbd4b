/*
 * Taps through the game's screens in two tests: one looks for illegible labels in each listed
 * language, the other for Russian text left after a switch to English. The legs (Hub, Settings,
 * Chat, Story) are lazy iterators that tap their way to a screen, yield its name and pause, so the
 * loop body inspects the live player while it stands there. Tapping resumes when the loop asks for
 * the next name. The legs share one player, so each must end where the next can start, and turning
 * them into a list first would leave only the last screen to inspect.
 */
namespace Orvane.Tests;

/// <summary>Walks through the main screens and popups by taps, and proofreads each.</summary>
public sealed class LanguageTourTests
{
    private const float SmallestReadable = 22;

    /// <summary>
    /// A snapshot needs a match in both lists. Screen names must equal those the legs yield, or the
    /// picture is silently not taken.
    /// </summary>
    private static readonly string[] PicturedLanguages = ["de", "ru", "ko", "ar"];
    private static readonly string[] PicturedScreens = ["home", "details", "gem-shop", "settings", "chat"];

    public static TheoryData<string> Codes => [.. Languages.All.Select(language => language.Code)];

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_screen_is_legible(string code)
    {
        using var player = Player.Returning(tickets: 9, coins: 50, setup: Reader(code));
        // Equal messages collapse, so a label repeated on one screen is reported once, and sorting
        // keeps a screen's faults together.
        SortedSet<string> faults = [];
        foreach (var screen in Tour(player))
        {
            foreach (var label in Labels(player))
            {
                if (FaultOf(label) is { } fault) faults.Add($"{screen}: \"{label.PlainText}\" {fault}");
            }
            if (PicturedLanguages.Contains(code) && PicturedScreens.Contains(screen))
                player.Snapshot($"language-{code}-{screen}", settle: 0);
        }
        // Read after the tour, so that errors from its last screens count too. Script faults all
        // fail the test, other errors only if they mention "no queryKey".
        faults.UnionWith(player.Errors.Where(error => error.Contains("no queryKey")).Concat(player.ScriptFaults));
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    [Fact]
    public void A_change_of_language_reaches_the_open_page_and_those_seen_before()
    {
        using var player = Player.AtHome(tickets: 9, coins: 50, setup: Reader("ru"));
        List<string> leftInRussian = [];
        foreach (var screen in Hub(player).Concat(Settings(player)))
        {
            // The switch starts at the settings button, so screens where it can't be tapped are
            // passed over here and proofread in the second walk below.
            if (!player.CanTap("settings")) continue;
            ChooseInSettings("English");
            Proofread(screen);
            ChooseInSettings("Русский");
        }
        // The walk above showed these pages in Russian, so the next one finds any that kept their
        // old text.
        ChooseInSettings("English");
        foreach (var screen in Hub(player).Concat(Settings(player))) Proofread(screen);

        ChooseInSettings("Русский");
        player.OpenChat("Rud");
        player.WaitForAnswer();
        // Shows the chat's pages in Russian first. The walk ends on the chat settings, where the
        // taps below begin.
        foreach (var screen in Chat(player)) player.Step();
        TapEach(player, "Chat_Setting_Game", "English", "Common_Confirm", "Chat_Title", "Common_Continue");
        foreach (var screen in Chat(player)) Proofread(screen);
        Assert.True(leftInRussian.Count == 0, string.Join('\n', leftInRussian));

        void ChooseInSettings(string language) =>
            TapEach(player, "settings", "Settings_Language", language, "Common_Confirm", "back");

        // One Cyrillic letter is enough to report a label. The exact text "Русский" is exempt, as
        // the language list shows it in any language.
        void Proofread(string screen) => leftInRussian.AddRange(Labels(player).Select(label => label.PlainText)
            .Where(text => text != "Русский" && text.Any(letter => letter is >= 'А' and <= 'я'))
            .Select(text => $"{screen}: {text}"));
    }

    /// <summary>Someone five chapters in, who knows the chat, on a system set to the language.</summary>
    private static PlayerSetup Reader(string code) => new()
    {
        Culture = code,
        Saved = saved =>
        {
            saved.SetInt(ProgressKeys.MaximumFinishedChapter(BookIds.MainStory), 5);
            foreach (var flag in (string[])[ChatKeys.Available, ChatKeys.NotFirstPlay, ChatKeys.TutorialShown])
                saved.SetInt(flag, 1);
            saved.SetString(PlayerName.Key, "Mia");
            // This saved value is the same for each code, so only Culture differs between the
            // cases.
            saved.SetString(ChatKeys.Language, "English");
        },
    };

    /// <summary>
    /// Lets time pass and lays out before collecting, because the sizes and overflow that FaultOf
    /// reads depend on the layout.
    /// </summary>
    private static List<Label> Labels(Player player)
    {
        player.Wait(0.6);
        player.Run.LayOut();
        return player.Visible<Label>();
    }

    /// <summary>
    /// The first matching arm wins, so a label gets at most one fault. The size limit is the
    /// smaller of 22 and the style's own size: a style of 40 may shrink to 22 but not to 21, while
    /// a style of 18 is reported only below 18.
    /// </summary>
    private static string? FaultOf(Label label) => label switch
    {
        { HasMissingGlyph: true } => "lacks a glyph",
        { Overflows: true } => "overflows",
        { SplitsWord: true } => "breaks a word",
        _ when label.FittedSize < Math.Min(SmallestReadable, label.Style.Size) => $"shrinks to {label.FittedSize:F0}",
        _ => null,
    };

    // Each leg of the tour yields a name whenever it stands on a screen.

    private static IEnumerable<string> Tour(Player player)
    {
        player.WaitFor("Title_TapToStart");
        yield return "title";
        yield return Visit(player, "loading", "start");
        player.WaitForScene(SceneIndex.Home);
        yield return "promotion";
        player.Tap("close promotion");
        foreach (var screen in Hub(player).Concat(Settings(player))) yield return screen;

        player.OpenChat("Rud");
        player.WaitForAnswer();
        foreach (var screen in Chat(player)) yield return screen;
        player.Tap("Chat_Page_Home");
        player.WaitForScene(SceneIndex.Home);
        foreach (var screen in Story(player)) yield return screen;
    }

    private static IEnumerable<string> Hub(Player player)
    {
        yield return Visit(player, "home", "home tab");
        yield return Visit(player, "details", BookIds.MainStory);
        yield return Visit(player, "map", "close details", BookIds.Event);
        // Picks the first stage marked new on the event's map. First throws if there is none,
        // which ends the test here.
        player.Tap(player.Visible<UIMainStoryStoryStage>().First(cell => cell.IsMarkedNew).Find<Button>()!);
        yield return "stage";
        yield return Visit(player, "lists", "close details", "back", "lists tab");
        yield return Visit(player, "library", "Lists_BrowseLibrary");
        yield return Visit(player, "rewards", "rewards tab");
        yield return Visit(player, "gem-shop", "shop tab");
        yield return Visit(player, "ticket-shop", "Shop_Tickets");
        yield return Visit(player, "coin-shop", "Shop_Coins");
        yield return Visit(player, "affection", "affection tab");
        yield return Visit(player, "side-stories", "AffectionDisplay_SideStories");
        yield return Visit(player, "gallery", "gallery tab");
        yield return Visit(player, "locked-picture", "cg_rud_rain");
        player.Tap("close");
        player.Tap("closet tab");
        // The closet counts as reached only once a category can be tapped, since the next step
        // taps it.
        player.WaitUntil(() => player.CanTap("ChangingRoom_CategoryCasual"));
        yield return "closet";
        yield return Visit(player, "outfits", "ChangingRoom_CategoryCasual");
        // Runs when the caller asks for a name after "outfits", and returns to where Settings or a
        // repeated walk can start.
        player.Tap("home tab");
    }

    private static IEnumerable<string> Settings(Player player)
    {
        yield return Visit(player, "settings", "settings");
        yield return Visit(player, "languages", "Settings_Language");
        // Confirming without picking a language closes the list and leaves the language as it was.
        yield return Visit(player, "terms", "Common_Confirm", "Settings_Terms");
        yield return Visit(player, "privacy", "Privacy_Title");
        yield return Visit(player, "credits", "close", "Settings_Credits");
        yield return Visit(player, "rating", "close", "Settings_RateUs");
        yield return Visit(player, "contact", "RateUs_Exit", "Settings_Contact");
        yield return Visit(player, "questions", "Contact_AllQuestions");
        player.Tap("back");
        // The popup may or may not still be open after going back, so it is closed only if it can
        // be. The last tap then leaves the settings.
        if (player.CanTap("close")) player.Tap("close");
        player.Tap("back");
    }

    private static IEnumerable<string> Chat(Player player)
    {
        yield return "chat";
        yield return Visit(player, "gift-shop", "gift shop");
        yield return Visit(player, "gift", "close", "gift SportsCar");
        yield return Visit(player, "chat-profile", "close", "open profile");
        yield return Visit(player, "contacts", "close profile", "contacts");
        yield return Visit(player, "chat-settings", "Chat_Page_Setting");
    }

    private static IEnumerable<string> Story(Player player)
    {
        player.Tap(BookIds.MainStory);
        player.PlayChapter();
        // The pattern is false while Speech is null, so reading goes on until a speech with an
        // active mark appears.
        player.ReadOn(() => player.Speech is { Mark.Active: true });
        yield return "speech";
        player.ReadOn(() => player.Visible<UIChoice>().Count > 0);
        yield return "choice";
        yield return Visit(player, "story-settings", "settings");
        // Jumps to a short script that ends at once, instead of reading the chapter to its end.
        player.OpenChapter("@story: ends");
        player.WaitFor("Gameplay_CompleteChapter_Title");
        yield return "chapter-end";
        yield return Visit(player, "bonus", "bonus");
    }

    /// <summary>
    /// The taps finish before the name is returned, so a caller's yield happens after them.
    /// </summary>
    private static string Visit(Player player, string screen, params string[] controls)
    {
        TapEach(player, controls);
        return screen;
    }

    private static void TapEach(Player player, params string[] controls)
    {
        foreach (var control in controls) player.Tap(control);
    }
}

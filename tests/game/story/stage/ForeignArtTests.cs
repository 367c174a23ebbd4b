/*
 * Puts odd SVG files into an edited content folder as backgrounds and plays a short chapter over
 * them. A file that cannot be drawn must leave an error that names it, and the story must still
 * reach the line after it. A very thin but valid picture must be drawn without any error. In each
 * test the file and its catalogue entry are written before the player starts with that folder.
 */
namespace Orvane.Tests;

/// <summary>Art that another hand made, served as a book's own: whatever it holds, the chapter plays on.</summary>
public sealed class ForeignArtTests
{
    /// <summary>
    /// Only the start of the root tag: each user goes on with its viewBox and closes the tag, which
    /// is why this ends in a space.
    /// </summary>
    private const string Svg = """<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" """;

    /// <summary>Ten uses of ten uses of ..., which would be ten billion shapes drawn.</summary>
    private static string Multiplied()
    {
        // Each level holds ten uses of the one below: g1 draws 10 shapes, g2 100 and g10 ten
        // billion. The file itself stays small, with about a hundred "use" elements, so its length
        // gives no warning.
        var groups = string.Concat(Enumerable.Range(1, 10).Select(level =>
            $"""<g id="g{level}">{string.Concat(Enumerable.Repeat($"""<use xlink:href="#g{level - 1}"/>""", 10))}</g>"""));
        return $"""{Svg}viewBox="0 0 1440 1920"><defs><rect id="g0" width="9" height="9" fill="#123456"/>{groups}</defs>"""
            + """<use xlink:href="#g10"/></svg>""";
    }

    private static string Repeat(string text, int times) => string.Concat(Enumerable.Repeat(text, times));

    public static TheoryData<string, string> Pictures => new()
    {
        { "of no width", $"""{Svg}viewBox="0 0 0 1920"><rect width="9" height="9"/></svg>""" },
        { "a sliver", $"""{Svg}viewBox="0 0 0.0001 100000"><rect width="9" height="9"/></svg>""" },
        { "of no size", $"""{Svg}viewBox="0 0 0 0"></svg>""" },
        { "vast", $"""{Svg}viewBox="0 0 1e30 1e30"><rect width="1e30" height="1e30" fill="#123456"/></svg>""" },
        { "of a size that is no number", $"""{Svg}viewBox="0 0 1..2 100"><rect width="9" height="9"/></svg>""" },
        { "drawn with no numbers", $"""{Svg}viewBox="0 0 1440 1920"><rect width="wide" height="9"/></svg>""" },
        { "linking out", $"""{Svg}viewBox="0 0 1440 1920"><image xlink:href="http://127.0.0.1:1/far.png"/></svg>""" },
        { "declaring entities", $"""<!DOCTYPE svg [<!ENTITY x SYSTEM "http://127.0.0.1:1">]>{Svg}viewBox="0 0 9 9">&x;</svg>""" },
        { "no picture", "Not a picture at all." },
        { "empty", "" },
        { "multiplied", Multiplied() },
        { "nested deeply", $"""{Svg}viewBox="0 0 9 9">{Repeat("<g>", 100_000)}<rect/>{Repeat("</g>", 100_000)}</svg>""" },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_background_that_cannot_be_drawn_is_reported_and_the_chapter_goes_on(string kind, string file)
    {
        // The folder is edited first and the player started after it, as the catalogue has to name
        // "foreign" when the chapter asks for it.
        using var content = new EditedContent();
        File.WriteAllText(Path.Combine(content.Folder, "art", "backgrounds", "foreign.svg"), file);
        content.Set("catalogue/scenery.json", "foreign", """{ "file": "art/backgrounds/foreign.svg" }""");
        using var player = Player.InChapter(
            "Rud: Before.\n@bg: fades in foreign\nNarrator: After.\n@story: ends",
            setup: new() { ContentFolder = content.Folder });
        player.ReadLine("Before.");
        // Reading on to "After." is the heart of the test: a background that never arrives must
        // not hold up the line behind it.
        player.ReadOn(() => player.Speech?.Label.PlainText.Contains("After.") == true);
        // One more second leaves time for an error that is reported later than the line is shown.
        player.Wait(1);
        player.Snapshot($"foreign-background-{kind.Replace(' ', '-')}");
        // The name is looked for with its quotes, so that an error about something else does not
        // count.
        Assert.Contains(player.Errors, error => error.Contains("\"foreign\""));
    }

    /// <summary>A thread, far thinner than any banner, as a figure's part may be, is still a picture.</summary>
    [Fact]
    public void A_picture_as_thin_as_a_thread_is_drawn()
    {
        using var content = new EditedContent();
        // At 1 by 2000 this is far from square, yet much less so than the "sliver" above, at
        // 0.0001 by 100000. Whatever turns that one away has to let this one through.
        File.WriteAllText(Path.Combine(content.Folder, "art", "backgrounds", "thread.svg"),
            $"""{Svg}viewBox="0 0 1 2000"><rect width="1" height="2000" fill="#123456"/></svg>""");
        content.Set("catalogue/scenery.json", "thread", """{ "file": "art/backgrounds/thread.svg" }""");
        using var player = Player.InChapter(
            "Rud: Before.\n@bg: fades in thread\nNarrator: After.\n@story: ends", setup: new() { ContentFolder = content.Folder });
        player.ReadLine("Before.");
        player.ReadOn(() => player.Speech?.Label.PlainText.Contains("After.") == true);
        player.Wait(1);
        Assert.DoesNotContain(player.Errors, error => error.Contains("\"thread\""));
    }
}

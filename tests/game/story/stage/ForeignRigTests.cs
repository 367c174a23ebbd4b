/*
 * Takes the real rig of Rud, replaces one property with odd JSON and serves the result in its
 * place. A faulty rig has to be reported as a missing speaker at the line that needs it, while one
 * that is only odd gives no fault. In both cases the chapter has to play to its end.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace Orvane.Tests;

/// <summary>A figure's rig that another server sends: whatever it holds, a fault is reported and the chapter plays on.</summary>
public sealed class ForeignRigTests
{
    /// <summary>Whether each is faulty, so that the placeholder stands in, or only odd, so that it is drawn as it is.</summary>
    public static TheoryData<string, string, string, bool> Rigs => new()
    {
        { "a track it has not", "autoplay", """{ "0": "idle", "7": "blink" }""", true },
        { "a key with no value", "animations", Happy("""{ "bones": { "head": { "rotate": [[0, 2], []] } } }"""), true },
        { "a key of time alone", "animations", Happy("""{ "slots": { "mouth": { "alpha": [[0]] } } }"""), true },
        { "no sheet", "size", "[0, 0]", true },
        { "a bone it lacks", "animations", Happy("""{ "bones": { "nowhere": { "rotate": [[0, 2]] } } }"""), true },
        { "no skins", "skins", "null", false },
        { "an endless animation", "animations",
            Happy("""{ "duration": 3e38, "bones": { "head": { "rotate": [[0, 2], [3e38, 3e38]] } } }"""), false },
    };

    [Theory]
    [MemberData(nameof(Rigs))]
    public void A_faulty_rig_is_reported_with_its_line_and_the_chapter_goes_on(
        string kind, string property, string json, bool faulty)
    {
        // All but one property stays as it is, so that a fault can only come from the case under
        // test.
        var rig = JsonNode.Parse(File.ReadAllText(Path.Combine(ContentFiles.Locate(), "rigs", "Rud.json")))!.AsObject();
        rig[property] = JsonNode.Parse(json);
        using var player = Player.InChapter(
            "Narrator: Before.\nRud(happy): Hello.\nNarrator: After.\n@story: ends",
            setup: new() { Server = server => server.Serve("Rud", Encoding.UTF8.GetBytes(rig.ToJsonString()), ".json") });
        string[] faults = faulty ? ["Script fault in Offline1, chapter 2, line 1: missing speaker \"Rud\""] : [];
        // Checked before any line is read: the fault has to be known when the chapter opens, not
        // when Rud enters.
        Assert.Equal(faults, player.ScriptFaults);

        player.ReadLine("Before.");
        player.ReadLine("Hello.");
        player.Snapshot($"foreign-rig-{kind.Replace(' ', '-')}");
        player.ReadOn(() => player.Speech?.Label.PlainText.Contains("After.") == true);
        // The same list again: playing the scene must neither add a fault nor repeat the first.
        Assert.Equal(faults, player.ScriptFaults);
    }

    /// <summary>
    /// Wraps one animation as the rig's whole set, under the expression that the script asks for.
    /// With "$$", single braces are plain text and double ones take the value.
    /// </summary>
    private static string Happy(string animation) => $$"""{ "happy": {{animation}} }""";
}

/*
 * Feeds odd, empty, extreme and malformed script lines to the story one entry at a time and checks
 * that none of them stops it. Each entry is placed between two known lines, and the test passes
 * when reading gets from the first to the second. Whether an entry is reported as a fault is not
 * checked here, so both tolerated and rejected lines can be listed.
 */
namespace Orvane.Tests;

public sealed class ProbeTests
{
    /// <summary>
    /// An entry may hold several script lines parted by "\n", as where a choice needs its offers,
    /// its "shows" and the labels it jumps to. Numbers sit at the edges of a 32-bit integer:
    /// 2147483647 is the largest, -2147483648 the smallest and 2147483648 one too many. The two
    /// longest speeches are 20000 characters each, one unbroken and one made of 4000 five-character
    /// words, so wrapping meets both kinds.
    /// </summary>
    public static TheoryData<string> Lines => new()
    {
        "@story: jumps to", "@story: jumps if", "@story: jumps if flag", "@story: asks extra words", "@story: ends now",
        "@Tag:", "@flag:", "@clearflag:", "@hold: -5", "@hold: 0", "@hold:  ", "@hold: waitforinput now",
        "@stylejumper:", "@choice: creates x -5 Neg\n@choice: creates y 0 Free\n@choice: shows\n@Choice: x\n@Choice: y",
        "@choice: creates x 2147483647 Max\n@choice: creates y 0 Free\n@choice: shows\n@Choice: x\n@Choice: y",
        "@choice: creates x 0\n@choice: shows\n@Choice: x",
        "@choiceforce: extra", "@affection: Rud 2147483647", "@affection: Rud -2147483648", "@affectionhold: Rud 5 extra",
        "@affectiontips: on -5 Hint", "@affectiontips: on 2147483647 Hint", "@affectiontips: off", "@affectiontips: on 5",
        "@affectionforcetips: -1", "@affectionforcetips: 2147483647", "@affectionaizen:", "@affectionjun: x", "@affectionronin: x",
        "@velmoracharacterstoryend: ", "@endingspopup: x", "@icon: ", "@icon: nothing_here", "@tips: -1 Hello", "@tips: 2147483647 Hi",
        "@tips: 1", "@tipstarnend: x", "@tipstarnendstopgrey: x", "@dialog box: shakes", "@dialog box: shakes for -3 s",
        "@dialog box: shakes for 100000 s", "@dialog box: sets to top", "@messenger: texts ", "@messenger: texts Rud\nRud: Hi\n@messenger: ends",
        "@messenger: ends", "@phone call: dials Rud -5\nRud: Hi\n@phone call: ends", "@phone call: dials Rud 100000\nRud: Hi\n@phone call: ends",
        "@phone call: from \nRud: Hi\n@phone call: ends", "@phone call: ends",
        "@comicbox: none", "@comicbox: Rud", "@comicbox: Rud " + new string('x', 5000), "@headphonebox: Rud", "@headphonebox: Noor hi",
        "@prologue: ", "@prologue: " + new string('y', 8000) + "\n@prologueclose:", "@prologuechoice: ", "@prologueclose: ",
        "@prologuebasestyle: 99999", "@prologuechoicestyle: 2147483648", "@prologuebasestyle: 0",
        "@Rud: enters extra", "@Rud: leaves", "@Rud: superLeaves", "@Rud: shakes", "@Rud: changes", "@Rud: changes 99",
        "@skincolor: shows", "@hairassign: Player", "@skinassign: x", "@clothesassign: nothing", "@clothesassignwing: x",
        "@clotheschangenow: Rud -1", "@clotheschangenow: Rud 2147483647", "@clotheschangenow: Rud nothing", "@userplayerskin: Rud",
        "@bg: fades out", "@bg: fades in  ", "@bgm: stops", "@bgm: fades out", "@sfx: plays ", "@camera: shakes for -1 s",
        "@camera: zooms more in -4 seconds to right", "@camera: zooms out", "@camera: pans to nowhere", "@camera: pans to cg ended",
        "@req: fades out", "@vfx: hides", "@vfx: fades out", "@video: stops", "@particlevfx: stops rain",
        "Rud: " + new string('w', 20000), "Rud: " + string.Concat(Enumerable.Repeat("word ", 4000)), "Rud:    ", "Rud: <b><i>",
        "Rud: <b>unclosed", "Rud: </i>closed only", "Rud: <color=#zzzzzz>bad</color>", "Rud: <size=99999>huge</size>",
        "Rud: <size=-5>neg</size>", "Rud: مرحبا hello שלום", "Rud: 👩‍👩‍👧 é̀̀̀̀̀̀̀̀̀̀ Z͑͒͌͊͋", "Rud: [", "Rud: ]", "Rud: []x", "Rud: [-5]neg",
        "Rud: [NaN]x", "Rud: [1e9]x", "Rud: !CHOICE!", "Rud: $\"", "Rud: *L**R**ML*", "Noor: Hi", "remote: Hi",
        "Rud: @Player @Player", "Narrator: !CHOICE Narrator!",
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Probe(string line)
    {
        // Reading has to arrive at "After.", so a new entry must neither contain that text, which
        // would satisfy the condition too early, nor be a valid line that ends the story or jumps
        // elsewhere.
        using var player = Player.InChapter($"Rud: Before.\n{line}\nNarrator: After.\n@story: ends");
        player.ReadLine("Before.");
        player.ReadOn(() => player.Speech?.Label.PlainText.Contains("After.") == true);
    }
}

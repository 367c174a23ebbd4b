/*
 * Writes eight pieces as text and leaves all sound to Score. Each method builds one Score from
 * sections, each a line of chords with the parts played over it, and shares melodies, chord lines
 * and bands between sections through locals. The chord line sets a section's length, here eight
 * bars throughout, and the bar count of every part's text must divide it, so patterns of one or
 * two bars repeat. Nothing is parsed until a Score is rendered, so a misspelt note or a wrong bar
 * count throws only then.
 */
using Orvane.Media.Audio;
using static Orvane.Media.Music.Instruments;

namespace Orvane.Media.Music;

/// <summary>The game's music, written in <see cref="Notation"/>.</summary>
internal static class Tracks
{
    /// <summary>
    /// Every read builds all eight scores again, which is cheap because they hold only text and
    /// settings.
    /// </summary>
    public static IEnumerable<Score> All => [Title(), Mystery(), Village(), Tender(), Chase(), Sorrow(), Festival(), School()];

    /// <summary>The lantern waltz, in D minor. Its rising fourth comes back in most of the other pieces.</summary>
    private static Score Title()
    {
        // A line break parts bars just as a bar line does, so this is eight bars. Symbols share
        // their bar evenly: in three beats, A4 D5 E5 take a beat each, while the six symbols of
        // the next bar take half a beat each and hold F5 for two beats.
        const string question = """
            A4 D5 E5 | F5 - - - E5 D5 | C5 F5 A5 | G5
            A5 - - G5 F5 - | D5 F5 Bb5 | A5 G5 D5 | E5 - - - - .
            """;
        // Opens with the same three bars as the question, then turns away in the fourth and closes
        // on D, where the question stops on E.
        const string answer = """
            A4 D5 E5 | F5 - - - E5 D5 | C5 F5 A5 | C6 - G5
            Bb5 - - A5 G5 - | A5 F5 D5 | E5 - - D5 C#5 - | D5 - - - - .
            """;
        // Kept apart because the second and last sections both play the answer and must agree with
        // it bar for bar.
        const string answerChords = "Dm | Bb | F | C | Gm | Dm | A | Dm";
        const string bridge = """
            F5 Bb5 D6 | C6 - G5 | E5 A5 C6 | A5 - F5
            D5 G5 Bb5 | G5 - - F5 E5 G5 | A5 - - G5 F5 - | E5 - - - C#5 .
            """;
        // The root is put in the octave from G2 up and the degrees are counted from there. Over Dm
        // the root is pitch 50, so the pattern gives 50, 57, 62, 65, 69, 62.
        var harp = new Figure(Harp, "G2", "1 5 8 10 12 8", -3, -0.35);
        // Each tone is folded on its own into the octave from A3. Dm becomes 62, 65, 57 and Bb
        // becomes 58, 62, 65, so only one voice moves, by a semitone.
        var strings = new Figure(Strings, "A3", "*", -9, 0.35);
        var bass = new Figure(Bass, "C2", "1", -9);
        // A bar lasts 60 * 3 / 96 = 1.875 seconds, so the 32 bars loop after a minute. The tempo
        // also seeds the random timing, loudness and panning, so changing it alters those too. The
        // strings change level between sections through copies; the shared figure keeps its -9.
        return new Score("tarnbg", 96, 3, Reverb.Valley,
            new("Dm | Bb | F | C | Dm | Bb | Gm | A", new Tune(MusicBox, question), harp, strings with { Level = -12 }),
            new(answerChords, new Tune(Flute, answer), harp, strings, bass),
            new("Bb | C | Am | Dm | Gm | C | F | A", new Tune(Flute, bridge), harp, strings with { Level = -7 }, bass,
                new Tune(Fiddle, "D4 - F4 | E4 - G4 | A4 - E4 | F4 - A4 | Bb4 - G4 | E4 - C4 | C4 - F4 | A4", -7, -0.2),
                new Beat(FrameDrum, "X . . | X . x", -15)),
            new(answerChords, new Tune(MusicBox, answer, -1), new Tune(Fiddle, answer, -4, -0.1, Octave: -1),
                harp, strings, bass));
    }

    /// <summary>E minor, on tiptoe.</summary>
    private static Score Mystery()
    {
        // Bars need not have equal symbol counts: most here have eight, half a beat each, but the
        // last has four, a beat each, and so holds E5 for three beats.
        const string clue = """
            B4 - E5 F#5 G5 - - . | . . G5 F#5 E5 - B4 - | C5 - E5 G5 E5 - - . | F#5 - - E5 D#5 - - .
            B4 - E5 F#5 G5 - B5 - | A5 - - G5 E5 - C#5 - | C5 - E5 - F#5 - D#5 - | E5 - - .
            """;
        const string trail = """
            E5 - A5 B5 C6 - - - | B5 - G5 - E5 - - . | C5 - F5 G5 A5 - - - | G5 - - F#5 E5 - - .
            E5 G5 C6 G5 | A5 - - G5 E5 - C5 - | B4 - E5 F#5 | D#5 - - .
            """;
        // A step takes the chord in force when it starts and keeps it while held. The first
        // section therefore swaps in two strokes a bar; a single one would hold Am through the B
        // in its seventh bar.
        var strings = new Figure(Strings, "E3", "*", -7, 0.3);
        // The second note, three quarters of the way through, looks the chord up afresh and so
        // catches a change at mid-bar.
        var bass = new Figure(Bass, "E2", "1 - - - - - 1 -", -8);
        // Bsus has a fourth in place of its third, so the harp's 10 lands there on the fourth an
        // octave up, without a pattern of its own.
        return new Score("bgm_mystery", 72, 4, Reverb.Valley,
            new("Em | Em | C | B | Em | A | Am B | Em", new Tune(MusicBox, clue), bass, strings with { Text = "* *" },
                new Figure(Pizzicato, "A2", "1 . 5 8 . 5 8 5", -6, -0.4)),
            new("Am | Em | F | Em | C | Am | Bsus | B", new Tune(Flute, trail, -1, Octave: -1), bass, strings,
                new Figure(Harp, "A2", "1 5 8 10 12 10 8 5", -5, -0.4),
                new Figure(MusicBox, "E5", ". . . 5 | . . 8 5", -12, 0.6),
                new Beat(FrameDrum, "X x . . . . . .", -15)));
    }

    /// <summary>A stroll in G major, in six-eight.</summary>
    private static Score Village()
    {
        // Only six bars, so it must be joined to a two-bar ending before use: eight is not a
        // multiple of six, and Notation.Read would throw.
        const string opening = """
            D5 - G5 G5 A5 B5 | A5 - G5 E5 - . | D5 - G5 B5 A5 G5 | A5 - - - - .
            B5 - G5 E5 F#5 G5 | E5 - G5 C6 - B5
            """;
        // The leading bar line is needed, as the opening ends without one and its last bar would
        // otherwise run into this ending.
        const string home = opening + " | A5 - F#5 D5 E5 F#5 | G5 - - - - .";
        const string homeChords = "G | C | G | D | Em | C | D | G";
        const string lane = """
            E5 - B4 E5 F#5 G5 | F#5 - D5 B4 - . | C5 - E5 G5 - E5 | D5 - - B4 - .
            C5 - E5 A5 - G5 | G5 - E5 B4 - E5 | E5 F#5 G5 G5 - E5 | F#5 - - A5 - .
            """;
        // Spread into three of the four sections. Parts draw in turn from one random sequence, so
        // adding or moving a part also shifts the small variations of those after it.
        Part[] band =
        [
            new Figure(Lute, "G3", ". * * . * *", -6, -0.4),
            new Figure(Bass, "E2", "1 5", -6),
            new Beat(Shaker, "X . x X . x", -20, 0.5),
        ];
        var drum = new Beat(HandDrum, "X . . x . x", -15, 0.3);
        // There are two beats to a bar and six symbols in most tunes, so each symbol is a third of
        // a beat. The first section ends the opening over Am and D, leaving it open, and the later
        // ones bring it home to G.
        return new Score("bgm_village", 72, 2, Reverb.Hall,
            new("G | C | G | D | Em | C | Am | D", [new Tune(Flute, opening + " | A5 - E5 C5 - E5 | D5 - - - - ."), .. band]),
            new(homeChords, [new Tune(Flute, home), drum, .. band]),
            new("Em | Bm | C | G | Am | Em | C | D", new Tune(Fiddle, lane), new Figure(Harp, "G2", "1 5 8 10 8 5", -4, -0.4),
                new Figure(Strings, "G3", "*", -9, 0.4), new Figure(Bass, "E2", "1", -8)),
            new(homeChords, [new Tune(Flute, home, -1), new Tune(MusicBox, home, -7, 0.4), drum,
                new Tune(Fiddle, "B4 | C5 G4 | B4 G4 | F#4 A4 | G4 | G4 E4 | F#4 A4 | B4", -9, -0.2), .. band]));
    }

    /// <summary>The love theme, in F major.</summary>
    private static Score Tender()
    {
        // In the seventh bar E5 begins exactly at the half, where the chord line changes from Bb
        // to C.
        const string verse = """
            C5 - F5 G5 A5 - - - | G5 - E5 C5 E5 - - - | D5 - F5 G5 Bb5 - A5 G5 | A5 - - - - - F5 G5
            A5 - F5 D5 A5 - C6 - | Bb5 - - A5 G5 - D5 - | F5 - - D5 E5 - G5 - | F5
            """;
        const string refrain = """
            D5 F5 Bb5 - - - A5 Bb5 | C6 - G5 - - - E5 G5 | A5 - C6 - E6 - C6 - | D6 - A5 - - - . A5
            Bb5 - - A5 G5 - D5 - | E5 - - G5 C6 - A5 - | Bb5 - F5 - D5 - F5 - | G5 - - - E5 - - .
            """;
        // Restrikes eight times a bar, so it follows the split bar by itself; the strings need two
        // strokes for that.
        var left = new Figure(Piano, "F2", "1 5 8 5 10 5 8 5", -4, -0.25);
        var bass = new Figure(Piano, "C2", "1", -11);
        return new Score("bgm_tender", 68, 4, Reverb.Valley,
            new("F | Am | Bb | F | Dm | Gm | Bb C | F", new Tune(Piano, verse), left, new Figure(Strings, "A3", "* *", -13, 0.4)),
            new("Bb | C | Am | Dm | Gm | Am | Bb | C", new Tune(Piano, refrain, -1),
                new Tune(Flute, refrain, -5, 0.3, Octave: -1),
                left, bass, new Figure(Strings, "A3", "*", -9, 0.4)));
    }

    /// <summary>D minor at a run, in threes and twos.</summary>
    private static Score Chase()
    {
        // The eight symbols fall in groups of three, three and two, which the bass and frame drum
        // below also stress.
        const string flight = """
            A4 - - D5 - - E5 - | F5 - - E5 - - D5 - | F5 - - D5 - - Bb4 - | C5 - - E5 - - G5 -
            A5 - - F5 - - D5 - | Bb5 - - F5 - - D5 - | G5 - - A5 - - Bb5 - | A5 - - - E5 - C#5 .
            """;
        const string flightChords = "Dm | Dm | Bb | C | Dm | Bb | Gm | A";
        // D6 over Asus is the suspended fourth, and it falls to C#6 as the chord becomes A, so
        // these last two bars depend on the chord line.
        const string clearing = "G5 - - D5 | Bb5 - A5 G5 | A5 - - F5 | D5 - F5 A5 | Bb5 - - F5 | C6 - G5 C6 | D6 | C#6 - A5 .";
        // The hand drum's text is two bars long, eight strokes' worth and then sixteen, so its
        // second bar runs at double speed; the pair repeats four times in a section.
        Part[] gallop =
        [
            new Figure(Lute, "G2", "8 1 5 8 1 5 10 5", -4, -0.4),
            new Figure(Bass, "C2", "1 - . 1 - . 1 -", -5),
            new Beat(FrameDrum, "X . . X . . X x", -6),
            new Beat(HandDrum, ". x X . x X . x | . . x . X . . . x . X . x x X x", -10, 0.35),
            new Beat(Shaker, "X x x X x x X x", -17, -0.5),
        ];
        var strings = new Figure(Strings, "A3", "*", -7, 0.35);
        // At 148 beats a minute a bar lasts about 1.62 seconds. The second section trades the
        // strings for plucked chords, and the last two double the flute with a fiddle an octave
        // below.
        return new Score("bgm_chase", 148, 4, Reverb.Hall,
            new(flightChords, [new Tune(Pizzicato, flight, -1), strings, .. gallop]),
            new(flightChords, [new Tune(Fiddle, flight), new Figure(Pizzicato, "A3", "* . . * . . * .", -7, 0.4), .. gallop]),
            new("Gm | Gm | Dm | Dm | Bb | C | Asus | A", [new Tune(Flute, clearing, -2),
                new Tune(Fiddle, clearing, -3, Octave: -1), strings, .. gallop]),
            new(flightChords, [new Tune(Flute, flight, -2), new Tune(Fiddle, flight, -3, Octave: -1), strings, .. gallop]));
    }

    /// <summary>A lament in A minor.</summary>
    private static Score Sorrow()
    {
        // Six bars that need an ending: the first section stops on G#4 over E, unresolved, and the
        // last settles on A4 over Am.
        const string sigh = "E5 - - D5 C5 - | B4 - G4 | A4 C5 F5 | E5 | F5 - - E5 D5 - | C5 - A4";
        const string memory = "A4 D5 E5 | D5 - G5 | G5 - - F5 E5 - | A5 - F5 | F5 - - E5 D5 - | E5 - C5 | B4 - A4 | G#4 - .";
        var left = new Figure(Piano, "E2", "1 5 10 - 8 -", -4, -0.25);
        var strings = new Figure(Strings, "G3", "*", -9, 0.35);
        // The harp rests for half of each bar and then climbs, filling the beats after the left
        // hand has reached its long notes.
        return new Score("bgm_sorrow", 68, 3, Reverb.Valley,
            new("Am | Em | F | C | Dm | Am | Esus | E", new Tune(Piano, sigh + " | B4 A4 B4 | G#4"), left,
                strings with { Level = -13 }),
            new("Dm | G | C | F | Dm | Am | Esus | E", new Tune(Fiddle, memory, -1, Octave: -1), left, strings,
                new Figure(Harp, "C4", ". . . 5 8 10", -10, 0.5)),
            new("Am | Em | F | C | Dm | Am | E | Am", new Tune(Piano, sigh + " | B4 - G#4 | A4"), left, strings,
                new Tune(Fiddle, "C4 | E4 | F4 - A4 | G4 | A4 - F4 | E4 | E4 - B3 | C4 - .", -7, 0.3)));
    }

    /// <summary>A jig in D major.</summary>
    private static Score Festival()
    {
        const string jig = """
            A4 D5 E5 F#5 - D5 | G5 F#5 G5 B5 - G5 | A5 F#5 D5 F#5 - A5 | E5 - C#5 A4 - .
            A4 D5 E5 F#5 - D5 | G5 A5 B5 D6 - B5 | A5 G5 E5 C#5 D5 E5 | D5 - - D5 - .
            """;
        const string jigChords = "D | G | D | A | D | G | A | D";
        const string turn = """
            B5 - F#5 D5 F#5 B5 | B5 A5 G5 D5 - G5 | A5 - F#5 D5 F#5 A5 | A5 G5 F#5 E5 - .
            B5 - F#5 B5 C#6 D6 | D6 - B5 G5 A5 B5 | G5 F#5 E5 B5 - G5 | A5 - E5 C#5 - .
            """;
        const string turnChords = "Bm | G | D | A | Bm | G | Em | A";
        // In the bass a hyphen lengthens the note before it and a dot silences it, so each note
        // sounds for two thirds of its beat.
        Part[] band =
        [
            new Figure(Lute, "A3", "* . * * . *", -6, -0.45),
            new Figure(Bass, "D2", "1 - . 5 - .", -5),
            new Beat(FrameDrum, "X . x X . . | X . x X x x", -9),
            new Beat(Tambourine, "x . . X . x", -16, 0.5),
        ];
        var drum = new Beat(HandDrum, ". x x X . x", -13, 0.3);
        var strings = new Figure(Strings, "F#3", "*", -9, 0.35);
        // The jig comes twice, the turn twice, then the jig twice more, 48 bars in about 51
        // seconds. Its repeats vary by instrument and octave, not by notes.
        return new Score("bgm_festival", 112, 2, Reverb.Hall,
            new(jigChords, [new Tune(Flute, jig), .. band]),
            new(jigChords, [new Tune(Fiddle, jig, -1), new Tune(MusicBox, jig, -6, 0.4), drum, .. band]),
            new(turnChords, [new Tune(Flute, turn), strings, .. band]),
            new(turnChords, [new Tune(Flute, turn, -1), new Tune(Fiddle, turn, -5, Octave: -1), strings, drum, .. band]),
            new(jigChords, [new Tune(Harp, jig, -1), new Tune(MusicBox, jig, -6, 0.4, Octave: 1), strings, .. band]),
            new(jigChords, [new Tune(Flute, jig, -1), new Tune(Fiddle, jig, -4, Octave: -1), strings, drum, .. band]));
    }

    /// <summary>C major, with a skip in its step.</summary>
    private static Score School()
    {
        // Dots between notes cut them short: G5 followed by a dot sounds for half a beat, where a
        // hyphen would hold it for a whole one.
        const string bell = """
            G4 C5 . D5 E5 - G5 . | A5 . E5 . C5 - . . | A4 C5 . D5 F5 - A5 . | G5 . D5 . B4 - . .
            G4 C5 . D5 E5 - G5 . | A5 . C6 . A5 G5 E5 . | F5 . A5 F5 D5 . B4 D5 | C5 . G4 . C5 - . .
            """;
        // The seventh bar holds two chords, and the tune reaches D5, a note of both, just as G
        // arrives.
        const string bellChords = "C | Am | F | G | C | Am | Dm G | C";
        const string daydream = """
            A5 - - G5 F5 - C5 - | D5 - G5 - B5 - - . | B5 - - A5 G5 - E5 - | A5 - E5 - C5 - - .
            D5 E5 F5 - A5 - F5 - | E5 F5 G5 - B5 - G5 - | A5 - C6 - A5 - F5 - | G5 - - - D5 - . .
            """;
        // The hand drum has four symbols against the others' eight, so its strokes fall on beats
        // two and four. The shaker stresses the second half of each beat, since a small x is
        // played at half gain.
        Part[] band =
        [
            new Figure(Bass, "E2", "1 - . 1 5 - 1 .", -5),
            new Beat(FrameDrum, "X . . x X . . .", -13),
            new Beat(HandDrum, ". X . X", -14, 0.25),
            new Beat(Shaker, "x X x X x X x X", -20, -0.5),
        ];
        var offbeats = new Figure(Pizzicato, "G3", ". * . * . * . *", -6, -0.35);
        // The with expression copies the hall, so the other pieces keep its own wetness. Dm7 and
        // G7 have four tones, so the piano's star strikes four notes there and three elsewhere.
        return new Score("bgm_school", 116, 4, Reverb.Hall with { Wet = 0.2 },
            new(bellChords, [new Tune(Marimba, bell), offbeats, .. band]),
            new("F | G | Em | Am | Dm7 | Em | F | G7", [new Tune(Flute, daydream, -1),
                new Figure(Piano, "G3", "* - - * - - * -", -5, -0.35), .. band]),
            new(bellChords, [new Tune(Piano, bell, -1), new Tune(MusicBox, bell, -8, 0.4, Octave: 1), offbeats, .. band]));
    }
}

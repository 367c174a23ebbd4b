namespace Orvane.Media.Music;

/// <summary>One written symbol, with its start and length in bars.</summary>
internal readonly record struct Step(string Symbol, double Start, double Length);

/// <summary>
/// Reads scores. Bars are parted by <c>|</c> and shared evenly among their symbols; <c>-</c> holds the symbol before
/// it and <c>.</c> is a rest.
/// </summary>
internal static class Notation
{
    private const StringSplitOptions Tidy = StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries;
    private const string Letters = "C D EF G A B";

    public static string[] Bars(string text) => text.Split(['|', '\n'], Tidy);

    /// <summary>Fills <paramref name="bars"/> bars with the text, repeating it if it is shorter.</summary>
    public static List<Step> Read(string text, int bars)
    {
        var written = Bars(text);
        if (bars % written.Length != 0)
        {
            throw new FormatException($"\"{text}\" does not fit into {bars} bars.");
        }

        List<Step> steps = [];
        for (var bar = 0; bar < bars; bar++)
        {
            var symbols = written[bar % written.Length].Split(' ', Tidy);
            var length = 1.0 / symbols.Length;
            foreach (var (index, symbol) in symbols.Index())
            {
                if (symbol == "-")
                {
                    steps[^1] = steps[^1] with { Length = steps[^1].Length + length };
                }
                else
                {
                    steps.Add(new Step(symbol, bar + (double)index / symbols.Length, length));
                }
            }
        }

        return steps.FindAll(step => step.Symbol != ".");
    }

    /// <summary>The number of a note such as <c>F#5</c>, in semitones; middle C, <c>C4</c>, is 60.</summary>
    public static int Pitch(string note) => SplitRoot(note) is (var root, [>= '0' and <= '8' and var octave])
        ? root + 12 * (octave - '0' + 1)
        : throw new FormatException($"\"{note}\" is not a note.");

    public static double Hertz(int pitch) => 440 * Math.Pow(2, (pitch - 69) / 12.0);

    public static double Hertz(string note) => Hertz(Pitch(note));

    /// <summary>Parts the leading letter and accidental, as semitones above C, from what follows them.</summary>
    public static (int Root, string Suffix) SplitRoot(string symbol)
    {
        var root = Letters.IndexOf(symbol[0]);
        return symbol switch
        {
            _ when root < 0 => throw new FormatException($"\"{symbol}\" does not start with a note name."),
            [_, '#', .. var suffix] => (root + 1, suffix),
            [_, 'b', .. var suffix] => (root - 1, suffix),
            _ => (root, symbol[1..]),
        };
    }
}

namespace Orvane.Media.Music;

/// <summary>A chord's root in semitones above C, and its tones in semitones above the root.</summary>
internal sealed record Chord(int Root, int[] Tones)
{
    public static Chord Parse(string symbol)
    {
        var (root, quality) = Notation.SplitRoot(symbol);
        return new Chord(root, quality switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "m7" => [0, 3, 7, 10],
            "sus" => [0, 5, 7],
            _ => throw new FormatException($"\"{symbol}\" is not a chord."),
        });
    }

    /// <summary>
    /// The pitches of a figure's symbol, none below <paramref name="lowest"/>. A number is a degree above the root;
    /// <c>*</c> is the whole chord within one octave, so that its voices move little from chord to chord.
    /// </summary>
    public IEnumerable<int> Pitches(string symbol, int lowest) => symbol == "*"
        ? Tones.Select(tone => Above(lowest, Root + tone))
        : [Above(lowest, Root) + Degree(symbol)];

    private int Degree(string symbol) => symbol switch
    {
        "1" => 0,
        "3" => Tones[1],
        "5" => Tones[2],
        "8" => 12,
        "10" => 12 + Tones[1],
        "12" => 12 + Tones[2],
        _ => throw new FormatException($"\"{symbol}\" is not a degree of a chord."),
    };

    private static int Above(int lowest, int pitch) => lowest + ((pitch - lowest) % 12 + 12) % 12;
}

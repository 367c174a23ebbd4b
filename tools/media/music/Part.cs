namespace Orvane.Media.Music;

/// <summary>
/// What one player does in a section. <paramref name="Level"/> is in decibels against a lead voice; parts are
/// measured before they are mixed, so it means the same for every instrument.
/// </summary>
internal abstract record Part(string Text, double Level, double Pan)
{
    /// <summary>The sounds of one step, which lasts <paramref name="seconds"/>.</summary>
    public abstract IEnumerable<float[]> Play(string symbol, Chord chord, double seconds);

    public virtual double Accent(Step step) => step.Start % 1 == 0 ? 1 : 0.85;
}

/// <summary>Written-out notes, such as <c>A4 - D5 E5</c>.</summary>
internal sealed record Tune(Instrument Instrument, string Text, double Level = 0, double Pan = 0.1, int Octave = 0)
    : Part(Text, Level, Pan)
{
    public override IEnumerable<float[]> Play(string symbol, Chord chord, double seconds) =>
        [Instrument(Notation.Hertz(Notation.Pitch(symbol) + 12 * Octave), seconds)];
}

/// <summary>A pattern that follows the chords, such as <c>1 5 8 *</c>; see <see cref="Chord.Pitches"/>.</summary>
internal sealed record Figure(Instrument Instrument, string Lowest, string Text, double Level, double Pan = 0)
    : Part(Text, Level, Pan)
{
    public override IEnumerable<float[]> Play(string symbol, Chord chord, double seconds) =>
        chord.Pitches(symbol, Notation.Pitch(Lowest)).Select(pitch => Instrument(Notation.Hertz(pitch), seconds));
}

/// <summary>Strokes of a drum: <c>X</c> is strong and <c>x</c> light.</summary>
internal sealed record Beat(Func<float[]> Drum, string Text, double Level, double Pan = 0) : Part(Text, Level, Pan)
{
    public override IEnumerable<float[]> Play(string symbol, Chord chord, double seconds) => [Drum()];

    public override double Accent(Step step) => step.Symbol == "X" ? 1 : 0.5;
}

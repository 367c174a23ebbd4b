using Orvane.Media.Audio;

namespace Orvane.Media.Music;

/// <summary>A run of chords and the parts played over it.</summary>
internal sealed record Section(string Chords, params Part[] Parts)
{
    private const double TailSeconds = 4;
    private const double StrumSeconds = 0.011;

    public int Bars => Notation.Bars(Chords).Length;

    public Clip Render(double barSeconds, Random random)
    {
        var mix = new Clip(Bars * barSeconds + TailSeconds);
        var chords = Notation.Read(Chords, Bars);
        foreach (var part in Parts)
        {
            var stem = new Clip(mix.Seconds);
            foreach (var step in Notation.Read(part.Text, Bars))
            {
                var chord = Chord.Parse(chords.Last(change => change.Start <= step.Start).Symbol);

                // No player is exactly on time, or exactly as loud twice.
                var start = step.Start * barSeconds + random.Between(0.004, 0.014);
                var gain = part.Accent(step) * random.Between(0.88, 1);
                foreach (var (voice, sound) in part.Play(step.Symbol, chord, step.Length * barSeconds).Index())
                {
                    stem.Add(sound, start + voice * StrumSeconds, gain, part.Pan + random.Between(-0.15, 0.15));
                }
            }

            mix.Add(stem, gain: stem.GainTo(part.Level));
        }

        return mix;
    }
}

/// <summary>A piece of music. <paramref name="Tempo"/> is in beats a minute, and a bar has <paramref name="Beats"/>.</summary>
internal sealed record Score(string Key, int Tempo, int Beats, Reverb Reverb, params Section[] Sections)
{
    private const double TrackLoudness = -19;
    private const double TailSeconds = 8;

    private double BarSeconds => 60.0 * Beats / Tempo;

    private double Seconds => Sections.Sum(section => section.Bars) * BarSeconds;

    /// <summary>The piece as a seamless loop.</summary>
    public Clip Render() => PlayOnce().WrapAt(Seconds).Master(TrackLoudness);

    /// <summary>The piece from silence to silence.</summary>
    public Clip PlayOnce()
    {
        var random = new Random(Tempo);
        var mix = new Clip(Seconds + TailSeconds);
        var bar = 0;
        foreach (var section in Sections)
        {
            mix.Add(section.Render(BarSeconds, random), bar * BarSeconds);
            bar += section.Bars;
        }

        return Reverb.Apply(mix).Master(TrackLoudness);
    }
}

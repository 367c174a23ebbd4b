using System.Runtime.InteropServices;

namespace Orvane.Media.Audio;

/// <summary>A stretch of stereo sound. Whatever is added beyond its end is dropped.</summary>
internal sealed class Clip(double seconds)
{
    /// <summary>-2 dB, which leaves room for the encoder's overshoot.</summary>
    private const double Ceiling = 0.79;

    public double Seconds => seconds;

    public float[] Left { get; } = new float[Signal.Samples(seconds)];

    public float[] Right { get; } = new float[Signal.Samples(seconds)];

    /// <summary>Adds a mono signal, panned between -1 (left) and 1 (right).</summary>
    public Clip Add(float[] signal, double at = 0, double gain = 1, double pan = 0)
    {
        var (right, left) = Math.SinCos((pan + 1) * Math.PI / 4);
        Mix(signal, Left, at, gain * left);
        Mix(signal, Right, at, gain * right);
        return this;
    }

    public Clip Add(Clip other, double at = 0, double gain = 1)
    {
        Mix(other.Left, Left, at, gain);
        Mix(other.Right, Right, at, gain);
        return this;
    }

    public Clip FadeOut(double duration) => Shape(t => Curve.Fall(t, seconds - duration, seconds));

    /// <summary>Cuts the clip to a loop, folding what rings on after its end back onto its start.</summary>
    public Clip WrapAt(double length)
    {
        var loop = new Clip(length);
        for (var i = 0; i < Left.Length; i++)
        {
            loop.Left[i % loop.Left.Length] += Left[i];
            loop.Right[i % loop.Right.Length] += Right[i];
        }

        return loop;
    }

    /// <summary>Brings the clip to a loudness in LUFS, or as near to it as its peaks allow.</summary>
    public Clip Master(double loudness)
    {
        var peak = Left.Concat(Right).Max(Math.Abs);
        var gain = Math.Min(GainTo(loudness), Ceiling / peak);
        return Shape(_ => gain);
    }

    public double GainTo(double loudness) => Signal.Gain(loudness - Loudness.Of(this));

    /// <summary>Writes interleaved 32-bit floats.</summary>
    public void WriteTo(Stream stream)
    {
        var frames = new float[Left.Length * 2];
        for (var i = 0; i < Left.Length; i++)
        {
            (frames[2 * i], frames[2 * i + 1]) = (Left[i], Right[i]);
        }

        stream.Write(MemoryMarshal.AsBytes(frames.AsSpan()));
    }

    private Clip Shape(Func<double, double> envelope)
    {
        Left.Shape(envelope);
        Right.Shape(envelope);
        return this;
    }

    private static void Mix(float[] source, float[] target, double at, double gain)
    {
        var offset = Signal.Samples(at);
        for (var i = 0; i < source.Length && offset + i < target.Length; i++)
        {
            target[offset + i] += (float)(source[i] * gain);
        }
    }
}

namespace Orvane.Services;

/// <summary>How far a download has come. Written by the thread that downloads, read by any.</summary>
public sealed class Transfer
{
    private Action<float>? passOn;
    private volatile float fraction;

    public float Fraction
    {
        get => fraction;
        set
        {
            fraction = Math.Clamp(value, 0, 1);
            passOn?.Invoke(fraction);
        }
    }

    /// <summary>A transfer that tells <paramref name="report"/> of each change.</summary>
    public static Transfer Reporting(Action<float> report) => new() { passOn = report };

    /// <summary>A transfer that makes up <paramref name="share"/> of this one, from <paramref name="start"/> on.</summary>
    public Transfer Part(float start, float share) => new() { passOn = part => Fraction = start + share * part };
}

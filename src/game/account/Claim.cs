namespace Orvane.Account;

/// <summary>
/// A grant as its route knows it: which grant it is, whether it is still owed, and the saved values that mark it as paid. The
/// values are noted with the grant before it goes out and written once the server is known to have made it, at a later start if
/// a kill or a lost reply leaves that open, so that a grant is never paid twice, nor paid and left unmarked.
/// </summary>
/// <param name="id">
/// The same for every attempt at the same grant, and for no other: for a grant that can be had only once a day, a chapter or an
/// account, say so. Left out, and with no <paramref name="isDue"/>, the <see cref="Till"/> gives a retry by the same
/// account the id of its attempt that was left in doubt.
/// </param>
/// <param name="isDue">Whether the grant is still owed, asked again once any earlier grant of the currency has been settled.</param>
public sealed class Claim(string? id = null, Func<bool>? isDue = null)
{
    private readonly List<ClaimMark> marks = [];

    public string? Id { get; internal set; } = id;

    internal IReadOnlyList<ClaimMark> Marks => marks;

    /// <summary>An id for a grant that can be had again and again, such as one for each advert watched.</summary>
    public static string Unique(string what) => $"{what}:{Time.Now.Ticks:x}:{Dice.NextInt64():x}";

    /// <summary>
    /// A grant that pays off <paramref name="amount"/> of a debt saved under <paramref name="key"/>: due while that much is
    /// owed, and taken off it once made, so that what is owed and what was paid settle together.
    /// </summary>
    public static Claim PayingOff(string key, int amount) => new Claim(isDue: () => Prefs.GetInt(key) >= amount).Add(key, -amount);

    internal bool IsDue() => isDue?.Invoke() ?? true;

    /// <summary>Whether the route says itself whether the grant is still owed, rather than leave that to its id alone.</summary>
    internal bool IsDueChecked => isDue is not null;

    public Claim Set(string key, int value) => With(new(key, Number: value));

    public Claim Set(string key, string value) => With(new(key, Text: value));

    /// <summary>Adds to a saved number, such as a debt that the grant pays off.</summary>
    public Claim Add(string key, int amount) => With(new(key, Number: amount, Adds: true));

    private Claim With(ClaimMark mark)
    {
        marks.Add(mark);
        return this;
    }
}

internal sealed record ClaimMark(string Key, int? Number = null, string? Text = null, bool Adds = false)
{
    public void Write()
    {
        if (Text is not null) Prefs.SetString(Key, Text);
        else if (Adds) Prefs.AddInt(Key, Number ?? 0);
        else Prefs.SetInt(Key, Number ?? 0);
    }
}

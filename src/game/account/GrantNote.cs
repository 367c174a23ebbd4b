using System.Text.Json;

namespace Orvane.Account;

/// <summary>
/// A note of a grant, saved before it is sent: the balance it leaves and the marks of its <see cref="Claim"/>. The first balance
/// read after it settles it: that balance shows the grant made, and the marks are written, or not made, and the route offers it
/// again. One currency's changes go out one at a time, so there is at most one note for each, and the held balance that it
/// reckons from is the server's.
/// </summary>
internal static class GrantNote
{
    private sealed record Note(string Id, long BalanceAfter, ClaimMark[] Marks);

    public static bool IsOpen(Currency currency, string? account) => account is not null && Prefs.HasKey(Key(currency, account));

    public static void Take(Currency currency, string account, Claim claim, long balanceAfter)
    {
        Prefs.SetString(Key(currency, account), JsonSerializer.Serialize(new Note(claim.Id!, balanceAfter, [.. claim.Marks])));
        Prefs.Flush();
    }

    /// <summary>Closes the note, writing its marks if the grant was made; the two reach the disk together.</summary>
    /// <returns>The id of a grant that the note shows to be made.</returns>
    public static string? Close(Currency currency, string account, bool made)
    {
        var key = Key(currency, account);
        if (!Prefs.HasKey(key)) return null;

        var note = Read(Prefs.GetString(key));
        if (made && note is not null)
        {
            foreach (var mark in note.Marks) mark.Write();
        }
        Prefs.DeleteKey(key);
        Prefs.Flush();
        return made ? note?.Id : null;
    }

    /// <summary>Closes the note by the balance that the server gave.</summary>
    public static string? Settle(Currency currency, string account, int balance)
    {
        var key = Key(currency, account);
        return Prefs.HasKey(key) ? Close(currency, account, made: Read(Prefs.GetString(key))?.BalanceAfter == balance) : null;
    }

    /// <summary>Whole, or not at all: a mark without its key could not be written.</summary>
    private static readonly JsonSerializerOptions Strict =
        new() { RespectNullableAnnotations = true, RespectRequiredConstructorParameters = true };

    private static Note? Read(string text)
    {
        try
        {
            return JsonSerializer.Deserialize<Note>(text, Strict) is { } note && !note.Marks.Contains(null!)
                ? note
                : throw new JsonException("It is not a whole note.");
        }
        catch (JsonException e)
        {
            Log.Error($"A note of a grant cannot be read: {e.Message}");
            return null;
        }
    }

    private static string Key(Currency currency, string account) => $"Open{currency}Grant_{account}";
}

using System.Globalization;
using System.Text.Json;

namespace Orvane.Account;

/// <summary>
/// A note of a grant, saved before it is sent: the balance it leaves and the marks of its <see cref="Claim"/>. The first balance
/// read after it settles it: that balance shows the grant made, and the marks are written, or not made, and the route offers it
/// again. A grant whose route cannot tell whether it is still owed, as a level's coin or an advert's prize, is offered by
/// nothing once the run that asked for it has ended: one that a later run finds not made is marked, as one made is, and owed,
/// and paid as a price taken for nothing is paid back. One currency's changes go out one at a time, so there is at most one
/// note for each, and the held balance that it reckons from is the server's.
/// </summary>
internal static class GrantNote
{
    /// <param name="Owed">What is owed if the grant is found not made once its route is gone; 0 where a route offers it.</param>
    internal sealed record Note(string Id, long BalanceAfter, ClaimMark[] Marks, int Owed = 0);

    public static bool IsOpen(Currency currency, string? account) => account is not null && Prefs.HasKey(Key(currency, account));

    public static void Take(Currency currency, string account, Claim claim, long balanceAfter, int amount)
    {
        var note = new Note(claim.Id!, balanceAfter, [.. claim.Marks], claim.IsDueChecked ? 0 : amount);
        Prefs.SetString(Key(currency, account), JsonSerializer.Serialize(note, JsonTypes.Plain));
        Prefs.Flush();
    }

    /// <summary>
    /// Closes the note, writing its marks if the grant was made, and if it was not and nothing offers it again, its marks with
    /// what it is owed; they reach the disk together.
    /// </summary>
    /// <param name="offeredAgain">Whether the route that asked for it may still offer it, as one of this run may.</param>
    /// <returns>The id of a grant that the note shows to be made.</returns>
    public static string? Close(Currency currency, string account, bool made, bool offeredAgain = true)
    {
        var key = Key(currency, account);
        if (!Prefs.HasKey(key)) return null;

        var note = Read(Prefs.GetString(key));
        var owed = !made && !offeredAgain && note is { Owed: > 0 } ? note.Owed : 0;
        if (owed > 0)
        {
            Log.Warning($"A grant of {owed} {currency} that was cut off is owed to the account {account}.");
            OpenPayment.Owe(currency, account, owed);
        }
        if ((made || owed > 0) && note is not null)
        {
            foreach (var mark in note.Marks) mark.Write();
        }
        Prefs.DeleteKey(key);
        Prefs.Flush();
        return made && note is { Id.Length: > 0 } ? note.Id : null;
    }

    /// <summary>Closes the note by the balance that the server gave.</summary>
    /// <inheritdoc cref="Close" path="/param[@name='offeredAgain']"/>
    public static string? Settle(Currency currency, string account, int balance, bool offeredAgain)
    {
        var key = Key(currency, account);
        var made = Prefs.HasKey(key) && Read(Prefs.GetString(key))?.BalanceAfter == balance;
        return Prefs.HasKey(key) ? Close(currency, account, made, offeredAgain) : null;
    }

    /// <summary>
    /// Read part by part, so that damage costs only what it touches: a mark that cannot be read is dropped alone and the others
    /// are written, and a note whose balance cannot be read cannot show the grant made. A whole number may stand as text.
    /// </summary>
    private static Note? Read(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("It is not a note.");
            var marks = new List<ClaimMark>();
            if (root.TryGetProperty(nameof(Note.Marks), out var list) && list.ValueKind == JsonValueKind.Array)
            {
                foreach (var item in list.EnumerateArray())
                {
                    if (ReadMark(item) is { } mark) marks.Add(mark);
                    else Log.Error($"A mark of a grant cannot be read, and is not written: {Log.Excerpt(item.GetRawText())}");
                }
            }
            var id = Member(root, nameof(Note.Id)) is { ValueKind: JsonValueKind.String } named ? named.GetString() : null;
            var balance = Number(Member(root, nameof(Note.BalanceAfter)));
            if (balance is null) Log.Error("The balance that a grant leaves cannot be read: it is taken as not made.");
            // What cannot be read is owed nothing: a grant paid twice is as wrong as one lost.
            var owed = Number(Member(root, nameof(Note.Owed))) is (> 0 and <= int.MaxValue) and var amount ? (int)amount : 0;
            return new Note(id ?? "", balance ?? long.MinValue, [.. marks], owed);
        }
        catch (JsonException e)
        {
            Log.Error($"A note of a grant cannot be read: {e.Message}");
            return null;
        }
    }

    /// <returns>Null unless it names its key and every value it holds is of its kind.</returns>
    private static ClaimMark? ReadMark(JsonElement item)
    {
        if (item.ValueKind != JsonValueKind.Object
            || Member(item, nameof(ClaimMark.Key)) is not { ValueKind: JsonValueKind.String } key
            || key.GetString() is not { Length: > 0 } name) return null;
        var (number, text, adds) =
            (Member(item, nameof(ClaimMark.Number)), Member(item, nameof(ClaimMark.Text)), Member(item, nameof(ClaimMark.Adds)));
        if (number is not null && Number(number) is not (>= int.MinValue and <= int.MaxValue)) return null;
        if (text is not null && text.Value.ValueKind != JsonValueKind.String) return null;
        if (adds is not null && adds.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return null;
        return new(name, (int?)Number(number), text?.GetString(), adds?.GetBoolean() ?? false);
    }

    /// <summary>The member, or null where it is missing or null.</summary>
    private static JsonElement? Member(JsonElement parent, string name) =>
        parent.TryGetProperty(name, out var value) && value.ValueKind != JsonValueKind.Null ? value : null;

    private static long? Number(JsonElement? value) => value switch
    {
        { ValueKind: JsonValueKind.Number } number when number.TryGetInt64(out var whole) => whole,
        { ValueKind: JsonValueKind.String } written when long.TryParse(
            written.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var whole) => whole,
        _ => null,
    };

    private static string Key(Currency currency, string account) => $"Open{currency}Grant_{account}";
}

using System.Security.Cryptography;
using System.Text;

namespace Orvane.Backend;

public static class Ids
{
    /// <summary>An object id: eight hexadecimal digits of creation time, then sixteen random ones.</summary>
    public static string New(DateTimeOffset now) => $"{(uint)now.ToUnixTimeSeconds():x8}{Random(16)}";

    /// <summary>The lasting id of a document that has none of its own, with the creation time of its owner.</summary>
    public static string Within(string ownerId, string name) =>
        ownerId[..8] + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes($"{ownerId}/{name}")), 0, 8);

    public static string Token() => Random(64);

    private static string Random(int digits) => RandomNumberGenerator.GetHexString(digits, lowercase: true);
}

using System.Security.Cryptography;
using System.Text.Json.Nodes;

namespace Orvane.Tests;

/// <summary>Files of another hand, which the server sends in place of the game's own.</summary>
public static class ForeignFiles
{
    /// <summary>Has the server send <paramref name="bytes"/> as the file of the asset <paramref name="key"/>.</summary>
    public static void Serve(this TestServer server, string key, byte[] bytes, string extension)
    {
        var hash = Convert.ToHexStringLower(SHA256.HashData(bytes));
        var path = $"foreign/{key}{extension}";
        server.Network.Alter("/assets/catalogue", catalogue =>
        {
            catalogue!["entries"]![key]!["file"] = path;
            catalogue["files"]![path] = new JsonObject { ["size"] = bytes.Length, ["hash"] = hash };
            return catalogue;
        });
        server.Network.Answer($"/assets/bundles/{hash}", bytes);
    }
}

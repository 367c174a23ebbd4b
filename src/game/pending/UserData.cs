/*
 * Names the chat record's key; parsing gives null and love levels read 0.
 */
namespace Orvane.Chat;

public static class ChatKeys
{
    public const string Record = "gamedata";
}

public sealed class UserData
{
    public static UserData? Parse(string json) => null;

    public int ReadLoveLevel(string key) => 0;
}

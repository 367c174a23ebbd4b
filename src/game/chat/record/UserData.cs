using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Orvane.Chat;

/// <summary>
/// Everything of the chat that survives a restart. This file is its stored form: fields are written in their order here.
/// </summary>
public sealed partial class UserData
{
    public sealed class CharacterData
    {
        public sealed class UnlockPictureInfo
        {
            public int pictureID;

            /// <summary>False while the picture is only offered.</summary>
            public bool unlocked;
        }

        public sealed class ChatRecord
        {
            public bool isPlayerSaid;
            public string text = "";
            public string time = "";

            /// <summary>0 for a line of text.</summary>
            public int _pictrueID;
        }

        public string characterName = "";
        public int characterLoveLevel;
        public int characterLovePoint;
        public int characterChatTime;
        public int usingImage;
        public List<UnlockPictureInfo> unlockedPictureList = [];
        public bool isMatch;

        /// <summary>True until the character's first reply, which is free.</summary>
        public bool sayHi = true;

        public List<ChatRecord> chatRecordList = [];
    }

    public sealed class ItemBox
    {
        public sealed class GiftData
        {
            public string itemName = "";
            public int itemCount;
        }

        public List<GiftData> giftDataList = [];
    }

    public const string TimeFormat = "yyyyMMddHHmmss";

    private static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        RespectNullableAnnotations = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public List<CharacterData> characterDataList = [];
    public string nowCharNAme = "";
    public string playerName = "";
    public ItemBox itemBox = new();

    /// <summary>The run's live record.</summary>
    public static UserData Current => UserDataProcessor.instance.userData;

    /// <summary>The present moment, as a line's time.</summary>
    public static string Now => Time.Now.ToString(TimeFormat, CultureInfo.InvariantCulture);

    /// <summary>A copy for reading, which saves nothing; null when the text is not a record.</summary>
    public static UserData? Parse(string json)
    {
        try
        {
            return JsonSerializer.Deserialize<UserData>(json, Json) is { } record && !record.HasHoles() ? record : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    private bool HasHoles() => itemBox.giftDataList.Contains(null!) || characterDataList.Any(
        entry => entry is null || entry.chatRecordList.Contains(null!) || entry.unlockedPictureList.Contains(null!));
}

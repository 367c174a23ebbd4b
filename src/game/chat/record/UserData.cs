using System.ComponentModel.DataAnnotations;
using System.Globalization;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orvane.Chat;

/// <summary>
/// A part of the chat record's stored form. What a newer version of the game stores in it is kept as it was read, and written
/// back after this version's own fields, so that playing an older copy does not cost the newer one its data.
/// </summary>
public abstract class StoredPart
{
    [JsonExtensionData] public Dictionary<string, JsonElement>? laterMembers;
}

/// <summary>
/// Everything of the chat that survives a restart. This file is its stored form: fields are written in their order here.
/// </summary>
public sealed partial class UserData : StoredPart
{
    public sealed class CharacterData : StoredPart
    {
        public sealed class UnlockPictureInfo : StoredPart
        {
            public int pictureID;

            /// <summary>False while the picture is only offered.</summary>
            public bool unlocked;
        }

        public sealed class ChatRecord : StoredPart
        {
            public bool isPlayerSaid;
            public string text = "";
            public string time = "";

            /// <summary>0 for a line of text.</summary>
            public int _pictrueID;
        }

        public string characterName = "";
        [Range(0, LoveLevels.Highest)] public int characterLoveLevel;
        public int characterLovePoint;
        public int characterChatTime;
        public int usingImage;
        [MaxLength(LongestList)] public List<UnlockPictureInfo> unlockedPictureList = [];
        public bool isMatch;

        /// <summary>True until the character's first reply, which is free.</summary>
        public bool sayHi = true;

        [MaxLength(PictureLineCap)] public List<ChatRecord> chatRecordList = [];
    }

    public sealed class ItemBox : StoredPart
    {
        public sealed class GiftData : StoredPart
        {
            public string itemName = "";
            public int itemCount;
        }

        [MaxLength(LongestList)] public List<GiftData> giftDataList = [];
    }

    public const string TimeFormat = "yyyyMMddHHmmss";

    /// <summary>Far more characters, pictures of one or kinds of gift than the chat has.</summary>
    private const int LongestList = 64;

    private static readonly JsonSerializerOptions Json = new()
    {
        TypeInfoResolver = JsonTypes.Resolver,
        IncludeFields = true,
        RespectNullableAnnotations = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    [MaxLength(LongestList)] public List<CharacterData> characterDataList = [];
    public string nowCharNAme = "";
    public string playerName = "";
    public ItemBox itemBox = new();

    /// <summary>The run's live record.</summary>
    public static UserData Current => UserDataProcessor.instance.userData;

    /// <summary>The present moment, as a line's time.</summary>
    public static string Now => Time.Now.ToString(TimeFormat, CultureInfo.InvariantCulture);

    /// <summary>A copy for reading, which saves nothing; null when the text is not a record.</summary>
    public static UserData? Parse(string json) => Parse(json, out _);

    /// <summary>
    /// A copy for reading, which saves nothing; null when the text is not a JSON object. A value of the wrong kind, or an entry
    /// of a list that is not one, is dropped alone, so that one odd value does not cost the levels, pictures and gifts beside it.
    /// A list longer than the game ever keeps, which would hold up every screen that shows it, keeps only its latest entries.
    /// </summary>
    /// <param name="dropped">How many values were dropped: those members keep their defaults.</param>
    public static UserData? Parse(string json, out int dropped)
    {
        dropped = 0;
        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return null;
            var reader = new LenientReader();
            var record = (UserData?)reader.Read(document.RootElement, typeof(UserData));
            dropped = reader.Dropped;
            return record;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    /// <summary>Reads the stored form member by member, into the types of this file and their public fields.</summary>
    private sealed class LenientReader
    {
        public int Dropped { get; private set; }

        /// <returns>Null when the value is not of the type.</returns>
        /// <param name="longest">For a list, how many entries it may hold: those before the last so many are dropped.</param>
        public object? Read(JsonElement value, Type type, int longest = int.MaxValue)
        {
            if (type == typeof(string)) return value.ValueKind == JsonValueKind.String ? value.GetString() : Drop();
            if (type == typeof(bool))
                return value.ValueKind is JsonValueKind.True or JsonValueKind.False ? value.GetBoolean() : Drop();
            // A whole number written as text says plainly what it is, as in the preferences. Every number of the record, a
            // count, a level or a picture's, is zero or more, so one below is none.
            if (type == typeof(int))
            {
                return value.ValueKind switch
                {
                    JsonValueKind.Number when value.TryGetInt32(out var number) && number >= 0 => number,
                    JsonValueKind.String when int.TryParse(
                        value.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) && number >= 0 =>
                        number,
                    _ => Drop(),
                };
            }
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                if (value.ValueKind != JsonValueKind.Array) return Drop();
                var list = (System.Collections.IList)Made(type);
                var beyond = Math.Max(0, value.GetArrayLength() - longest);
                Dropped += beyond;
                foreach (var item in value.EnumerateArray().Skip(beyond))
                {
                    if (Read(item, type.GenericTypeArguments[0]) is { } read) list.Add(read);
                }
                return list;
            }
            if (value.ValueKind != JsonValueKind.Object) return Drop();
            var made = Made(type);
            foreach (var member in value.EnumerateObject())
            {
                if (type.GetField(member.Name, BindingFlags.Public | BindingFlags.Instance) is { } field
                    && field.Name != nameof(StoredPart.laterMembers))
                {
                    var longestList = field.GetCustomAttribute<MaxLengthAttribute>()?.Length ?? int.MaxValue;
                    if (Read(member.Value, field.FieldType, longestList) is { } read) field.SetValue(made, Within(field, read));
                }
                // A member that this version does not have is a newer version's, and is kept for it.
                else if (made is StoredPart part)
                {
                    (part.laterMembers ??= [])[member.Name] = member.Value.Clone();
                }
            }
            return made;
        }

        /// <summary>
        /// Made by the shape's generated factory, which a build compiled ahead of time keeps where a list's constructor may be
        /// gone for reflection.
        /// </summary>
        private static object Made(Type type) =>
            Json.GetTypeInfo(type).CreateObject?.Invoke() ?? throw new InvalidOperationException($"{type} cannot be made empty.");

        /// <summary>A number past the end of its range, as another version may store, is read as that end.</summary>
        private static object Within(FieldInfo field, object read) =>
            read is int number && field.GetCustomAttribute<RangeAttribute>() is { } range
                ? Math.Clamp(number, (int)range.Minimum, (int)range.Maximum)
                : read;

        private object? Drop()
        {
            Dropped++;
            return null;
        }
    }
}

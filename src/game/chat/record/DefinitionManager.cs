namespace Orvane.Chat;

public enum GiftLevelUpType { lovePoint, loveLevel }

public enum CharacterSpecific { All, Rurez, Rud, Virad }

/// <summary>The chat's characters, gifts and relationship names, from <c>data/chat.json</c>.</summary>
public sealed class DefinitionManager : PersistentManager<DefinitionManager>
{
    /// <param name="pictureID">Equals the picture's position in its character's list.</param>
    public sealed record CharacterPicture(int pictureID, string pictureAddress);

    /// <param name="characterRealName">The chat key.</param>
    /// <param name="stat">The text key of the profile's status line.</param>
    /// <param name="about">The text key of the profile's description.</param>
    /// <param name="backdrop">The picture behind his figure on the profile.</param>
    public sealed record CharacterData(
        string characterRealName, string characterName, string characterFirebaseName, string icon, string stat, string about,
        string backdrop, CharacterPicture[] characterPictureData);

    /// <param name="forAdvert">The shop gives it for an advert instead of selling it.</param>
    public sealed record GiftData(
        string name, string languageDisplayQueryKey, string sendText, GiftLevelUpType giftLevelUpType, int lovePoint,
        string image, CharacterSpecific characterSpecific = CharacterSpecific.All, bool forAdvert = false)
    {
        public bool Suits(string characterKey) =>
            characterSpecific == CharacterSpecific.All || Cast.Find(characterSpecific.ToString())?.ChatKey == characterKey;
    }

    public sealed record RelationshipData(int lovelevel, string relationshipNameLDQueryKey, string aiReadrelationship);

    internal sealed record Definitions(
        Color readedColor, RelationshipData[] relationships, CharacterData[] characters, GiftData[] gifts);

    private static readonly CharacterData Nobody = new("", "", "", "", "", "", "", []);

    public Color readedColor => Data.readedColor;

    public IReadOnlyList<RelationshipData> relationshipList => Data.relationships;

    public IReadOnlyList<CharacterData> characterIconDataList => Data.characters;

    public IReadOnlyList<GiftData> giftDataList => Data.gifts;

    protected override string? DuplicateMessage => null;

    private static Definitions Data => Content.Data<Definitions>("data/chat.json");

    public CharacterData ReadCharaterData(string key) =>
        characterIconDataList.FirstOrDefault(character => character.characterRealName == key) ?? Nobody;

    public bool HasPicture(string key, int pictureId) =>
        ReadCharaterData(key).characterPictureData.Any(picture => picture.pictureID == pictureId);

    public string ReadCharacterFirebaseName(string key) => ReadCharaterData(key).characterFirebaseName;

    /// <summary>The character's name as it stands in analytics events.</summary>
    public string EventName(string key) => ReadCharacterFirebaseName(key).Replace('-', '_').Replace(' ', '_');

    public GiftData? FindGift(string name) => giftDataList.LastOrDefault(gift => gift.name == name);

    public bool IsGiftLine(string text) => giftDataList.Any(gift => gift.sendText == text);

    public Picture? ReadGiftSprite(string sendText) =>
        giftDataList.LastOrDefault(gift => gift.sendText == sendText) is { } gift ? Content.Picture(gift.image) : null;

    public string ReadGiftLanguageDisplayQueryKey(string name) => FindGift(name)?.languageDisplayQueryKey ?? "";

    public bool ReadGiftIsAddLovePoint(string name) => FindGift(name)?.giftLevelUpType == GiftLevelUpType.lovePoint;

    public int ReadGiftLovePoint(string name) => FindGift(name)?.lovePoint ?? 0;

    public string ReadGiftSendText(string name) => FindGift(name)?.sendText ?? "";

    /// <param name="plain">The untranslated name.</param>
    public string ReadRelationshipName(int level, bool plain) =>
        relationshipList.FirstOrDefault(entry => entry.lovelevel == level) is not { } entry ? ""
        : plain ? entry.aiReadrelationship
        : Tr(entry.relationshipNameLDQueryKey);

    /// <summary>Fetches one of a character's pictures; a failure is logged and gives null.</summary>
    public async Task<Picture?> LoadPicture(string key, int pictureId)
    {
        var address = ReadCharaterData(key).characterPictureData.ElementAtOrDefault(pictureId)?.pictureAddress;
        var picture = address is null ? null : await Outside.Assets.Load<Picture>(address);
        if (picture is null) Log.Error($"Can't Get The sprite {address}!");
        return picture;
    }
}

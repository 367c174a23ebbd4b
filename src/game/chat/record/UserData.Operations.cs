namespace Orvane.Chat;

public sealed partial class UserData
{
    private const int TextLineCap = 20;

    /// <summary>The most lines that a character's conversation keeps.</summary>
    private const int PictureLineCap = 35;

    private readonly Till till = new();

    /// <summary>Raised after every change that is to be saved.</summary>
    public event Action? Changed;

    public event Action? LoveChanged, LevelRaised;

    /// <summary>Given the gift's name.</summary>
    public event Action<string>? GiftCountChanged;

    public void InitializeData()
    {
        characterDataList.Clear();
        Save();
    }

    /// <summary>Makes sure that the character has an entry. From the second call on he also owns picture 0.</summary>
    public CharacterData InitializeAreaData(string key)
    {
        if (Entry(key) is { } entry)
        {
            if (entry.unlockedPictureList.Count == 0) entry.unlockedPictureList.Add(new() { unlocked = true });
            return entry;
        }
        characterDataList.Add(entry = new() { characterName = key });
        Save();
        return entry;
    }

    public void ChangeNowChar(string key)
    {
        nowCharNAme = key;
        Save();
    }

    public int ReadLoveLevel(string key) => Entry(key)?.characterLoveLevel ?? 0;

    public int ReadLovePoint(string key) => Entry(key)?.characterLovePoint ?? 0;

    public void AddLovePoint(string key, int points)
    {
        var entry = InitializeAreaData(key);
        entry.characterLovePoint = Plus(entry.characterLovePoint, points);
        LoveChanged?.Invoke();
        LoveLevelUp(key);
        ReportLove(key, "TotalLovePoint", points);
        Save();
    }

    /// <summary>Raises the level as far as the points allow.</summary>
    public void LoveLevelUp(string key)
    {
        if (Entry(key) is not { } entry || !CanRise()) return;
        while (CanRise()) ReportLove(key, $"Level{++entry.characterLoveLevel}", 1);
        LevelRaised?.Invoke();
        LoveChanged?.Invoke();
        Save();

        bool CanRise() => LoveLevels.CanRise(entry.characterLoveLevel, entry.characterLovePoint);
    }

    /// <summary>Takes one point back. The level never falls.</summary>
    public void RemoveLovePoint(string key) => Change(Entry(key), entry =>
    {
        entry.characterLovePoint = Plus(entry.characterLovePoint, -1);
        LoveChanged?.Invoke();
        ReportLove(key, "TotalLovePoint", -1);
    });

    public void SaveChatRecord(string key, bool isPlayer, string text, string time) =>
        Append(key, new() { isPlayerSaid = isPlayer, text = text, time = time }, TextLineCap);

    public void SaveSendPictrueChat(string key, bool isPlayer, int pictureId, string time) =>
        Append(key, new() { isPlayerSaid = isPlayer, time = time, _pictrueID = pictureId }, PictureLineCap);

    public void DeleteTimeOutChatRecord(string key) => Change(Entry(key), entry =>
    {
        if (entry.chatRecordList.Count > 0) entry.chatRecordList.RemoveAt(entry.chatRecordList.Count - 1);
    });

    public IReadOnlyList<CharacterData.ChatRecord> ReadChatRecordList(string key) => InitializeAreaData(key).chatRecordList;

    public void FirstChat(string key) => Change(Entry(key), entry => entry.sayHi = false);

    public bool ReadFirstChat(string key) => Entry(key)?.sayHi ?? false;

    public void AddChatTime(string key) =>
        Change(InitializeAreaData(key), entry => entry.characterChatTime = Plus(entry.characterChatTime, 1));

    public void RemoveChatTime(string key) =>
        Change(Entry(key), entry => entry.characterChatTime = Plus(entry.characterChatTime, -1));

    public int ReadChatTime(string key) => Entry(key)?.characterChatTime ?? 0;

    public void GetGift(string name, int count)
    {
        var held = Gift(name);
        Log.Info((held is null ? "Create new item list,itemID: " : "Buy item success,itemID: ") + name);
        if (held is null) itemBox.giftDataList.Add(held = new() { itemName = name });
        held.itemCount = Plus(held.itemCount, count);
        Save();
        GiftCountChanged?.Invoke(name);
    }

    public bool UseGift(string name, int count)
    {
        var held = Gift(name);
        var isEnough = held?.itemCount >= count;
        if (isEnough) held!.itemCount -= count;
        else if (held is not null) Log.Info($"Item not enough, {name} left: {held.itemCount}");
        Save();
        GiftCountChanged?.Invoke(name);
        return isEnough;
    }

    public int ReadGiftCount(string name) => Gift(name)?.itemCount ?? 0;

    /// <summary>The ids of the pictures that are offered or owned.</summary>
    public List<int> ReadPictureData(string key) => [.. Pictures(key).Select(picture => picture.pictureID)];

    public bool ReadPictureIsUnlocked(string key, int id) =>
        Pictures(key).FindLast(picture => picture.pictureID == id)?.unlocked ?? false;

    public bool CheckPlayerHaveThisPictrue(string key, int id) =>
        Pictures(key).Any(picture => picture.pictureID == id && picture.unlocked);

    public void PlayerCanUnlockPictureNow(string key, int id) =>
        Change(Entry(key), entry => entry.unlockedPictureList.Add(new() { pictureID = id }));

    /// <summary>
    /// Unlocks one of his pictures. One that the list lacks, as a record of another version may have him offer in a line, is
    /// listed unlocked, so that what is paid for it is not paid for nothing.
    /// </summary>
    public void GetNewPicture(string key, int id)
    {
        if (Pictures(key).Find(picture => picture.pictureID == id) is { } listed)
            Change(listed, picture => picture.unlocked = true);
        else if (DefinitionManager.instance.HasPicture(key, id))
            Change(InitializeAreaData(key), entry => entry.unlockedPictureList.Add(new() { pictureID = id, unlocked = true }));
    }

    public void ChangeNowImage(string key, int id) => Change(InitializeAreaData(key), entry => entry.usingImage = id);

    /// <summary>The picture behind the conversation: his first, unless she has unlocked the one that the record names.</summary>
    /// <remarks>A record of another version may name one that he does not have, or that she has only been offered.</remarks>
    public int ReadNowImage(string key) =>
        Entry(key)?.usingImage is { } id && CheckPlayerHaveThisPictrue(key, id) && DefinitionManager.instance.HasPicture(key, id)
            ? id
            : 0;

    /// <summary>The character's first picture that has not been offered yet, or -1.</summary>
    public int GiveNextPictureID(string key) => DefinitionManager.instance.ReadCharaterData(key).characterPictureData
        .Select(picture => picture.pictureID).Except(ReadPictureData(key)).FirstOrDefault(-1);

    /// <summary>
    /// Spends account coins without asking what came of it. Whatever is bought goes through a <see cref="Till"/> instead.
    /// </summary>
    public Task<bool> UseToken(int amount) => AccountHandler.Instance.ModifyCoins(-amount, true);

    /// <summary>Adds account coins. A second call while the first is under way adds nothing.</summary>
    /// <param name="grant">Which grant it is, the same for every attempt at it: see <see cref="Claim"/>.</param>
    public Task<Payment> AddToken(int amount, string? grant = null) => till.Grant(Currency.Coins, amount, claim: new Claim(grant));

    private CharacterData? Entry(string key) => characterDataList.Find(entry => entry.characterName == key);

    private ItemBox.GiftData? Gift(string name) => itemBox.giftDataList.Find(gift => gift.itemName == name);

    private List<CharacterData.UnlockPictureInfo> Pictures(string key) => Entry(key)?.unlockedPictureList ?? [];

    private void Append(string key, CharacterData.ChatRecord line, int cap)
    {
        var lines = InitializeAreaData(key).chatRecordList;
        if (lines.Count >= cap) lines.RemoveAt(0);
        lines.Add(line);
        Save();
    }

    private void Change<T>(T? part, Action<T> change) where T : class
    {
        if (part is null) return;
        change(part);
        Save();
    }

    private void Save() => Changed?.Invoke();

    /// <summary>Stops at the ends of the range: a count that wrapped round would take what the player has.</summary>
    private static int Plus(int count, long change) => (int)Math.Clamp(count + change, int.MinValue, int.MaxValue);

    private static void ReportLove(string key, string parameter, int value) =>
        FirebaseManager.instance.LogEvent(
            "CE_LovePoint" + DefinitionManager.instance.EventName(key), new Parameter(parameter, value));
}

/*
 * Builds a row for each entry of characterIconDataList once, when the list is created; a row then
 * rereads its last line, time and hearts whenever it is enabled. Other code reaches a row by its
 * character key through RowOf, to redraw the last line, to lift the row or to run its click. The
 * click hands the key to FirebaseManager, has UICanvasManager open the conversation and then asks
 * for the greeting, in that order.
 */
namespace Orvane.Chat;

/// <summary>The contact list: one row for each character, the one heard from last on top.</summary>
public sealed class ChatManager : Registered<ChatManager>
{
    private readonly Column parent = new(gap: Metrics.Gap);

    /// <summary>The rows, from the top.</summary>
    public IEnumerable<CharacterDataObject> charDataObjectList => parent.OfType<CharacterDataObject>();

    /// <summary>
    /// Gives null when no row has this exact key, so the methods built on it do nothing for an
    /// unknown character.
    /// </summary>
    public CharacterDataObject? RowOf(string characterKey) =>
        charDataObjectList.FirstOrDefault(row => row.realName == characterKey);

    public void UpdateChatText(string characterKey) => RowOf(characterKey)?.ShowLastLine();

    public void MoveToTop(string characterKey)
    {
        // The row found is already in this column. The order of the children is the order of
        // charDataObjectList too, so no second list has to be kept in step.
        if (RowOf(characterKey) is { } row) parent.Insert(0, row);
    }

    protected override Node Build() => parent;

    protected override void OnCreated() =>
        parent.Add(DefinitionManager.instance.characterIconDataList.Select(character => new CharacterDataObject(character)));
}

/// <summary>A contact's row, with the last line of the conversation.</summary>
public sealed class CharacterDataObject(DefinitionManager.CharacterData character) : Component
{
    private readonly LanguageDisplay lastChatText = new(Styles.Plain.At(32).In(Palette.Mist)) { MaxLines = 2, MinScale = 1 };
    private readonly Label lastTimeText = new(Styles.Caption.At(26)) { RichText = false };
    private readonly LoveHearts hearts = new(size: 32);

    public string realName => character.characterRealName;

    public void OnClickChooseCharacter()
    {
        AudioManager.Click();
        // Started without being awaited, so the conversation opens at once and does not wait for
        // this change to finish.
        FirebaseManager.instance.Go(() => FirebaseManager.instance.ChangeCharacter(realName));
        UICanvasManager.instance.OpenConversation(realName);
        // Comes after OpenConversation, which has by then made this row's character the current
        // one.
        SendAndDisplayMessage.instance.FirstTimeTalk("hi");
    }

    public void ShowLastLine()
    {
        var data = UserData.Current;
        // A line that shows nothing is not replayed either.
        var last = data.ReadChatRecordList(realName)
            .LastOrDefault(line => line._pictrueID != 0 || ChatText.ShowsAnything(line.text, line.isPlayerSaid));
        if (last is null)
        {
            lastChatText.Show("Chat_NoLines");
            return;
        }
        // Both name tokens are replaced on reading, so an old line shows the name the player has
        // now.
        var text = last.text.Replace("strovicgit", data.playerName).Replace(ChatText.PlayerToken, data.playerName);
        // A picture wins over words: a line with a picture number shows the fixed text even if it
        // also has text of its own.
        if (last._pictrueID != 0) lastChatText.Show("Chat_SentPicture");
        else lastChatText.ShowLiteral(ChatText.ToMarkup(text, last.isPlayerSaid));
        lastTimeText.Text = ChatText.ClockOrDay(last.time);
    }

    protected override Node Build() => new Button(OnClickChooseCharacter)
    {
        new Box(Looks.Card)
        {
            new Row(gap: 32)
            {
                new Avatar(Content.Picture(character.icon), 190),
                new Column(gap: 10)
                {
                    new Row { new Label(Styles.Heading.At(46), character.characterName).Growing(), lastTimeText },
                    hearts,
                    lastChatText,
                }.Growing(),
            },
        }.Padded(32, 28).AtLeast(height: 270),
    }.Named("contact " + character.characterName);

    // The day or the game's language may have changed since the row was last seen.
    protected override void OnEnable()
    {
        ShowLastLine();
        hearts.ShowLove(realName);
    }
}

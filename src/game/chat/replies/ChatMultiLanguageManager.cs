/*
 * Shows a grid of language chips and a confirmation dialog, and stores the player's choice when
 * the grid is closed. Until then the choice lives only in the language field: a click on English
 * sets it at once, while another name waits in languageToConfirm for the confirm button. Opening
 * first puts the stored name into that field, so closing without a click saves that same name.
 */
namespace Orvane.Chat;

/// <summary>The picker of the language that the characters answer in. It opens by itself until one has been chosen.</summary>
public sealed class ChatMultiLanguageManager : Registered<ChatMultiLanguageManager>
{
    private readonly Dictionary<string, Chip> ImageContainer = [];
    private readonly LanguageDisplay question = Dialog.Message();
    private Node container = null!, confirmContainer = null!;
    private string language = "", languageToConfirm = "";

    public void EnableContainer(bool state)
    {
        // Either way the confirmation is hidden as well, so a name still waiting there is not
        // applied.
        if (state) Choose(ChatLanguages.StoredName);
        else Save();
        (container.Active, confirmContainer.Active) = (state, false);
    }

    public void ButtonEnableContainer(bool state)
    {
        AudioManager.Click();
        EnableContainer(state);
    }

    public void ButtonSelectChatLanguage(string name)
    {
        AudioManager.Click();
        if (name == ChatLanguages.English)
        {
            Choose(name);
            return;
        }
        // Held apart from language, so that closing the confirmation leaves the earlier choice and
        // its marked chip as they were.
        languageToConfirm = name;
        question.Show("Chat_Language_Confirm", ChatLanguages.Named(name).OwnName);
        confirmContainer.Active = true;
    }

    public void ButtonConfirmSelectChatLanguage(string name)
    {
        Choose(name);
        // Plays the click too, which is why this handler plays none of its own.
        CloseConfirmation();
    }

    /// <summary>Marks by name, because Chinese has no index among the game's own languages.</summary>
    public void UpdateIcon(string name)
    {
        foreach (var (entryName, entry) in ImageContainer) entry.Selected = entryName == ChatLanguages.Named(name).Name;
    }

    protected override Node Build() => new Node
    {
        (container = new Dialog("Chat_Language_Title")
        {
            Dialog.Message("Chat_Language_Desc"),
            new Grid(columns: 2, gap: 20) { ChatLanguages.All.Select(Entry) },
            new PrimaryButton("Common_Continue", () => ButtonEnableContainer(false)),
        }.Named("chat language picker").Hidden()),
        (confirmContainer = new Dialog("Chat_Language_Title", CloseConfirmation, width: 800)
        {
            Dialog.Emblem("language"),
            question,
            new PrimaryButton("Common_Confirm", () => ButtonConfirmSelectChatLanguage(languageToConfirm)),
        }.Layer(Layers.Notice).Hidden()),
    };

    protected override void OnCreated()
    {
        if (!ChatLanguages.IsChosen) EnableContainer(true);
    }

    /// <summary>
    /// Records the chip while the grid is being filled; UpdateIcon can mark only chips recorded
    /// here.
    /// </summary>
    private Chip Entry(ChatLanguage entry) => ImageContainer[entry.Name] =
        new Chip("", () => ButtonSelectChatLanguage(entry.Name)).Tall(92).With(chip => chip.Caption.Text = entry.OwnName);

    private void Choose(string name) => UpdateIcon(language = name);

    private void CloseConfirmation()
    {
        AudioManager.Click();
        confirmContainer.Active = false;
    }

    private void Save()
    {
        // Read before the name is stored, so that a first save still counts as the first and sends
        // the greeting.
        var isFirstChoice = !ChatLanguages.IsChosen;
        Prefs.SetString(ChatKeys.Language, language);
        Log.Info($"Save {language} as AI chat language");
        if (isFirstChoice) SendAndDisplayMessage.instance.FirstTimeTalk(ChatLanguages.Current.Greeting);
    }
}

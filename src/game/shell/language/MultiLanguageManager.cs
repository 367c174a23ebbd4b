/*
 * Keeps the current language index and passes each change on to whatever shows text. OnCreated
 * fills the table and settles the first language; later choices come from the panel's chips
 * through ButtonSelectLanguage. Both go through ChangeLangIndex, which stores the index and calls
 * ForceDisplay to refresh the registered labels, shelves and banners, the chips and the event's
 * listeners. Registered objects stay in the lists until they are removed.
 */
namespace Orvane;

/// <summary>Something that has to be redrawn when the language changes.</summary>
public interface ILanguageDependent
{
    void OnLanguageChanged();
}

/// <summary>Holds the interface texts and the player's language, and shows the language panel.</summary>
public sealed partial class MultiLanguageManager : PersistentManager<MultiLanguageManager>
{
    public const string LanguageKey = "LanguageIndex", SelectedKey = "SelectedLanguage";

    private static readonly int[] RTLLangIndex = [Languages.Arabic];

    private readonly List<LanguageDisplay> displayObjectList = [];
    private readonly List<ILanguageDependent> displayUIBookshelfObjectList = [];
    private readonly List<ILanguageDependent> displayUIOfflineBookshelfObjectList = [];
    private readonly List<ILanguageDependent> displayUIBookBannerObjectList = [];

    /// <summary>Raised after a change of language, for texts that are put together by hand.</summary>
    public event Action? LanguageChanged;

    public int langIndex { get; private set; }

    public TranslationTable Table { get; } = new();

    protected override string? DuplicateMessage => null;

    /// <summary>
    /// The match is exact and on the English name: "Portuguese" gives 1, while "Português" gives 0,
    /// English.
    /// </summary>
    public static int LanguageStringToIndex(string languageName) =>
        Languages.All.FirstOrDefault(language => language.Name == languageName)?.Index ?? Languages.English;

    public string ReadContent(string key) => ReadContentInLanguage(key, langIndex);

    public string ReadContentInLanguage(string key, int langIndex)
    {
        // Find gives null only for an unknown key, as an empty translation already falls back to
        // English there. The table writes a line break as a backslash and an n, which become a
        // real one here.
        if (Table.Find(key, langIndex) is { } text) return text.Replace("\\n", "\n");
        Log.Error($"MultiLanguageManager: no queryKey [ {key} ] in the dict, pls fix");
        return "";
    }

    public int ReadLangIndex() => langIndex;

    public bool ReadIsRTL() => RTLLangIndex.Contains(langIndex);

    public void ChangeLangIndex(int value)
    {
        // The index is set before ForceDisplay, because the refreshed labels read their texts
        // through it.
        langIndex = value;
        Prefs.SetInt(LanguageKey, value);
        ForceDisplay();
    }

    public void ForceDisplay()
    {
        // The loop runs over a copy, since a refresh may register or remove labels, and a changed
        // list would break the enumeration. The array below serves the same end.
        foreach (var display in displayObjectList.ToArray()) display.RefreshText();
        ILanguageDependent[] others =
            [.. displayUIBookshelfObjectList, .. displayUIOfflineBookshelfObjectList, .. displayUIBookBannerObjectList];
        foreach (var other in others) other.OnLanguageChanged();
        UpdateIcon(langIndex);
        LanguageChanged?.Invoke();
    }

    public void UpdateIcon(int langIndex)
    {
        foreach (var (index, entry) in ImageContainer) entry.Selected = index == langIndex;
    }

    public void ButtonSelectLanguage(int langIndex)
    {
        AudioManager.Click();
        if (langIndex != this.langIndex) ChangeLangIndex(langIndex);
    }

    public void ButtonEnableLangSettingCanvas(bool stat)
    {
        EnableLanguageSelectionPanel(stat);
        // Opening ends here; only closing clicks and sets SelectedKey.
        if (stat) return;
        AudioManager.Click();
        Prefs.SetInt(SelectedKey, 1);
    }

    public void EnableLanguageSelectionPanel(bool stat) => langSettingCanvas.Active = stat;

    public void RegisterDisplayObject(LanguageDisplay display) => AddOnce(displayObjectList, display);

    public void RemoveDisplayObject(LanguageDisplay display) => displayObjectList.Remove(display);

    public void RegisterUIBookshelfObject(ILanguageDependent shelf) => AddOnce(displayUIBookshelfObjectList, shelf);

    public void RemoveUIBookshelfObject(ILanguageDependent shelf) => displayUIBookshelfObjectList.Remove(shelf);

    public void RegisterUIOfflineBookshelfObject(ILanguageDependent shelf) => AddOnce(displayUIOfflineBookshelfObjectList, shelf);

    public void RemoveUIOfflineBookshelfObject(ILanguageDependent shelf) => displayUIOfflineBookshelfObjectList.Remove(shelf);

    public void RegisterUIBookBannerObject(ILanguageDependent banner) => AddOnce(displayUIBookBannerObjectList, banner);

    public void RemoveUIBookBannerObject(ILanguageDependent banner) => displayUIBookBannerObjectList.Remove(banner);

    protected override void OnCreated()
    {
        foreach (var file in Content.List("text", "*.csv")) Table.Add(file, Content.ReadText(file));
        var stored = Prefs.GetInt(LanguageKey, -1);
        // A missing setting reads as -1, fails the range 0 to 15 and leaves the choice to the
        // system culture: "pt" gives 1, an unlisted code 0. The texts must be loaded by now, as
        // this call refreshes the labels.
        ChangeLangIndex(stored is >= 0 and < Languages.IndexCount ? stored : Languages.IndexFor(Run.Options.SystemCulture));
    }

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item)) list.Add(item);
    }
}

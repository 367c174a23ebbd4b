/*
 * Builds a list of language rows from a JSON file and keeps one of them marked. The page's Start
 * makes a LanguageObj for each entry, hands it its position and adds it to the shared list. A
 * click on a row goes back to the page with that position, and the page unmarks all rows before it
 * marks the chosen one. The position is the place in the file, not an index from Languages.
 */
namespace Orvane;

/// <param name="icon_Language">The name of a line icon.</param>
public sealed record LanguageBar(string icon_Language, string name_Language, bool show_language);

public sealed record LanguageControlObj(LanguageBar[] languageBars);

/// <summary>Holds the rows of the <see cref="LanguagePage"/>.</summary>
public sealed class LanguageController : PersistentManager<LanguageController>
{
    public LanguageControlObj languageControlObj => Content.Data<LanguageControlObj>("data/language-page.json");

    protected override string? DuplicateMessage => null;
}

/// <summary>
/// A list of languages in which one row is marked. It does not change the game's language, so no screen offers it: the
/// settings and the first start open the language panel instead.
/// </summary>
public sealed class LanguagePage : Component
{
    private readonly Column languageTrans = new(gap: 20);

    public List<LanguageObj> recordLanguageObjs { get; } = [];

    public void OnClick_SelectLanguage(int num)
    {
        // Unmarking every row first saves remembering the last choice. num must be a position in
        // the list, or the indexer below throws and leaves no row marked.
        foreach (var row in recordLanguageObjs) row.DeselectThisLanguage();
        recordLanguageObjs[num].SelectThisLanguage();
    }

    protected override Node Build() => languageTrans;

    protected override void Start()
    {
        foreach (var (index, bar) in LanguageController.instance.languageControlObj.languageBars.Index())
        {
            var row = new LanguageObj();
            row.InitData(this, index, Content.Picture("ui_" + bar.icon_Language), bar.name_Language);
            languageTrans.Add(row);
            recordLanguageObjs.Add(row);
            if (!bar.show_language) row.DisableSeleceBtn();
            // The row must already be in recordLanguageObjs, which this call indexes. The first
            // row is marked even if its buttons were just disabled; an empty file list marks none.
            if (index == 0) OnClick_SelectLanguage(0);
        }
    }
}

/// <summary>One row of the <see cref="LanguagePage"/>.</summary>
public sealed class LanguageObj : Component
{
    private readonly Image icon_language = new Image().Sized(54).Tinted(Palette.PaleGold);
    private readonly Label name_lanuage = new(Styles.Heading);
    private readonly IconButton selectBtn = new IconButton("check", size: 72).Hidden();
    private readonly IconButton deselectBtn = new("plus", size: 72);
    private LanguagePage languagePage = null!;
    private int number_Language;

    public bool IsSelected => selectBtn.Active;

    /// <summary>
    /// Must run before a click can arrive, as languagePage is null until then.
    /// </summary>
    public void InitData(LanguagePage page, int num, Picture? icon, string name) =>
        (languagePage, number_Language, icon_language.Picture, name_lanuage.Text, deselectBtn.Name) =
            (page, num, icon, name, "choose " + name);

    public void SelectThisLanguage() => (selectBtn.Active, deselectBtn.Active) = (true, false);

    public void DeselectThisLanguage() => (selectBtn.Active, deselectBtn.Active) = (false, true);

    public void DisableSeleceBtn() => selectBtn.Interactable = deselectBtn.Interactable = false;

    public void OnClick_SelectThisLanguage() => languagePage.OnClick_SelectLanguage(number_Language);

    protected override Node Build() =>
        new Box(Looks.Card) { new Row(gap: 24) { icon_language, name_lanuage.Growing(), selectBtn, deselectBtn } }.Padded(32, 18);

    /// <summary>
    /// Only the plus button is wired, since a marked row hides it and has nothing left to choose.
    /// </summary>
    protected override void Start() => deselectBtn.Clicked += OnClick_SelectThisLanguage;
}

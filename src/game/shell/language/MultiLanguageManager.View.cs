/*
 * Builds the language panel, hidden at first, with one chip for each listed language and a confirm
 * button that closes it. Entry files each chip in ImageContainer under its language index, where
 * UpdateIcon finds it to mark the current one.
 */
namespace Orvane;

public sealed partial class MultiLanguageManager
{
    private readonly Dictionary<int, Chip> ImageContainer = [];

    public Node langSettingCanvas { get; private set; } = null!;

    protected override Node Build() => langSettingCanvas = new Dialog("Language_Title")
    {
        new Grid(columns: 2, gap: 20) { Languages.All.Select(Entry) },
        new PrimaryButton("Common_Confirm", () => ButtonEnableLangSettingCanvas(false)),
    }.Named("language panel").Layer(Layers.Notice).Hidden();

    private Chip Entry(Language language)
    {
        var entry = ImageContainer[language.Index] = new Chip("", () => ButtonSelectLanguage(language.Index)).Tall(92);
        entry.Caption.Text = language.OwnName;
        return entry;
    }
}

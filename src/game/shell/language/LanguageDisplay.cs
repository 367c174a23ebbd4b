namespace Orvane;

/// <summary>A label that shows a text of the table, and follows the language. With an empty key it is a plain label.</summary>
public class LanguageDisplay(TextStyle style, string key = "") : Label(style)
{
    private object?[] arguments = [];

    /// <summary>Raised after every refresh, for owners that add to the text.</summary>
    public event Action? onRefreshedText;

    public string queryKey
    {
        get;
        set
        {
            field = value;
            if (IsActiveInTree) RefreshText();
        }
    } = key;

    /// <summary>Shows the text of <paramref name="textKey"/> with its placeholders filled.</summary>
    public LanguageDisplay Show(string textKey, params object?[] values)
    {
        arguments = values;
        queryKey = textKey;
        return this;
    }

    /// <summary>Shows a text that is not in the table.</summary>
    public LanguageDisplay ShowLiteral(string text)
    {
        Show("");
        Text = text;
        return this;
    }

    public void RefreshText()
    {
        if (queryKey.Length > 0 && MultiLanguageManager.Existing is not null)
            Text = arguments.Length > 0 ? Tr(queryKey, arguments) : Tr(queryKey);
        onRefreshedText?.Invoke();
    }

    public void ForceUpdateDisplay() => RefreshText();

    protected override void OnEnable()
    {
        RefreshText();
        MultiLanguageManager.Existing?.RegisterDisplayObject(this);
    }

    protected override void OnDisable() => MultiLanguageManager.Existing?.RemoveDisplayObject(this);
}

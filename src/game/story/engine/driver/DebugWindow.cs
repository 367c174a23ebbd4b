namespace Orvane.Reading;

/// <summary>Collects a script's faults. Its confirmation lets the chapter's downloads begin; faults never hold it back.</summary>
public sealed class DebugWindow : SceneSingleton<DebugWindow>
{
    private readonly List<string> m_faults = [];

    public event Action? onFaultConfirmed;

    public IReadOnlyList<string> Faults => m_faults;

    public void Add(string message) => m_faults.Add(message);

    public void Show() => OnConfirmClicked();

    public void Show(string message)
    {
        Add(message);
        Show();
    }

    public void OnConfirmClicked() => onFaultConfirmed?.Invoke();

    protected override void OnDestroy()
    {
        onFaultConfirmed = null;
        base.OnDestroy();
    }
}

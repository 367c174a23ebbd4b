/*
 * Passes over certain plot verbs and gives callers of the story's dialogs methods with empty
 * bodies. The two line handlers answer the verbs they know with StepOn alone.
 */
namespace Orvane.Reading;

public sealed partial class AffectionHandler : LineHandler<AffectionHandler>
{
    public void EnableForceTipsDesc(bool stat) { }

    protected override void OnPlotExecute(Plot plot)
    {
        if (plot.Verb.StartsWith("@affection")) StepOn();
    }
}

public sealed class ChoiceForceTutorHandler : LineHandler<ChoiceForceTutorHandler>
{
    public void EnableChoiceForcePage(bool stat) { }

    protected override void OnPlotExecute(Plot plot)
    {
        // These two verbs must match exactly; for others this handler does nothing.
        if (plot.Verb is "@choiceforce" or "@tips") StepOn();
    }
}

public sealed class GameAndEndHandler : Registered<GameAndEndHandler>
{
    public IconHandler iconHandler => IconHandler.Instance;

    public void ShowEndChapter() { }

    public void ShowNotEnoughGemsUI() { }
}

public sealed class UIPopupEndings : Registered<UIPopupEndings>
{
    public void EnablePopup(bool state) { }
}

/// <summary>Add it hidden to the book details; it hides itself when done.</summary>
public sealed class UIPopupRestartBook : Component
{
    public UIPopupRestartBook() => Active = false;
}

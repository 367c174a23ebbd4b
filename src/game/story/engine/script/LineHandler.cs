namespace Orvane.Reading;

/// <summary>A part of the story scene that is given every line played, and acts on those with its own verbs.</summary>
public abstract class LineHandler<T> : SceneSingleton<T> where T : LineHandler<T>, new()
{
    /// <summary>The same as <see cref="SceneSingleton{T}.Instance"/>.</summary>
    public static T instance => Instance;

    protected override void Awake() => StoryHandler.Instance.onPlotExecute += OnPlotExecute;

    protected override void OnDestroy()
    {
        if (StoryHandler.Existing is { } driver) driver.onPlotExecute -= OnPlotExecute;
        base.OnDestroy();
    }

    protected abstract void OnPlotExecute(Plot plot);

    protected static void StepOn() => StoryHandler.Instance.NextPlot(1);

    /// <summary>Plays a line that takes time, as this handler's routine. The work steps on by itself.</summary>
    protected Routine Perform(Plot plot, Func<Task> work) => Go(() => StoryHandler.Instance.Perform(plot, work));
}

namespace Orvane.Engine;

/// <summary>
/// One start of the game, from the first scene to quit or restart. Everything that lives "for the run" hangs from here, so a
/// restart is a new run and several can play side by side in one process.
/// </summary>
public sealed partial class Run : IDisposable
{
    private static readonly AsyncLocal<Run?> Ambient = new();

    private readonly Dictionary<Type, object> provided = [];

    /// <summary>Creates a run and makes it the current one.</summary>
    public Run(RunOptions options)
    {
        Options = options;
        Clock = new Clock(options.Calendar);
        Scheduler = new Scheduler(options.Wake);
        MakeCurrent();
    }

    public static Run Current => Ambient.Value ?? throw new InvalidOperationException("No run is under way.");

    public static Run? CurrentOrNull => Ambient.Value;

    public RunOptions Options { get; }

    public Clock Clock { get; }

    internal Scheduler Scheduler { get; }

    public void MakeCurrent()
    {
        if (Ambient.Value != this) Ambient.Value = this;
    }

    /// <summary>Makes a service available through <see cref="Get{T}"/>, replacing an earlier one of that type.</summary>
    public void Provide<T>(T service) where T : class => provided[typeof(T)] = service;

    public T Get<T>() where T : class =>
        GetOrNull<T>() ?? throw new InvalidOperationException($"The run has no {typeof(T).Name}.");

    public T? GetOrNull<T>() where T : class => provided.GetValueOrDefault(typeof(T)) as T;

    /// <summary>The run's one <typeparamref name="T"/>, made on first use: the home of what would be a static field.</summary>
    public T State<T>() where T : class, new()
    {
        if (GetOrNull<T>() is not { } state) Provide(state = new T());
        return state;
    }

    public void Dispose() => Scheduler.Dispose();
}

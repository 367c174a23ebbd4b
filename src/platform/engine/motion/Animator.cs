namespace Orvane.Engine;

/// <summary>Named states, one playing at a time. It stands still while it is inactive.</summary>
public sealed class Animator : Component
{
    private sealed record State(float Duration, Action<float> Apply, bool Loop);

    private readonly Dictionary<string, State> states = [];

    public string? CurrentState { get; private set; }

    /// <summary>How many times over the current state has played: 1 at its end, and counting on.</summary>
    public float NormalizedTime { get; private set; }

    /// <summary>
    /// Adds a state, which the trigger of the same name starts. <paramref name="apply"/> is given its progress.
    /// </summary>
    public Animator WithState(string name, float duration, Action<float> apply, bool loop = false)
    {
        states[name] = new(duration, apply, loop);
        return this;
    }

    public void SetTrigger(string name) => Play(name);

    public void Play(string name, float normalizedTime = 0)
    {
        if (!states.TryGetValue(name, out var state))
            throw new ArgumentException($"The animator has no state \"{name}\".", nameof(name));
        (CurrentState, NormalizedTime) = (name, normalizedTime);
        Show(state);
    }

    protected override void Update()
    {
        if (CurrentState is null) return;
        var state = states[CurrentState];
        var wasOver = !state.Loop && NormalizedTime >= 1;
        NormalizedTime += state.Duration > 0 ? DeltaTime / state.Duration : 1;
        if (!wasOver) Show(state);
    }

    private void Show(State state) => state.Apply(state.Loop ? NormalizedTime % 1 : Math.Min(NormalizedTime, 1));
}

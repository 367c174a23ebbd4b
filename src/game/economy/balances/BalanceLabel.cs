namespace Orvane.Economy;

/// <summary>
/// Follows one balance. A fetched value is written at once; a change bounces <see cref="Icon"/>, to which the reward
/// particles fly, and is written when they are all in.
/// </summary>
/// <param name="followsAccount">False where the owner listens to the account, and calls <see cref="Show"/>.</param>
public sealed class BalanceLabel(Currency currency, bool followsAccount = true)
    : Label(Styles.Amount with { Align = TextAlign.Right })
{
    private const int LargestShown = 1_000_000;
    private const float BounceSeconds = 0.3f;

    private readonly Animator animator = new();
    private AccountHandler account = null!;
    private Routine? animation;
    private int balance;

    public event Action? AnimationStarted, AnimationEnded;

    /// <summary>The currency's picture, for the owner to place.</summary>
    public Image Icon { get; } = new(currency.Picture());

    public static string Format(int balance) => balance > LargestShown ? "∞" : $"{balance}";

    public void Show(int value, bool isFetch)
    {
        balance = value;
        if (isFetch || !IsActiveInTree || Text == "") Text = Format(value);
        else if (animation is not { IsRunning: true }) animation = Go(Animate);
    }

    protected override void Awake()
    {
        MaxLines = 1;
        Add(animator
            .WithState("Bounce", BounceSeconds, t => Swell(MathF.Sin(t * MathF.PI)), loop: true)
            .WithState("Static", 0, _ => Swell(0)));
        account = AccountHandler.Instance;
        if (followsAccount) account.onBalanceUpdated += OnBalanceUpdated;
    }

    protected override void OnEnable()
    {
        currency.Particles?.AddAttractor(Icon);
        if (account.user is not null) Text = Format(balance = account.Read(currency));
    }

    protected override void OnDisable()
    {
        if (animation is { IsRunning: true }) Settle();
    }

    protected override void OnDestroy() => account.onBalanceUpdated -= OnBalanceUpdated;

    private void OnBalanceUpdated(Currency updated, int value, bool isFetch)
    {
        if (updated == currency) Show(value, isFetch);
    }

    private async Task Animate()
    {
        AnimationStarted?.Invoke();
        // A grant's particles set off once the server has answered, a moment after the balance arrives.
        await Wait.EndOfFrame();
        if (currency.Particles is { IsPlaying: true } particles)
        {
            // An effect that has yet to emit its first particle also reads as arrived.
            await Wait.Until(() => !particles.IsPlaying || !currency.ParticlesHaveArrived);
            await Wait.Until(() => currency.ParticlesHaveArrived);
        }
        animator.Play("Bounce");
        await Wait.Until(() => currency.Particles is not { IsPlaying: true });
        var lap = (int)animator.NormalizedTime;
        await Wait.Until(() => (int)animator.NormalizedTime > lap);
        Settle();
    }

    private void Settle()
    {
        animation?.Stop();
        animator.Play("Static");
        Text = Format(balance);
        AnimationEnded?.Invoke();
    }

    private void Swell(float amount) => (Icon.Scale, Scale) = (new(1 + 0.3f * amount), new(1 + 0.06f * amount));
}

namespace Orvane;

/// <summary>The particles of one currency flying to its counter, which adds itself as an attractor.</summary>
public sealed class GainEffect(string settings) : ParticleSystem(Sparkles.All[settings])
{
    private const int HighestRate = 1500;

    private int lastCount;

    /// <summary>True in every frame in which a particle reached its end, and in every frame without particles.</summary>
    public bool HasArrived { get; private set; } = true;

    public void Show(int particleCount)
    {
        EmissionRate = Math.Clamp(particleCount + 1L, 0, HighestRate);
        Play();
        AudioManager.Chime();
    }

    protected override void Update()
    {
        base.Update();
        HasArrived = ParticleCount < lastCount || ParticleCount == 0;
        lastCount = ParticleCount;
    }
}

/// <summary>Holds the three currency-gain effects, over every screen.</summary>
public sealed class ParticleController : PersistentManager<ParticleController>
{
    public GainEffect getGemParticleEffect { get; } = new("gain_gem");

    public GainEffect getTicketParticleEffect { get; } = new("gain_ticket");

    public GainEffect getCoinParticleEffect { get; } = new("gain_coin");

    public bool gemParticleArriveEndPoint => getGemParticleEffect.HasArrived;

    public bool ticketParticleArriveEndPoint => getTicketParticleEffect.HasArrived;

    public bool coinParticleArriveEndPoint => getCoinParticleEffect.HasArrived;

    protected override string? DuplicateMessage => null;

    public void ShowGetGemEffect(int particleCount) => getGemParticleEffect.Show(particleCount);

    public void ShowGetTicketEffect(int particleCount) => getTicketParticleEffect.Show(particleCount);

    public void ShowGetCoinEffect(int particleCount) => getCoinParticleEffect.Show(particleCount);

    public bool IsGetGemEffectArriveEndPoint() => gemParticleArriveEndPoint;

    public bool IsGetTicketEffectArriveEndPoint() => ticketParticleArriveEndPoint;

    public bool IsGetCoinEffectArriveEndPoint() => coinParticleArriveEndPoint;

    protected override Node Build() =>
        new Node { getGemParticleEffect, getTicketParticleEffect, getCoinParticleEffect }.Layer(Layers.Particles);
}

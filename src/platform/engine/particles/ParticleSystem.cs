namespace Orvane.Engine;

/// <summary>What a particle system emits. A pair is a range, from which each particle draws its own value.</summary>
public sealed record ParticleSettings
{
    /// <summary>The key of a built-in picture.</summary>
    public required string Picture { get; init; }

    public Color[] Colors { get; set; } = [Color.White];

    /// <summary>Particles a second.</summary>
    public float Rate { get; init; }

    /// <summary>Particles at once, when it is played.</summary>
    public int Burst { get; init; }

    /// <summary>Seconds of emission; null goes on until it is stopped.</summary>
    public float? Duration { get; init; }

    /// <summary>The part of the node's rectangle where particles are born, in fractions of it. Its centre by default.</summary>
    public Rect Area { get; set; } = new(0.5f, 0.5f, 0, 0);

    public Vector2 Life { get; set; } = Vector2.One;

    public Vector2 Size { get; set; } = new(32);

    /// <summary>The factor its size has reached at the end of its life.</summary>
    public float Growth { get; set; } = 1;

    public Vector2 Speed { get; init; }

    /// <summary>Degrees clockwise from the right; 90 is down.</summary>
    public Vector2 Direction { get; set; } = new(0, 360);

    /// <summary>Degrees a second. A spinning particle is born at any angle.</summary>
    public Vector2 Spin { get; init; }

    public Vector2 Gravity { get; init; }

    public float Drag { get; init; }

    /// <summary>How far it swings from side to side.</summary>
    public float Sway { get; init; }

    /// <summary>The shares of its life spent fading in and fading out.</summary>
    public Vector2 Fade { get; set; } = new(0.1f, 0.4f);
}

/// <summary>Emits and draws particles. They live in the node's coordinates, and may stray outside its rectangle.</summary>
public class ParticleSystem(ParticleSettings settings) : Node
{
    private record struct Particle(
        Vector2 Position, Vector2 Velocity, float Life, float Size, float Angle, float Spin, Color Color, float Phase)
    {
        public float Age { get; set; }
    }

    private const float AttractionDelay = 0.35f, AttractionTime = 0.55f;

    private readonly List<Particle> particles = [];
    private readonly List<Node> attractors = [];
    private Picture? picture;
    private float elapsed, owed;

    public float EmissionRate { get; set; } = settings.Rate;

    /// <summary>Moves where new particles are born, leaving the living ones where they are.</summary>
    public Vector2 EmitterOffset { get; set; }

    /// <summary>Starts it whenever it becomes active.</summary>
    public bool PlayOnEnable { get; set; }

    public bool IsEmitting { get; private set; }

    /// <summary>While it emits, or any particle lives.</summary>
    public bool IsPlaying => IsEmitting || particles.Count > 0;

    public int ParticleCount => particles.Count;

    public void Play()
    {
        (IsEmitting, elapsed, owed) = (true, 0, 0);
        picture ??= Run.Content.Picture(settings.Picture);
        for (var i = 0; i < settings.Burst; i++) Emit();
    }

    /// <summary>Ends the emission; the living particles play out unless <paramref name="clear"/> is set.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        if (clear) particles.Clear();
        Redraw();
    }

    /// <summary>
    /// Particles fly to the latest attractor that is active, and end there. One that is destroyed is forgotten.
    /// </summary>
    public void AddAttractor(Node target)
    {
        attractors.RemoveAll(known => known.IsDestroyed || known == target);
        attractors.Add(target);
    }

    protected override void OnEnable()
    {
        picture ??= Run.Content.Picture(settings.Picture);
        if (PlayOnEnable) Play();
    }

    protected override void OnDisable() => Stop(clear: true);

    protected override void Update()
    {
        if (!IsPlaying) return;
        var dt = DeltaTime;
        if (IsEmitting)
        {
            owed += EmissionRate * Math.Min(dt, (settings.Duration ?? float.MaxValue) - elapsed);
            for (; owed >= 0.999f; owed--) Emit();
            IsEmitting = !((elapsed += dt) >= settings.Duration);
        }

        Vector2? target = attractors.FindLast(static node => node.IsActiveInTree) is { } attractor
            ? FromCanvas(attractor.CanvasRect.Center)
            : null;
        var kept = 0;
        for (var i = 0; i < particles.Count; i++)
        {
            var particle = particles[i];
            if (Move(ref particle, dt, target)) particles[kept++] = particle;
        }
        particles.RemoveRange(kept, particles.Count - kept);
        Redraw();
    }

    protected override void Draw(Painter painter)
    {
        if (picture is null) return;

        // All are drawn at one size and scaled, so that they share one raster.
        var side = Math.Max(1, settings.Size.Y * Math.Max(1, settings.Growth));
        var area = Rect.Around(Vector2.Zero, new(side, side / picture.AspectRatio));

        // The raster is kept while nothing flies, so that the frame of a tap's burst need not wait for it.
        if (particles.Count == 0) painter.Prepare(picture, area.Width / picture.Size.X);
        foreach (var particle in particles)
        {
            var t = particle.Age / particle.Life;
            var alpha = Math.Min(1, Math.Min(t / Math.Max(settings.Fade.X, 1e-4f), (1 - t) / Math.Max(settings.Fade.Y, 1e-4f)));
            var sway = new Vector2(MathF.Sin(particle.Age * 1.7f + particle.Phase) * settings.Sway, 0);
            var state = painter.Save();
            painter.Transform(
                Matrix3x2.CreateScale(particle.Size / side * float.Lerp(1, settings.Growth, Ease.OutQuad.Apply(t)))
                * Matrix3x2.CreateRotation(float.DegreesToRadians(particle.Angle))
                * Matrix3x2.CreateTranslation(particle.Position + sway));
            painter.Draw(picture, area, particle.Color.WithAlpha(particle.Color.A * alpha));
            painter.Restore(state);
        }
    }

    /// <summary>Answers whether the particle lives on.</summary>
    private bool Move(ref Particle particle, float dt, Vector2? target)
    {
        particle.Age += dt;
        particle.Angle += particle.Spin * dt;
        particle.Velocity = (particle.Velocity + settings.Gravity * dt) * MathF.Exp(-settings.Drag * dt);
        particle.Position += particle.Velocity * dt;
        if (target is { } goal && particle.Age > AttractionDelay)
        {
            var left = AttractionDelay + AttractionTime - particle.Age;
            if (left <= 0) return false;
            particle.Position = Vector2.Lerp(particle.Position, goal, Math.Min(1, dt / left * 2 * (1 - left / AttractionTime)));
        }
        return particle.Age < particle.Life;
    }

    private void Emit()
    {
        var random = Run.Options.Random;
        float Within(Vector2 range) => float.Lerp(range.X, range.Y, random.NextSingle());
        var place = (settings.Area.Position + settings.Area.Size * new Vector2(random.NextSingle(), random.NextSingle())) * Size;
        var (sin, cos) = MathF.SinCos(float.DegreesToRadians(Within(settings.Direction)));
        particles.Add(new(
            place + EmitterOffset,
            new Vector2(cos, sin) * Within(settings.Speed),
            Within(settings.Life),
            Within(settings.Size),
            settings.Spin == Vector2.Zero ? 0 : Within(new(0, 360)),
            Within(settings.Spin),
            settings.Colors[random.Next(settings.Colors.Length)],
            Within(new(0, MathF.Tau))));
    }
}

using System.Runtime.CompilerServices;

namespace Orvane.Engine;

/// <summary>
/// A change over game time. It starts with the next frame, from the value it finds then, and dies with its owner.
/// </summary>
public sealed class Tween
{
    private readonly Node owner;
    private readonly Func<Action<float>> begin;
    private readonly float duration;
    private Action<float>? apply;
    private Action? completed;
    private Ease ease = Ease.OutQuad;
    private float delay, elapsed;
    private int loops = 1;
    private bool yoyo, ended;

    /// <param name="begin">Called when the delay is over; gives the step that applies an eased progress from 0 to 1.</param>
    internal Tween(Node owner, float duration, Func<Action<float>> begin)
    {
        (this.owner, this.duration, this.begin) = (owner, duration, begin);
        Run.Current.Tweens.Add(this);
    }

    /// <summary>Until it has completed or been killed.</summary>
    public bool IsActive => !ended && !owner.IsDestroyed;

    /// <summary>Set for the steps of a sequence, which that sequence moves.</summary>
    private bool IsStep { get; set; }

    private float Length => delay + duration * loops;

    /// <summary>Calls <paramref name="apply"/> every frame with the eased progress.</summary>
    public static Tween Over(Node owner, float duration, Action<float> apply) => new(owner, duration, () => apply);

    public static Tween To(Node owner, Func<float> get, Action<float> set, float end, float duration) =>
        Between(owner, get, set, end, duration, float.Lerp);

    public static Tween To(Node owner, Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration) =>
        Between(owner, get, set, end, duration, Vector2.Lerp);

    public static Tween To(Node owner, Func<Color> get, Action<Color> set, Color end, float duration) =>
        Between(owner, get, set, end, duration, Color.Lerp);

    /// <summary>Jolts a point <paramref name="vibrato"/> times a second, ever more weakly, and puts it back.</summary>
    /// <param name="randomness">By how many degrees each jolt may stray from straight back.</param>
    public static Tween Shake(
        Node owner, Func<Vector2> get, Action<Vector2> set, float duration, float strength,
        int vibrato = 10, float randomness = 90) =>
        new Tween(owner, duration, () =>
        {
            var (rest, random) = (get(), Run.Current.Options.Random);
            var jolts = new Vector2[Math.Clamp((int)(vibrato * duration), 2, 1000) + 1];
            var angle = random.NextSingle() * 360;
            for (var i = 1; i < jolts.Length - 1; i++)
            {
                angle += 180 + (random.NextSingle() * 2 - 1) * randomness;
                var (sin, cos) = MathF.SinCos(float.DegreesToRadians(angle));
                jolts[i] = new Vector2(cos, sin) * strength * (1 - (i - 1f) / (jolts.Length - 1));
            }
            return t =>
            {
                var place = t * (jolts.Length - 1);
                var index = Math.Min((int)place, jolts.Length - 2);
                set(rest + Vector2.Lerp(jolts[index], jolts[index + 1], place - index));
            };
        }).Eased(Ease.Linear);

    /// <summary>Plays <paramref name="steps"/> one after another, as one tween.</summary>
    public static Tween Sequence(Node owner, params Tween[] steps)
    {
        foreach (var step in steps) step.IsStep = true;
        var length = steps.Sum(step => step.Length);
        return Over(owner, length, t =>
        {
            var time = t < 1 ? t * length : float.MaxValue;
            foreach (var step in steps)
            {
                if (time < 0) return;
                if (step.IsActive) step.Seek(time);
                time -= step.Length;
            }
        }).Eased(Ease.Linear);
    }

    public Tween Eased(Ease curve)
    {
        ease = curve;
        return this;
    }

    public Tween Delayed(float seconds)
    {
        delay = seconds;
        return this;
    }

    /// <summary>
    /// Plays it <paramref name="times"/> times, for ever by default; with <paramref name="backAndForth"/>, every second one
    /// backwards.
    /// </summary>
    public Tween Looped(int times = int.MaxValue, bool backAndForth = true)
    {
        (loops, yoyo) = (times, backAndForth);
        return this;
    }

    public Tween OnComplete(Action action)
    {
        completed += action;
        return this;
    }

    /// <summary>Stops it where it is.</summary>
    public void Kill() => ended = true;

    /// <summary>Jumps to its end.</summary>
    public void Complete()
    {
        if (IsActive) Seek(float.MaxValue);
    }

    /// <summary>Waits until it is no longer active, whether it completed or was killed.</summary>
    public TaskAwaiter GetAwaiter() => Wait.Until(() => !IsActive).GetAwaiter();

    /// <summary>Answers whether it needs more frames.</summary>
    internal bool Advance(float seconds)
    {
        if (!IsActive || IsStep) return false;
        try { Seek(elapsed += seconds); }
        catch (Exception e)
        {
            ended = true;
            Log.Unhandled(e);
        }
        return IsActive;
    }

    private static Tween Between<T>(Node owner, Func<T> get, Action<T> set, T end, float duration, Func<T, T, float, T> mix) =>
        new(owner, duration, () =>
        {
            var start = get();
            return t => set(t == 1 ? end : mix(start, end, t));
        });

    private void Seek(float time)
    {
        if (time < delay) return;
        apply ??= begin();
        var isOver = time >= Length - 1e-5f;
        var laps = isOver ? 0 : (time - delay) / duration;
        var lap = isOver ? loops - 1 : (int)laps;
        var progress = isOver ? 1 : laps - lap;
        apply(ease.Apply(yoyo && lap % 2 == 1 ? 1 - progress : progress));
        if (!isOver || ended) return;
        ended = true;
        completed?.Invoke();
    }
}

/// <summary>The everyday tweens of a node.</summary>
public static class NodeTweens
{
    extension(Node node)
    {
        public Tween FadeTo(float alpha, float duration) =>
            Tween.To(node, () => node.Alpha, a => node.Alpha = a, alpha, duration);

        public Tween MoveXTo(float x, float duration) =>
            Tween.To(node, () => node.Position.X, v => node.Position = node.Position with { X = v }, x, duration);

        public Tween MoveYTo(float y, float duration) =>
            Tween.To(node, () => node.Position.Y, v => node.Position = node.Position with { Y = v }, y, duration);

        public Tween ScaleTo(float scale, float duration) =>
            Tween.To(node, () => node.Scale, s => node.Scale = s, new(scale), duration);

        public Tween RotateTo(float degrees, float duration) =>
            Tween.To(node, () => node.Rotation, r => node.Rotation = r, degrees, duration);

        public Tween Shake(float duration, float strength, int vibrato = 10, float randomness = 90) =>
            Tween.Shake(node, () => node.Position, p => node.Position = p, duration, strength, vibrato, randomness);

        /// <summary>Hops to <paramref name="position"/>.</summary>
        public Tween JumpTo(Vector2 position, float height, int hops, float duration) => new Tween(node, duration, () =>
        {
            var start = node.Position;
            return t =>
            {
                var hop = t * hops % 1;
                node.Position = Vector2.Lerp(start, position, t) - new Vector2(0, 4 * height * hop * (1 - hop));
            };
        }).Eased(Ease.Linear);

        /// <summary>Does nothing for a while: a pause in a sequence.</summary>
        public Tween Pause(float duration) => Tween.Over(node, duration, static _ => { });
    }

    public static Tween TintTo(this Image image, Color tint, float duration) =>
        Tween.To(image, () => image.Tint, c => image.Tint = c, tint, duration);
}

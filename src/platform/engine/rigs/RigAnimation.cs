/*
 * Holds an animation's keyframes and applies them at a given time. Names are resolved and keys
 * checked on construction, so a faulty rig fails as it loads and sampling need not check again.
 * AddTo blends bone changes into a pose by weight, so several animations can add up, while ApplyTo
 * overwrites slot values, so the last one applied wins.
 */
namespace Orvane.Engine;

/// <summary>A bone's change from its setup pose.</summary>
internal record struct BonePose(float Rotation, Vector2 Offset, Vector2 Scale)
{
    /// <summary>
    /// Neutral for AddTo: turns and offsets are added, but scales multiplied, so a default value's
    /// zero scale would stay zero.
    /// </summary>
    public static BonePose Setup => new(0, Vector2.Zero, Vector2.One);
}

/// <summary>The keyframes of one animation, with names resolved to indices.</summary>
internal sealed class RigAnimation(string name, RigData.AnimationFile file, RigData rig)
{
    private readonly (int Bone, RigData.BoneKeys Keys)[] bones =
    [
        .. (file.Bones ?? []).Select(pair => (
            rig.BoneIndex(pair.Key),
            pair.Value is { } keys && Sound(keys.Rotate) && Sound(keys.Translate) && Sound(keys.Scale)
                ? keys
                : throw new ArgumentException($"a key of the bone \"{pair.Key}\" in \"{name}\" has no time or value"))),
    ];

    /// <summary>
    /// Needs the rig's slot table filled already. HasSlot is asked first because SlotIndex answers
    /// -1 for an unknown name.
    /// </summary>
    private readonly (int Slot, float[][]? Alpha, (float Time, string? Name)[] Attachments)[] slots =
    [
        .. (file.Slots ?? []).Select(pair => (
            rig.HasSlot(pair.Key)
                ? rig.SlotIndex(pair.Key)
                : throw new ArgumentException($"no slot \"{pair.Key}\" for \"{name}\""),
            Sound(pair.Value?.Alpha)
                ? pair.Value!.Alpha
                : throw new ArgumentException($"a key of the slot \"{pair.Key}\" in \"{name}\" has no time or value"),
            (pair.Value!.Attachment ?? []).Select(key => ((float)key[0]!, (string?)key[1])).ToArray())),
    ];

    public string Name => name;

    public float Duration => file.Duration;

    public void AddTo(BonePose[] pose, float time, float weight)
    {
        foreach (var (bone, keys) in bones)
        {
            ref var target = ref pose[bone];
            if (keys.Rotate is { Length: > 0 } turns) target.Rotation += Sample(turns, time, Ease.InOutSine).X * weight;
            if (keys.Translate is { Length: > 0 } moves) target.Offset += Sample(moves, time, Ease.InOutSine) * weight;
            // A sampled scale of 3 at weight 0.5 multiplies by 2.
            if (keys.Scale is { Length: > 0 } sizes)
                target.Scale *= Vector2.Lerp(Vector2.One, Sample(sizes, time, Ease.InOutSine), weight);
        }
    }

    public void ApplyTo(string?[] attachments, float[] alphas, float time)
    {
        foreach (var (slot, alpha, changes) in slots)
        {
            if (alpha is { Length: > 0 }) alphas[slot] = Sample(alpha, time, Ease.Linear).X;
            foreach (var change in changes)
            {
                // The last key reached wins, so keys must be in time order; before the first, the
                // attachment stays as it was.
                if (change.Time <= time) attachments[slot] = change.Name;
            }
        }
    }

    /// <summary>Whether every key holds a time and at least one value, as sampling reads them.</summary>
    private static bool Sound(float[][]? keys) => keys is null || keys.All(key => key is { Length: >= 2 });

    private static Vector2 Sample(float[][] keys, float time, Ease ease)
    {
        var next = 0;
        while (next < keys.Length && keys[next][0] <= time) next++;
        // Outside the keys the nearest one holds. Callers rule out an empty array, which would
        // fail here.
        if (next == 0 || next == keys.Length) return Value(keys[Math.Max(0, next - 1)]);
        var (from, to) = (keys[next - 1], keys[next]);
        // The next key is later than the time and the previous is not, so the divisor is above
        // zero even where keys share a time.
        return Vector2.Lerp(Value(from), Value(to), ease.Apply((time - from[0]) / (to[0] - from[0])));
    }

    /// <summary>
    /// A key with one value uses it for both axes: [0.5, 2] gives (2, 2).
    /// </summary>
    private static Vector2 Value(float[] key) => new(key[1], key[^1]);
}

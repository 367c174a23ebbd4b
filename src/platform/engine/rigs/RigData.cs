using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Nodes;
using SkiaSharp;

namespace Orvane.Engine;

/// <summary>
/// A figure's bones, slots, skins and animations. It never changes; a <see cref="Skeleton"/> holds one figure's state.
/// </summary>
public sealed class RigData
{
    internal sealed record Bone(string Name, string? Parent, float X, float Y);

    internal sealed record Slot(string Name, string Bone, string? Attachment, float Alpha = 1);

    internal sealed record BoneKeys(float[][]? Rotate, float[][]? Translate, float[][]? Scale);

    internal sealed record SlotKeys(JsonArray[]? Attachment, float[][]? Alpha);

    internal sealed record AnimationFile(
        float Duration, Dictionary<string, BoneKeys>? Bones, Dictionary<string, SlotKeys>? Slots);

    internal sealed record RigFile(
        Vector2 Size,
        Bone[] Bones,
        Slot[] Slots,
        Dictionary<string, Dictionary<string, Dictionary<string, string>>> Skins,
        Dictionary<string, AnimationFile>? Animations,
        Dictionary<string, Dictionary<string, string>>? Palettes,
        Dictionary<int, string>? Autoplay,
        string? Skin,
        Vector2[]? Eyes);

    private const string DefaultSkin = "default";

    private readonly RigFile file;
    private readonly SvgFile sheet;
    private readonly ConcurrentDictionary<string, Picture> parts = [];
    private readonly Dictionary<string, RigAnimation> animations;
    private readonly Dictionary<string, int> slotIndex;

    private RigData(string name, RigFile file, byte[] svg)
    {
        // A rig without skins wears nothing but its slots' names, which then find no part.
        (Name, this.file) = (name, file with { Skins = file.Skins ?? [] });
        if (!Picture.CanBe(file.Size)) throw new ArgumentException($"a sheet of {file.Size.X} by {file.Size.Y} cannot be drawn");
        if ((file.Autoplay ?? []).Keys.FirstOrDefault(track => track is < 0 or >= Skeleton.Tracks, -1) is >= 0 and var track)
            throw new ArgumentException($"there is no track {track} to play on");
        sheet = new(svg);
        slotIndex = file.Slots.Index().ToDictionary(slot => slot.Item.Name, slot => slot.Index);
        Parents = [.. file.Bones.Select(bone => bone.Parent is null ? -1 : BoneIndex(bone.Parent))];
        Order = ParentsFirst(Parents);
        SlotBones = [.. file.Slots.Select(slot => BoneIndex(slot.Bone))];
        animations = (file.Animations ?? []).ToDictionary(pair => pair.Key, pair => new RigAnimation(pair.Key, pair.Value, this));
    }

    public string Name { get; }

    /// <summary>The size of the sheet it is drawn on.</summary>
    public Vector2 Size => file.Size;

    /// <summary>The centres of the eyes on the sheet.</summary>
    public IReadOnlyList<Vector2> Eyes => file.Eyes ?? [];

    internal string? InitialSkin => file.Skin;

    internal IReadOnlyDictionary<int, string> Autoplay => file.Autoplay ?? [];

    internal Bone[] Bones => file.Bones;

    internal Slot[] Slots => file.Slots;

    internal int[] Parents { get; }

    /// <summary>The bones in an order in which each comes after its parent, whatever the order of the file.</summary>
    internal int[] Order { get; }

    internal int[] SlotBones { get; }

    public static RigData Parse(string name, byte[] json, byte[] parts)
    {
        try { return new(name, ContentJson.Parse<RigFile>(json, name), parts); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NullReferenceException or JsonException)
        {
            throw new InvalidDataException($"The rig \"{name}\" is faulty: {e.Message}", e);
        }
    }

    public bool HasSkin(string name) => file.Skins.ContainsKey(name);

    public bool HasSlot(string name) => slotIndex.ContainsKey(name);

    public bool HasAnimation(string name) => animations.ContainsKey(name);

    /// <summary>The figure standing still, as a picture.</summary>
    /// <param name="dress">Changes the figure once it wears its skin, and before the attachments are laid over it.</param>
    public Picture Pose(
        string? skin = null,
        string? animation = null,
        IReadOnlyDictionary<string, string?>? attachments = null,
        Action<Skeleton>? dress = null)
    {
        var skeleton = new Skeleton(this, autoplay: false);
        if (skin is not null) skeleton.SetSkin(skin);
        dress?.Invoke(skeleton);
        foreach (var (slot, attachment) in attachments ?? new Dictionary<string, string?>())
            skeleton.SetAttachment(slot, attachment);
        if (animation is not null) skeleton.SetAnimation(1, animation);
        skeleton.Advance(0);
        return new PosedPicture(this, [.. skeleton.Pose]);
    }

    /// <exception cref="ArgumentException">A bone hangs from itself, through its parents.</exception>
    private int[] ParentsFirst(int[] parents)
    {
        var (order, placed) = (new List<int>(parents.Length), new bool[parents.Length]);
        for (var i = 0; i < parents.Length; i++)
        {
            // The bone and those above it that are not yet placed, walked up to the first that is, or to the root.
            var chain = new Stack<int>();
            for (var bone = i; bone >= 0 && !placed[bone]; bone = parents[bone])
            {
                if (chain.Count == parents.Length) throw new ArgumentException($"the bone \"{file.Bones[i].Name}\" hangs from itself");
                chain.Push(bone);
            }
            foreach (var bone in chain)
            {
                placed[bone] = true;
                order.Add(bone);
            }
        }
        return [.. order];
    }

    internal int SlotIndex(string name) => slotIndex.GetValueOrDefault(name, -1);

    internal int BoneIndex(string name) =>
        Array.FindIndex(Bones, bone => bone.Name == name) is >= 0 and var index
            ? index
            : throw new ArgumentException($"no bone \"{name}\"");

    internal RigAnimation? FindAnimation(string name) => animations.GetValueOrDefault(name);

    /// <summary>What an attachment is in a skin: a part, "" for nothing, or null when there is no such attachment.</summary>
    internal string? FindAttachment(string? skin, string slot, string attachment) =>
        Look(skin ?? DefaultSkin, slot, attachment) ?? Look(DefaultSkin, slot, attachment);

    internal Picture? PartOf(string? skin, int slot, string? attachment) =>
        attachment is not null && FindAttachment(skin, Slots[slot].Name, attachment) is { Length: > 0 } part
            ? parts.GetOrAdd(part, static (name, rig) => rig.CutOut(name), this)
            : null;

    /// <param name="name">"part" or "part:palette".</param>
    private SvgPicture CutOut(string name)
    {
        var words = name.Split(':');
        return new($"{Name}/{name}", Size, sheet, words[0], words.Length > 1 ? file.Palettes?.GetValueOrDefault(words[1]) : null);
    }

    private string? Look(string skin, string slot, string attachment) =>
        file.Skins.GetValueOrDefault(skin)?.GetValueOrDefault(slot)?.GetValueOrDefault(attachment);

    /// <remarks>
    /// It holds its rig, so that a loader that keeps rigs only while they are in use finds this one again for as long as the
    /// picture is kept, rather than read another copy of the rig's sheet for each picture posed from it.
    /// </remarks>
    private sealed class PosedPicture(RigData rig, PosedPart[] parts) : Picture(rig.Name, rig.Size)
    {
        public RigData Rig { get; } = rig;

        internal override void Paint(SKCanvas canvas)
        {
            foreach (var (part, matrix, alpha) in parts)
            {
                if (part is null || alpha <= 0) continue;
                using var faded = new SKPaint { Color = Color.White.ToSkia(alpha) };
                var depth = alpha < 1 ? canvas.SaveLayer(faded) : canvas.Save();
                canvas.Concat(Painter.ToSkia(matrix));
                part.Paint(canvas);
                canvas.RestoreToCount(depth);
            }
        }
    }
}

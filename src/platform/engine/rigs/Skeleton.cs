namespace Orvane.Engine;

internal readonly record struct PosedPart(Picture? Part, Matrix3x2 Matrix, float Alpha);

/// <summary>One figure's state: its skin, what each slot holds, and the animations on its tracks.</summary>
public sealed class Skeleton
{
    private const float MixDuration = 0.25f;

    internal const int Tracks = 4;

    private sealed record Track(RigAnimation Animation, bool Loop)
    {
        public float Elapsed { get; set; }

        /// <summary>The track this one replaced, while its bones are being blended out.</summary>
        public Track? Previous { get; set; }

        public float Time =>
            Loop && Animation.Duration > 0 ? Elapsed % Animation.Duration : Math.Min(Elapsed, Animation.Duration);
    }

    private readonly string?[] attachments, shownAttachments;
    private readonly float[] alphas;
    private readonly BonePose[] bones;
    private readonly Matrix3x2[] matrices;
    private readonly Track?[] tracks = new Track?[Tracks];

    public Skeleton(RigData data, bool autoplay = true)
    {
        Data = data;
        Skin = data.InitialSkin;
        (attachments, shownAttachments) = (new string?[data.Slots.Length], new string?[data.Slots.Length]);
        (alphas, Pose) = (new float[data.Slots.Length], new PosedPart[data.Slots.Length]);
        (bones, matrices) = (new BonePose[data.Bones.Length], new Matrix3x2[data.Bones.Length]);
        Array.Fill(matrices, Matrix3x2.Identity);
        SetSlotsToSetupPose();
        if (!autoplay) return;
        foreach (var (track, animation) in data.Autoplay) SetAnimation(track, animation);
    }

    public RigData Data { get; }

    public string? Skin { get; private set; }

    /// <summary>What to draw, back to front, as of the last <see cref="Advance"/>.</summary>
    internal PosedPart[] Pose { get; }

    /// <summary>Counts the changes of skin, attachments and animations, which the next pose must show.</summary>
    internal int Changes { get; private set; }

    /// <summary>Answers false, and changes nothing, when the rig has no such skin. Slots keep their attachments' names.</summary>
    public bool SetSkin(string name)
    {
        if (!Data.HasSkin(name)) return false;
        Skin = name;
        Changes++;
        return true;
    }

    /// <summary>Null empties the slot. Answers false, and changes nothing, when the slot or the attachment is missing.</summary>
    public bool SetAttachment(string slot, string? attachment)
    {
        if (!Data.HasSlot(slot) || (attachment is not null && Data.FindAttachment(Skin, slot, attachment) is null)) return false;
        attachments[Data.SlotIndex(slot)] = attachment;
        Changes++;
        return true;
    }

    /// <summary>Whether the slot can take the attachment, as <see cref="SetAttachment"/> would.</summary>
    public bool Has(string slot, string attachment) =>
        Data.HasSlot(slot) && Data.FindAttachment(Skin, slot, attachment) is not null;

    public string? GetAttachment(string slot) => Data.HasSlot(slot) ? attachments[Data.SlotIndex(slot)] : null;

    public void SetSlotsToSetupPose()
    {
        for (var i = 0; i < attachments.Length; i++) attachments[i] = Data.Slots[i].Attachment;
        Changes++;
    }

    /// <summary>Answers false, and changes nothing, when the rig has no such animation.</summary>
    public bool SetAnimation(int track, string name, bool loop = true)
    {
        if (Data.FindAnimation(name) is not { } animation) return false;
        if (loop && tracks[track] is { Loop: true } playing && playing.Animation == animation) return true;
        tracks[track]?.Previous = null;
        tracks[track] = new(animation, loop) { Previous = tracks[track] };
        Changes++;
        return true;
    }

    public string? GetAnimation(int track) => tracks[track]?.Animation.Name;

    /// <summary>Where a point of the sheet has been carried by a bone, as of the last <see cref="Advance"/>.</summary>
    public Vector2 Follow(string bone, Vector2 point) => Vector2.Transform(point, matrices[Data.BoneIndex(bone)]);

    /// <summary>Moves the tracks on and works out the pose.</summary>
    public void Advance(float seconds)
    {
        Array.Fill(bones, BonePose.Setup);
        attachments.CopyTo(shownAttachments, 0);
        for (var i = 0; i < alphas.Length; i++) alphas[i] = Data.Slots[i].Alpha;
        foreach (var track in tracks)
        {
            if (track is not null) Apply(track, seconds);
        }

        foreach (var i in Data.Order)
        {
            var (pose, pivot) = (bones[i], new Vector2(Data.Bones[i].X, Data.Bones[i].Y));
            var local = Matrix3x2.CreateScale(pose.Scale, pivot)
                * Matrix3x2.CreateRotation(float.DegreesToRadians(pose.Rotation), pivot)
                * Matrix3x2.CreateTranslation(pose.Offset);
            matrices[i] = Data.Parents[i] < 0 ? local : local * matrices[Data.Parents[i]];
        }
        for (var i = 0; i < Pose.Length; i++)
            Pose[i] = new(Data.PartOf(Skin, i, shownAttachments[i]), matrices[Data.SlotBones[i]], alphas[i]);
    }

    private void Apply(Track track, float seconds)
    {
        track.Elapsed += seconds;
        if (track.Elapsed >= MixDuration) track.Previous = null;
        var weight = track.Previous is null ? 1 : Ease.InOutSine.Apply(track.Elapsed / MixDuration);
        track.Previous?.Animation.AddTo(bones, track.Previous.Time, 1 - weight);
        track.Animation.AddTo(bones, track.Time, weight);
        track.Animation.ApplyTo(shownAttachments, alphas, track.Time);
    }
}

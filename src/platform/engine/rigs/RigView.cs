namespace Orvane.Engine;

/// <summary>Plays and draws a skeleton, its sheet fitted into the node's rectangle. A negative x scale flips it.</summary>
public class RigView : Node
{
    // Breathing and blinking read as smooth at this rate, and a waiting scene then costs a third as much.
    private const float PoseInterval = 1 / 20f - 0.004f;

    private Picture?[] shown = [];
    private float unposed;

    public RigView(RigData? data = null) => Data = data;

    /// <summary>Setting it builds a new skeleton in the setup pose.</summary>
    public RigData? Data
    {
        get => Skeleton?.Data;
        set
        {
            Skeleton = value is null ? null : new(value);
            shown = new Picture?[value?.Slots.Length ?? 0];
            Redraw();
        }
    }

    public Skeleton? Skeleton { get; private set; }

    /// <summary>Multiplies the whole figure, alpha included.</summary>
    public Color Tint { get; set => SetLook(ref field, value); } = Color.White;

    /// <summary>Where a point of the rig's sheet lies in this node.</summary>
    public Vector2 FromSheet(Vector2 point) => Data is null ? point : Vector2.Transform(point, SheetMatrix(Data));

    protected override void Update()
    {
        if (Skeleton is not null && (unposed += DeltaTime) >= PoseInterval) Redraw();
    }

    protected override void Draw(Painter painter)
    {
        if (Skeleton is not { Data: var data } skeleton || Size.X <= 0) return;
        skeleton.Advance(unposed);
        unposed = 0;
        var toNode = SheetMatrix(data);
        var scale = toNode.M11;
        TakeReadyParts(painter, skeleton.Pose, scale);

        var state = painter.Alpha < 0.995f || Tint != Color.White ? painter.SaveGroup(Bounds.Inflate(60), Tint) : painter.Save();
        for (var i = 0; i < shown.Length; i++)
        {
            var (_, matrix, alpha) = skeleton.Pose[i];
            if (shown[i] is not { } part || alpha <= 0) continue;
            var before = painter.Save();
            painter.Transform(Matrix3x2.CreateScale(1 / scale) * matrix * toNode);
            painter.Draw(part, new(Vector2.Zero, data.Size * scale), Color.White.WithAlpha(alpha));
            painter.Restore(before);
        }
        painter.Restore(state);
    }

    /// <summary>
    /// A change shows only once all of its parts are rastered; until then the figure keeps its last whole look.
    /// </summary>
    private void TakeReadyParts(Painter painter, PosedPart[] pose, float scale)
    {
        var ready = true;
        var isAwaited = Array.TrueForAll(shown, static part => part is null) && painter.IsVisible(Bounds);
        foreach (var (part, _, _) in pose)
        {
            if (part is not null) ready &= isAwaited ? painter.Require(part, scale) : painter.Prepare(part, scale);
        }
        for (var i = 0; ready && i < pose.Length; i++) shown[i] = pose[i].Part;
    }

    private Matrix3x2 SheetMatrix(RigData data)
    {
        var scale = Math.Min(Size.X / data.Size.X, Size.Y / data.Size.Y);
        return Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation((Size - data.Size * scale) * new Vector2(0.5f, 1));
    }
}

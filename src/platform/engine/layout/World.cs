namespace Orvane.Engine;

/// <summary>
/// A layer seen through an orthographic camera. World points are measured from its centre, y upwards, and at rest ten units
/// span the design height. A child is laid out as usual, centred if it has a size, and moved by its world position.
/// </summary>
public sealed class World : Node
{
    public const float RestSize = 5, UnitLength = Screen.DesignHeight / (2 * RestSize);

    private readonly Node view = new();

    public World() => Insert(0, view);

    public Vector2 CameraPosition
    {
        get;
        set
        {
            field = value;
            Aim();
        }
    }

    /// <summary>Half the height that the camera sees; smaller is closer.</summary>
    public float OrthographicSize
    {
        get;
        set
        {
            field = value;
            Aim();
        }
    } = RestSize;

    protected override Node Host => view;

    public static Vector2 ToOffset(Vector2 worldPoint) => new Vector2(worldPoint.X, -worldPoint.Y) * UnitLength;

    public static Vector2 ToWorld(Vector2 offset) => new Vector2(offset.X, -offset.Y) / UnitLength;

    private void Aim()
    {
        var zoom = RestSize / OrthographicSize;
        view.Scale = new(zoom);
        view.Position = -ToOffset(CameraPosition) * zoom;
    }
}

public static class WorldPlacement
{
    extension(Node node)
    {
        /// <summary><see cref="Node.Position"/> in world units.</summary>
        public Vector2 WorldPosition
        {
            get => World.ToWorld(node.Position);
            set => node.Position = World.ToOffset(value);
        }
    }
}

namespace Orvane.Engine;

/// <summary>
/// The run's scenes, by build index and name. One is active; what must outlive it hangs from <see cref="Persistent"/>.
/// </summary>
public sealed class Scenes
{
    private readonly List<(string Name, Func<Node> Build)> known = [];
    private readonly Node stage = new();

    internal Scenes(Node root) => root.Holding(stage, Persistent);

    public int ActiveIndex { get; private set; } = -1;

    public string ActiveName => ActiveIndex < 0 ? "" : known[ActiveIndex].Name;

    /// <summary>The root of the active scene.</summary>
    public Node Active => stage.Children.Count > 0 ? stage.Children[0] : stage;

    public Node Persistent { get; } = new();

    /// <summary>Adds a scene under the next build index.</summary>
    public void Register(string name, Func<Node> build) => known.Add((name, build));

    public string NameOf(int index) => known[index].Name;

    public void Load(string name)
    {
        var index = known.FindIndex(scene => scene.Name == name);
        Load(index >= 0 ? index : throw new ArgumentException($"There is no scene \"{name}\".", nameof(name)));
    }

    /// <summary>Destroys the active scene and creates the given one, at once.</summary>
    public void Load(int index)
    {
        var (name, build) = known[index];
        stage.Clear();
        ActiveIndex = index;
        stage.Add(build().Named(name));
    }
}

namespace Orvane.Engine;

/// <summary>A manager or a screen: a node with behaviour, which builds its own look and can be found by type.</summary>
public abstract class Component : Node
{
    private bool built;

    /// <summary>Makes the component's look, once, before anything in its scene wakes. A manager has none.</summary>
    protected virtual Node? Build() => null;

    /// <summary>The first active <typeparamref name="T"/> of the run in creation order, or null.</summary>
    public static T? FindActive<T>() where T : Component => FindAll<T>().FirstOrDefault(IsShown);

    /// <summary>Every <typeparamref name="T"/> of the run in creation order, active or not.</summary>
    public static IEnumerable<T> FindAll<T>() where T : Component =>
        Run.Current.Components.OfType<T>().Where(component => !component.IsDestroyed).ToArray();

    // Not IsActiveInTree: this has to answer while the scene is still waking.
    private static bool IsShown(Node? node) => node is null || (node.Active && IsShown(node.Parent));

    private protected override void OnEntering()
    {
        if (built) return;
        built = true;
        if (Build() is { } view) Insert(0, view);
    }

    internal override bool TakesSpace => base.TakesSpace && (Children.Count > 0 || Width is not null || Height is not null);
}

using System.Diagnostics.CodeAnalysis;

namespace Ironwake.Engine.Scene;

public partial class Node
{
    private readonly List<Component> _components = [];

    public ListView<Component> Components => new(_components);

    /// <summary>Adds a component. On an active node it is created and enabled before this returns.</summary>
    public T Add<T>()
        where T : Component, new() => Add(new T());

    public T Add<T>(T component)
        where T : Component
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        _components.Add(component);
        component.AttachTo(this);
        return component;
    }

    /// <summary>Adds a component and returns this node, for building trees in one expression.</summary>
    public Node With(Component component)
    {
        Add(component);
        return this;
    }

    /// <summary>Adds a component, hands it to an authored field and returns this node.</summary>
    public Node With<T>(T component, out T bound)
        where T : Component
    {
        bound = Add(component);
        return this;
    }

    /// <summary>Hands this node to an authored field and returns it.</summary>
    public Node Bind(out Node bound) => bound = this;

    /// <summary>The first component of that class or interface. One that awaits its destruction is passed over.</summary>
    public T? Get<T>()
        where T : class
    {
        foreach (var component in _components)
            if (!component.IsDoomed && component is T match)
                return match;
        return null;
    }

    public bool TryGet<T>([NotNullWhen(true)] out T? component)
        where T : class => (component = Get<T>()) is not null;

    public T GetOrAdd<T>()
        where T : Component, new() => Get<T>() ?? Add<T>();

    /// <summary>Searches this node and then its descendants, depth first.</summary>
    public T? GetInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (Get<T>() is { } own)
            return own;
        foreach (var child in Children)
            if ((includeInactive || child.IsActive) && child.GetInChildren<T>(includeInactive) is { } found)
                return found;
        return null;
    }

    /// <summary>Searches this node and then its ancestors.</summary>
    public T? GetInParent<T>()
        where T : class => Get<T>() ?? Parent?.GetInParent<T>();

    public List<T> GetAllInChildren<T>(bool includeInactive = false)
        where T : class
    {
        List<T> found = [];
        GetAllInChildren(found, includeInactive);
        return found;
    }

    /// <summary>Appends the matches on this node and its descendants to <paramref name="found"/>.</summary>
    public void GetAllInChildren<T>(List<T> found, bool includeInactive = false)
        where T : class
    {
        foreach (var component in _components)
            if (!component.IsDoomed && component is T match)
                found.Add(match);
        foreach (var child in Children)
            if (includeInactive || child.IsActive)
                child.GetAllInChildren(found, includeInactive);
    }

    internal void Remove(Component component) => _components.Remove(component);

    private void DestroyFirstComponent()
    {
        var component = _components[0];
        component.DestroyNow();
        Remove(component);
    }
}

namespace Core.Extension;

/// <summary>Finds a component by the name of its node.</summary>
public static class TransformExtensions
{
    public static T? FindComponent<T>(this Node parent, string path)
        where T : class => parent.Find(path)?.Get<T>();

    /// <summary>A node of that name ends the search of its parent's subtree, even when it lacks the component.</summary>
    public static T? FindComponentRecursive<T>(this Node parent, string path)
        where T : class
    {
        if (parent.Find(path) is { } node)
            return node.Get<T>();
        foreach (var child in parent.Children)
        {
            if (child.FindComponentRecursive<T>(path) is { } found)
                return found;
        }

        return null;
    }

    /// <summary>Searches only while <paramref name="member"/> holds no live component.</summary>
    public static T? GetOrFind<T>(this Node parent, ref T? member, string path)
        where T : Component => member.Exists() ? member : member = parent.FindComponent<T>(path);
}

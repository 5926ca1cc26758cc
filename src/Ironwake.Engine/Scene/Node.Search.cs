namespace Ironwake.Engine.Scene;

// Searches by name see inactive nodes too.
public partial class Node
{
    /// <summary>Follows a path of child names such as "Body/Arm". The empty path is this node.</summary>
    public Node? Find(ReadOnlySpan<char> path)
    {
        if (path.IsEmpty)
            return this;
        var slash = path.IndexOf('/');
        var head = slash < 0 ? path : path[..slash];
        var rest = slash < 0 ? [] : path[(slash + 1)..];
        foreach (var child in Children)
            if (head.SequenceEqual(child.Name) && child.Find(rest) is { } found)
                return found;
        return null;
    }

    /// <summary>The first descendant of that name, depth first.</summary>
    public Node? FindDeep(string name)
    {
        foreach (var child in Children)
            if ((child.Name == name ? child : child.FindDeep(name)) is { } found)
                return found;
        return null;
    }

    public Node? FindDeep(Predicate<Node> match)
    {
        foreach (var child in Children)
            if ((match(child) ? child : child.FindDeep(match)) is { } found)
                return found;
        return null;
    }

    /// <summary>This node and all below it, depth first.</summary>
    public IEnumerable<Node> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in Children)
        foreach (var node in child.SelfAndDescendants())
            yield return node;
    }

    /// <summary>True when this node is <paramref name="ancestor"/> or lies below it.</summary>
    public bool IsWithin(Node ancestor) => this == ancestor || (Parent?.IsWithin(ancestor) ?? false);
}

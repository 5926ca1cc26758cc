namespace Ironwake.Engine.Scene;

public partial class Node
{
    /// <summary>
    /// A dormant copy of this tree. Components keep their <see cref="AuthoredAttribute">authored</see> fields,
    /// with references into the tree pointing at the copies; all their other state starts afresh.
    /// </summary>
    public Node Clone() => TreeCloner.Clone(this);

    /// <summary>Makes a bare node of the same class. A subclass copies its own settings here.</summary>
    protected internal virtual Node CreateCopy() => new();
}

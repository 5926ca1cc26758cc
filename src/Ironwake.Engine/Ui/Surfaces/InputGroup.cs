namespace Ironwake.Engine.Ui.Surfaces;

/// <summary>Fades, greys or switches off the input of everything on and below its node.</summary>
public sealed class InputGroup : Component
{
    [Authored]
    public float Alpha { get; set; } = 1;

    /// <summary>How far the graphics' colour is drained, from 0 to 1.</summary>
    [Authored]
    public float Grey { get; set; }

    /// <summary>While false, controls ignore the pointer but still stop it from reaching what is behind.</summary>
    [Authored]
    public bool Interactable { get; set; } = true;

    /// <summary>While false, the pointer passes through to what is behind.</summary>
    [Authored]
    public bool BlocksHits { get; set; } = true;

    [Authored]
    public bool IgnoresParents { get; set; }

    /// <summary>What the groups on a node and above it add up to.</summary>
    public static GroupState StateOf(Node? node) => node == null ? GroupState.Open : StateOf(node.Parent).Through(node);
}

/// <summary>The combined effect of nested <see cref="InputGroup"/>s.</summary>
public readonly record struct GroupState(float Alpha, float Grey, bool Interactable, bool BlocksHits)
{
    public static readonly GroupState Open = new(1, 0, true, true);

    internal GroupState Through(Node node)
    {
        if (node.Get<InputGroup>() is not { Enabled: true } group)
            return this;
        var outer = group.IgnoresParents ? Open : this;
        return new GroupState(
            outer.Alpha * Math.Clamp(group.Alpha, 0, 1),
            Math.Max(outer.Grey, group.Grey),
            outer.Interactable && group.Interactable,
            outer.BlocksHits && group.BlocksHits
        );
    }
}

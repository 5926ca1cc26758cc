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

    /// <summary>
    /// While set and the group is not interactable, a button below it that is clicked is kept, to be acted on once
    /// the group is open again (<see cref="TakeHeldClick"/>): a panel coming in takes the tap that lands on a button
    /// the player can already see, where it would otherwise swallow it. Setting it false forgets a kept click.
    /// </summary>
    public bool HoldsClicks
    {
        get;
        set
        {
            field = value;
            if (!value)
                _heldClick = null;
        }
    }

    private Button? _heldClick;

    /// <summary>The button clicked while the group held its clicks, if any; asking forgets it.</summary>
    public Button? TakeHeldClick()
    {
        var held = _heldClick;
        _heldClick = null;
        return held;
    }

    /// <summary>
    /// The group that keeps a click on a control at a node: one that holds clicks while it is shut, when no other
    /// group that is shut stands between the node and the top. None when the control is open, or shut by another.
    /// </summary>
    internal static InputGroup? HolderOf(Node node)
    {
        InputGroup? holder = null;
        for (var at = node; at is not null; at = at.Parent)
        {
            if (at.Get<InputGroup>() is not { Enabled: true } group)
                continue;
            if (!group.Interactable)
            {
                if (!group.HoldsClicks)
                    return null;
                holder = group;
            }
            if (group.IgnoresParents)
                break;
        }
        return holder;
    }

    internal void Hold(Button button) => _heldClick = button;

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

using Ironwake.Game.Battle.Enemies.Rigs;

namespace Ironwake.Game.Battle.Enemies.Entity.Parts;

/// <summary>
/// Where an enemy's rig stands in the drawing order: the place that the spawner's line by foot gives it, moved by a
/// bias or replaced by a fixed order that a behaviour sets, and the lift in front of every effect with its pop of
/// scale. It owns those settings and what the rig was last given; the line and the behaviours only ask.
/// Held in place in its enemy, which a crowd's frame reads for every enemy.
/// </summary>
internal struct EnemySortOrder(Enemy enemy)
{
    private const int OVER_EFFECTS_SORTING_ORDER = 30_000;

    private EnemyRig _rig = null!;
    private int? _override;
    private int _bias;
    private int _applied;
    private bool _appliedAttacking;
    private bool _hasApplied;
    private bool _overEffects;
    private Vector2? _popBaseScale;

    /// <summary>Where it stood in the spawner's line by foot at the last sort, which starts the next sort.</summary>
    public int FootPlace { get; set; } = -1;

    /// <summary>Takes the rig that its orders go to: the next order is written whatever it is.</summary>
    public void Bind(EnemyRig rig)
    {
        _rig = rig;
        Forget();
    }

    /// <summary>The order that the line gives its place, unless a fixed order stands.</summary>
    public void SetLineOrder(int order) => Apply(_override ?? order + _bias);

    public void SetBias(int bias) => _bias = bias;

    public void SetOverride(int? order)
    {
        _override = order;
        if (order is { } fixedOrder)
            Apply(fixedOrder);
    }

    /// <summary>Lifts it in front of every effect.</summary>
    public void SetOverEffects(bool on)
    {
        if (_overEffects == on)
            return;
        _overEffects = on;
        _rig.SetSortingLayer(on ? SortingLayers.EffectOver : _rig.DefaultLayer);
        SetOverride(on ? OVER_EFFECTS_SORTING_ORDER : null);
    }

    /// <summary>Scales it from the size it had when the pop began. A scale of 1 ends the pop.</summary>
    public void SetPopScale(float scale)
    {
        var ends = Maths.Approximately(scale, 1);
        if (ends && _popBaseScale is null)
            return;

        var node = enemy.Node;
        var baseScale = _popBaseScale ?? node.LocalScale;
        node.LocalScale = baseScale * scale;
        _popBaseScale = ends ? null : baseScale;
    }

    public void ClearPop()
    {
        SetOverEffects(false);
        SetPopScale(1);
    }

    /// <summary>Back on its own layer at the line's first order, with no pop.</summary>
    public void Reset()
    {
        ClearPop();
        _rig.SetSortingLayer(_rig.DefaultLayer);
        Apply(0);
    }

    /// <summary>A new life sets no fixed order or bias of the last.</summary>
    public void ClearSettings() => (_override, _bias) = (null, 0);

    /// <summary>For a rig whose sortables were swapped: the next order is written whatever it is.</summary>
    public void Forget() => _hasApplied = false;

    /// <summary>
    /// Gives the rig its place, unless it already has it: most of a crowd keeps its place from one frame to the next,
    /// and every write into the rig goes through here.
    /// </summary>
    private void Apply(int order)
    {
        var isAttacking = enemy.IsAnimAttackInProgress;
        if (_hasApplied && order == _applied && isAttacking == _appliedAttacking)
            return;
        (_applied, _appliedAttacking, _hasApplied) = (order, isAttacking, true);
        _rig.SetSortingOrder(order, isAttacking);
    }
}

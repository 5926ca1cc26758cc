namespace Ironwake.Game.Battle.Enemies.Entity;

public sealed partial class Enemy
{
    private const int OVER_EFFECTS_SORTING_ORDER = 30_000;

    private int? _sortingOrderOverride;
    private int _appliedOrder;
    private bool _appliedAttacking;
    private bool _hasAppliedOrder;
    private int _sortingOrderBias;
    private bool _popOverEffects;
    private Vector2? _popBaseScale;

    /// <summary>Where it stood in the spawner's line by foot at the last sort, which starts the next sort.</summary>
    internal int FootPlace { get; set; } = -1;

    public float GetSortKeyY() =>
        Anchors is null ? CollisionCenter.Y - CollisionRadius : AnchorPosition(ENEMY_ANCHOR.Foot).Y;

    public int GetSortTieBreaker() => Id;

    public void SetSortingOrder(int order) => ApplySortingOrder(_sortingOrderOverride ?? order + _sortingOrderBias);

    public void SetSortingOrderBias(int bias) => _sortingOrderBias = bias;

    public void SetSortingOrderOverride(int? order)
    {
        _sortingOrderOverride = order;
        if (order is { } fixedOrder)
            ApplySortingOrder(fixedOrder);
    }

    public bool IsIndependentSortPart(int partIndex) => SpineSettings.YSortPartIndices.Contains(partIndex);

    /// <summary>Lifts it in front of every effect.</summary>
    public void SetVisualOverEffects(bool on)
    {
        if (_popOverEffects == on)
            return;
        _popOverEffects = on;
        _rig.SetSortingLayer(on ? SortingLayers.EffectOver : _rig.DefaultLayer);
        SetSortingOrderOverride(on ? OVER_EFFECTS_SORTING_ORDER : null);
    }

    /// <summary>Scales it from the size it had when the pop began. A scale of 1 ends the pop.</summary>
    public void SetVisualPopScale(float scale)
    {
        var ends = Maths.Approximately(scale, 1);
        if (ends && _popBaseScale is null)
            return;

        var baseScale = _popBaseScale ?? Node.LocalScale;
        Node.LocalScale = baseScale * scale;
        _popBaseScale = ends ? null : baseScale;
    }

    public void ClearVisualPop()
    {
        SetVisualOverEffects(false);
        SetVisualPopScale(1);
    }

    public void ResetVisualSorting()
    {
        ClearVisualPop();
        _rig.SetSortingLayer(_rig.DefaultLayer);
        ApplySortingOrder(0);
    }

    /// <summary>
    /// Gives the rig its place, unless it already has it: most of a crowd keeps its place from one frame to the next,
    /// and every write into the rig goes through here.
    /// </summary>
    private void ApplySortingOrder(int order)
    {
        var isAttacking = IsAnimAttackInProgress;
        if (_hasAppliedOrder && order == _appliedOrder && isAttacking == _appliedAttacking)
            return;
        (_appliedOrder, _appliedAttacking, _hasAppliedOrder) = (order, isAttacking, true);
        _rig.SetSortingOrder(order, isAttacking);
    }

    /// <summary>For a rig whose sortables were swapped: the next order is written whatever it is.</summary>
    private void ForgetAppliedOrder() => _hasAppliedOrder = false;
}

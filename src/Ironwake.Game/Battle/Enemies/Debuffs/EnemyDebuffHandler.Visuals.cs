namespace Ironwake.Game.Battle.Enemies.Debuffs;

public partial struct EnemyDebuffHandler
{
    /// <summary>Whether debuffs landed this frame whose visuals wait for its end; the rest of the crowd is not asked.</summary>
    public readonly bool HasLandedVisuals => _visualsLanded;

    /// <summary>Ends what can be seen of the debuffs, and keeps the debuffs.</summary>
    public void HideVisuals()
    {
        _landedVisuals.Clear();
        ReleaseMarkVisual();
        foreach (var visual in _statusVisuals.Values)
            visual.EndAndRelease();
        _statusVisuals.Clear();
    }

    private void ShowVisual(DebuffInstance instance)
    {
        var type = instance.DebuffType;
        if (type == DEBUFF_TYPE.FREEZE)
        {
            owner.SetFreezeVisualActive(true);
        }
        else if (type == DEBUFF_TYPE.PENETRATION)
        {
            if (_markVisual is null && (_markVisual = Rent<PenetrationMarkVisual>(type)) is not null)
                owner.Attach(_markVisual.Node, ENEMY_ANCHOR.Body);
            _markVisual?.Show(instance.CurrentStack);
        }
        else if (!_statusVisuals.ContainsKey(type) && !_landedVisuals.Contains(type))
        {
            _landedVisuals.Add(type);
            _visualsLanded = true;
            owner.NoteDebuffVisualsLanded();
        }
    }

    /// <summary>
    /// Shows the status visuals of the debuffs that landed this frame, on an enemy that has lived through it. They
    /// wait for the frame's end because a burst poisons a crowd before it hurts it, and those that die at once would
    /// each rent a visual only to let it go.
    /// </summary>
    public void ShowLandedVisuals()
    {
        _visualsLanded = false;
        if (_landedVisuals.Count == 0)
            return;
        foreach (var type in _landedVisuals)
        {
            if (!_statusVisuals.ContainsKey(type) && Rent<StatusEffectVisual>(type) is { } visual)
            {
                owner.Attach(visual.Node, visual.Anchor);
                _statusVisuals[type] = visual;
            }
        }
        _landedVisuals.Clear();
    }

    private void EndVisual(DEBUFF_TYPE type)
    {
        if (type == DEBUFF_TYPE.FREEZE)
            owner.SetFreezeVisualActive(false);
        else if (type == DEBUFF_TYPE.PENETRATION)
            ReleaseMarkVisual();
        else if (_statusVisuals.Remove(type, out var visual))
            visual.EndAndRelease();
        else
            _landedVisuals.Remove(type);
    }

    private readonly T? Rent<T>(DEBUFF_TYPE type)
        where T : PoolItem =>
        owner.IsAlive && SpecDebuff.GetByType(type) is { EffectAddr: { Length: > 0 } address }
            ? Pool.Spawn<T>(address, owner.Node)
            : null;

    private void ReleaseMarkVisual()
    {
        Pool.Release(_markVisual);
        _markVisual = null;
    }
}

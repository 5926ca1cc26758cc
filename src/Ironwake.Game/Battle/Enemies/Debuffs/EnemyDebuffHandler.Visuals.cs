namespace Ironwake.Game.Battle.Enemies.Debuffs;

public sealed partial class EnemyDebuffHandler
{
    private readonly Dictionary<DEBUFF_TYPE, StatusEffectVisual> _statusVisuals = [];
    private PenetrationMarkVisual? _markVisual;

    /// <summary>Ends what can be seen of the debuffs, and keeps the debuffs.</summary>
    public void HideVisuals()
    {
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
        else if (!_statusVisuals.ContainsKey(type) && Rent<StatusEffectVisual>(type) is { } visual)
        {
            owner.Attach(visual.Node, visual.Anchor);
            _statusVisuals[type] = visual;
        }
    }

    private void EndVisual(DEBUFF_TYPE type)
    {
        if (type == DEBUFF_TYPE.FREEZE)
            owner.SetFreezeVisualActive(false);
        else if (type == DEBUFF_TYPE.PENETRATION)
            ReleaseMarkVisual();
        else if (_statusVisuals.Remove(type, out var visual))
            visual.EndAndRelease();
    }

    private T? Rent<T>(DEBUFF_TYPE type)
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

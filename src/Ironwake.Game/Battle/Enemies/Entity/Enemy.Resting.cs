namespace Ironwake.Game.Battle.Enemies.Entity;

// A corpse plays out its death through its rig and its effects, and most corpses have nothing left to do in their own
// hooks. Such a one leaves the frame's update and late-update lists until something stirs it, so that a crowd dying
// by the dozen costs the frame's walks nothing for its dead. It takes back its old place in them when it is stirred,
// as any sleeping component does, and is stirred by each thing that gives a corpse work: a reaction, a hit waiting,
// landed visuals, a life begun again.
public sealed partial class Enemy
{
    private bool _resting;

    /// <summary>Whether it is a corpse out of the frame's lists, for tests and measurements.</summary>
    internal bool IsResting => _resting;

    /// <summary>
    /// A corpse whose hooks would change nothing but whether it is on screen, which only the living are asked: no
    /// entrance, reaction, hits, buffs or landed visuals pending, no animator left culling-free by its entrance, no
    /// entrance dust to hide, no bar sliding and no flier's shadows.
    /// </summary>
    private bool IsInertCorpse =>
        IsDead
        && !IsAppearing
        && !IsReviving
        && !(PendingDamage > 0)
        && _allySpeedBuffs.Count == 0
        && !_entrance.CullingRestorePending
        && !_debuffs.HasLandedVisuals
        && !_reactions.IsActive
        && (AppearDust is not { Enabled: true } || !(_entrance.SuppressesFx || UaCaptureMode.SkipEnemyAppear))
        && (HpBarSlide is null || !_hpBar.IsShown || !_animation.IsAnimated)
        && Layer != LAYER.Air
        && !_looks.ShadowsMayBeFaded;

    /// <returns>True when it has left the frame's lists.</returns>
    private bool TryRest()
    {
        if (!IsInertCorpse)
            return false;
        _resting = true;
        Ticks = false;
        return true;
    }

    /// <summary>Brings a resting corpse back into the frame's lists, for whatever now needs its hooks.</summary>
    private void Stir()
    {
        if (!_resting)
            return;
        _resting = false;
        Ticks = true;
    }

    // Out of every list while disabled, it joins them as any component does when it is enabled again.
    protected override void OnDisable()
    {
        Stir();
        base.OnDisable();
    }
}

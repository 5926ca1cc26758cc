namespace Ironwake.Game.Battle.Enemies.Debuffs;

/// <summary>The looping effect that shows a debuff on an enemy.</summary>
public sealed class StatusEffectVisual : PoolItem
{
    private bool _isEnding;

    [Authored]
    public ParticleBase Particles { get; set; } = null!;

    [Authored]
    public ENEMY_ANCHOR Anchor { get; set; }

    /// <summary>A chain of poison or a freezing blast marks a crowd at once.</summary>
    public override bool KeepsSpare => true;

    /// <summary>Lets go of the enemy and dies down where it is.</summary>
    public void EndAndRelease()
    {
        if (_isEnding || IsDestroyed)
            return;
        _isEnding = true;
        var fadeSeconds = Particles.Stop();
        Node.SetParent(PoolData?.PoolRoot, keepWorldPose: true);
        Pool.Release(this, fadeSeconds);
    }

    public override void OnGetItem()
    {
        base.OnGetItem();
        _isEnding = false;
        Particles.Play();
    }

    public override void OnReleaseItem()
    {
        Particles.RootParticle.StopAndClear();
        base.OnReleaseItem();
    }
}

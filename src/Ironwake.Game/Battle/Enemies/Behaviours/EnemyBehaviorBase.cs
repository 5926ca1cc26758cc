namespace Ironwake.Game.Battle.Enemies.Behaviours;

/// <summary>A behaviour as a component, with a token for its waits and one effect that follows the enemy.</summary>
public abstract partial class EnemyBehaviorBase : Component, IEnemyBehavior
{
    private static readonly CancellationToken Cancelled = new(canceled: true);

    private VfxPoolItem? _attachedVfx;
    private int _attachedVfxUse;

    // Made at the first wait of a life: most behaviours of a crowd never wait.
    private CancellationTokenSource? _release;
    private bool _isReleased;

    /// <summary>There from <see cref="OnSetup"/> on, and so in every other hook.</summary>
    protected EnemyBehaviorContext Context { get; private set; } = null!;
    protected EnemyBehaviorRuntime Runtime { get; private set; } = null!;
    protected Enemy Owner { get; private set; } = null!;

    /// <summary>Cancelled when the enemy goes back to its pool. Every wait of a behaviour takes it.</summary>
    protected CancellationToken ReleaseToken => _isReleased ? Cancelled : (_release ??= new()).Token;
    protected bool IsReleased => _isReleased;

    /// <summary>The parameters of the life that set the behaviour up last.</summary>
    internal EnemyBehaviorRuntime? LastRuntime => Runtime;

    /// <summary>Overrides call this first.</summary>
    public virtual void OnSetup(EnemyBehaviorContext context, EnemyBehaviorRuntime runtime)
    {
        (Context, Runtime, Owner) = (context, runtime, context.Owner);
        // A new life's stats carry none of the last one's modifiers.
        _keptInUse = 0;
        CancelWaits();
        _isReleased = false;
    }

    /// <summary>
    /// Readies a behaviour that an enemy kept from an earlier life for the next one, which sets it up as it sets up
    /// one just added.
    /// </summary>
    internal void Renew()
    {
        Enabled = true;
        ResetState();
    }

    /// <summary>
    /// Gives each field of a derived behaviour the value it starts with in a new one. Collections it owns are emptied,
    /// not made again.
    /// </summary>
    protected virtual void ResetState() { }

    public virtual void OnUpdate(float dt) { }

    public virtual void OnHit(float damage, Vector2 attackerPosition) { }

    public virtual void OnHpChanged(float prevRatio, float currentRatio) { }

    public virtual void OnAttack(Node? target) { }

    public virtual void OnAttackComplete() { }

    public virtual void OnAttackAnimationHit() { }

    public virtual void OnLungeStart(float reachSec) { }

    public virtual bool OnPreDeath() => false;

    public virtual void OnDeath() { }

    /// <summary>Overrides call this last.</summary>
    public virtual void OnRelease()
    {
        _isReleased = true;
        CancelWaits();
        ReleaseAttachedVfx();
    }

    /// <summary>A scene can go down with the enemy still out of its pool.</summary>
    protected override void OnDestroy()
    {
        _isReleased = true;
        CancelWaits();
    }

    private void CancelWaits()
    {
        var release = _release;
        _release = null;
        release?.Cancel();
    }

    /// <summary>Puts a looping effect on the enemy, in place of the one that this behaviour had there.</summary>
    protected VfxPoolItem? SpawnAttachedVfx(string? addr)
    {
        if (string.IsNullOrEmpty(addr) || IsReleased)
            return null;

        ReleaseAttachedVfx();
        if (Vfx.Play(addr, Owner.Position, Node) is not { } effect)
            return null;

        Owner.Attach(effect.Node, effect.Node.Get<EnemyAnchorTag>()?.Anchor ?? ENEMY_ANCHOR.Body);
        Owner.Facing.RegisterMirror(effect.Node);
        effect.SuppressAutoRelease();
        _attachedVfxUse = effect.UseGeneration;
        return _attachedVfx = effect;
    }

    protected void ReleaseAttachedVfx() => Pool.Release(TakeAttachedVfx());

    /// <summary>Leaves the effect where it is, to die down.</summary>
    protected void FadeOutAttachedVfx()
    {
        var effect = TakeAttachedVfx();
        effect?.Node.SetParent(null, keepWorldPose: true);
        effect?.EndLoopAndReleaseAfter();
    }

    /// <summary>Plays an effect once, at the anchor that its template names, or else at the given place.</summary>
    protected VfxPoolItem? SpawnTaggedAnchorVfx(string? addr, Vector2 fallbackPos)
    {
        var effect = string.IsNullOrEmpty(addr) ? null : Vfx.Play(addr, fallbackPos);
        if (effect?.Node.Get<EnemyAnchorTag>() is { } tag && !IsReleased)
            effect.Node.Position = Owner.GetEffectAnchor(tag.Anchor).Position;
        return effect;
    }

    /// <summary>Plays the effect of its rows where the enemy stands, at the size that it was drawn for.</summary>
    protected void SpawnBlastVfx() =>
        SpawnTaggedAnchorVfx(Runtime.EffectAddr, Node.Position)?.Node.LocalScale = Vector2.One;

    protected void UnregisterVfxFacingMirror(VfxPoolItem item) => Owner.Facing.UnregisterMirror(item.Node);

    /// <returns>Null too when the field has been cleared of effects meanwhile.</returns>
    private VfxPoolItem? TakeAttachedVfx()
    {
        if (_attachedVfx is not { } effect)
            return null;
        _attachedVfx = null;
        UnregisterVfxFacingMirror(effect);
        return effect.Exists() && !effect.IsReleased && effect.UseGeneration == _attachedVfxUse ? effect : null;
    }
}

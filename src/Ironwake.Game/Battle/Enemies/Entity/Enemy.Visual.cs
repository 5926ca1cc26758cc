using Ironwake.Game.Battle.Enemies.Entity.Parts;

namespace Ironwake.Game.Battle.Enemies.Entity;

public sealed partial class Enemy
{
    private readonly BossSounds _bossSounds = new();
    private EnemyLooks _looks;
    private EnemyAim _aim;

    /// <summary>Set for an enemy that is one picture rather than a rig.</summary>
    [Authored(Optional = true)]
    public SpriteRenderer? SingleSprite { get; set; }

    /// <summary>The size of its block of ice when frozen; zero for one that shows no ice.</summary>
    [Authored(Optional = true)]
    public float IceScale { get; set; }

    /// <summary>Built at its first freeze, and kept for its later lives.</summary>
    public Node? FreezeVisual => _looks.FreezeVisual;

    [Authored(Optional = true)]
    public HitEffect? HitEffect { get; set; }

    [Authored(Optional = true)]
    public EnemySpineSettings SpineSettings { get; set; } = EnemySpineSettings.Default;

    /// <summary>The point of its body that attacks are aimed at.</summary>
    public Vector2 Position => GetTargetPosition(BODY_PART.BODY);
    public Vector2 AttackAimPosition => VehicleTargetPosition;
    public Node FirePoint => _animation.FirePoint ?? Muzzle() ?? Node;
    public SpriteRenderer? SpriteRenderer => SingleSprite ?? _animation.PrimaryRenderer;

    public Vector2 GetTargetPosition(BODY_PART part) =>
        _aim.Override is { } offset ? Node.Position + offset : AnchorPosition(_aim.AnchorOf(part));

    /// <summary>Seats an effect on one of its anchors.</summary>
    public void Attach(Node effect, ENEMY_ANCHOR anchor)
    {
        effect.SetParent(GetEffectAnchor(anchor));
        effect.LocalPosition = Vector2.Zero;
        effect.LocalScale = Vector2.One;
    }

    public void SetAimOverride(bool on, Vector2 localOffset = default) => _aim.SetOverride(on, localOffset);

    public void SetAimFootAsBody(bool asBody) => _aim.SetFootAsBody(asBody);

    public Node? FindRigPart(string partName) => _animation.FindPart(partName);

    public void SwapPrimarySpriteRenderer(SpriteRenderer? newRenderer)
    {
        if (newRenderer is null || newRenderer == SingleSprite)
            return;
        SingleSprite = newRenderer;
        _animation.SwapSprite(newRenderer);
        _sortOrder.Forget();
        HitEffect?.SwapSpriteRenderer(newRenderer);
    }

    public void SetModelHidden(bool hidden) => _animation.SetHidden(hidden);

    public void SetFreezeVisualActive(bool active) => _looks.SetFreezeVisualActive(active, IceScale, Node);

    /// <summary>Remembers how a model stood before a tween threw it, so that it is not pooled in mid-air.</summary>
    public void TrackLaunchPose(Node model, Vector2 position, float rotation, Vector2 scale, Tween? motion) =>
        _looks.TrackLaunchPose(model, position, rotation, scale, motion);

    public void RestoreLaunchPose() => _looks.RestoreLaunchPose();

    public void PlayBossSpecialSfx(SFX? fallback = null) => _bossSounds.PlaySpecial(fallback);

    public void PlayBossAttackHitSfx() => _bossSounds.PlayHit();

    private void ResolveVisual()
    {
        _animation = new EnemyAnimation(new EnemyRig(this));
        _sortOrder.Bind(_animation.Rig);
        _facing.Bind(_animation.Rig);
        _looks.BindShadows(EnemyShadows.Of(_animation.Shadows, Id));
    }

    private void ResetPresentation()
    {
        _aim.Reset();
        _facing.ClearLocks();
        _hpBar.ForgetSlide();
        _entrance.SuppressesFx = false;
        _animation.Reset();
    }

    private void UpdateShadows() => _looks.UpdateShadows(isFlying: Layer == LAYER.Air);
}

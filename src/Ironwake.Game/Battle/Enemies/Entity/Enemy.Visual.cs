namespace Ironwake.Game.Battle.Enemies.Entity;

public sealed partial class Enemy
{
    private readonly BossSounds _bossSounds = new();
    private EnemyRig _rig = null!;
    private EnemyShadows? _shadows;

    // Only a flier's shadows fade over gaps in the ground; once it walks they are whole, and need no more looks.
    private bool _shadowsMayBeFaded;
    private Vector2? _aimOverrideOffset;
    private bool _aimFootAsBody;
    private LaunchPose? _launchPose;

    /// <summary>Set for an enemy that is one picture rather than a rig.</summary>
    [Authored(Optional = true)]
    public SpriteRenderer? SingleSprite { get; set; }

    /// <summary>The size of its block of ice when frozen; zero for one that shows no ice.</summary>
    [Authored(Optional = true)]
    public float IceScale { get; set; }

    /// <summary>Built at its first freeze, and kept for its later lives.</summary>
    public Node? FreezeVisual { get; private set; }

    [Authored(Optional = true)]
    public HitEffect? HitEffect { get; set; }

    [Authored(Optional = true)]
    public EnemySpineSettings SpineSettings { get; set; } = EnemySpineSettings.Default;

    /// <summary>The point of its body that attacks are aimed at.</summary>
    public Vector2 Position => GetTargetPosition(BODY_PART.BODY);
    public Vector2 AttackAimPosition => VehicleTargetPosition;
    public Node FirePoint => _rig.FirePoint ?? Muzzle() ?? Node;
    public SpriteRenderer? SpriteRenderer => SingleSprite ?? _rig.PrimaryRenderer;

    public Vector2 GetTargetPosition(BODY_PART part)
    {
        if (_aimOverrideOffset is { } offset)
            return Node.Position + offset;

        return AnchorPosition(
            part switch
            {
                BODY_PART.HEAD => ENEMY_ANCHOR.Head,
                BODY_PART.FOOT when !_aimFootAsBody => ENEMY_ANCHOR.Foot,
                _ => ENEMY_ANCHOR.Body,
            }
        );
    }

    /// <summary>Seats an effect on one of its anchors.</summary>
    public void Attach(Node effect, ENEMY_ANCHOR anchor)
    {
        effect.SetParent(GetEffectAnchor(anchor));
        effect.LocalPosition = Vector2.Zero;
        effect.LocalScale = Vector2.One;
    }

    public void SetAimOverride(bool on, Vector2 localOffset = default) => _aimOverrideOffset = on ? localOffset : null;

    public void SetAimFootAsBody(bool asBody) => _aimFootAsBody = asBody;

    public Node? FindRigPart(string partName) => _rig.FindPart(partName);

    public void SwapPrimarySpriteRenderer(SpriteRenderer? newRenderer)
    {
        if (newRenderer is null || newRenderer == SingleSprite)
            return;
        SingleSprite = newRenderer;
        _rig.SwapSprite(newRenderer);
        _sortOrder.Forget();
        HitEffect?.SwapSpriteRenderer(newRenderer);
    }

    public void SetModelHidden(bool hidden) => _rig.SetHidden(hidden);

    public void SetFreezeVisualActive(bool active)
    {
        if (active && FreezeVisual is null && IceScale > 0)
            FreezeVisual = EnemyIce.Build(IceScale).Spawn(Node);
        if (FreezeVisual is null || (!active && !FreezeVisual.IsActive))
            return;

        FreezeVisual.SetActive(active);
        var particles = FreezeVisual.GetInChildren<ParticleEmitter>(includeInactive: true);
        if (active)
            particles?.Restart();
        else
            particles?.StopAndClear();
    }

    /// <summary>Remembers how a model stood before a tween threw it, so that it is not pooled in mid-air.</summary>
    public void TrackLaunchPose(Node model, Vector2 position, float rotation, Vector2 scale, Tween? motion)
    {
        RestoreLaunchPose();
        _launchPose = new LaunchPose(model, position, rotation, scale, motion);
    }

    public void RestoreLaunchPose()
    {
        if (_launchPose is not { } pose)
            return;
        _launchPose = null;
        pose.Motion?.Cancel();
        (pose.Model.LocalPosition, pose.Model.LocalRotation, pose.Model.LocalScale) = (
            pose.Position,
            pose.Rotation,
            pose.Scale
        );
    }

    public void PlayBossSpecialSfx(SFX? fallback = null) => _bossSounds.PlaySpecial(fallback);

    public void PlayBossAttackHitSfx() => _bossSounds.PlayHit();

    private void ResolveVisual()
    {
        _rig = new EnemyRig(this);
        _sortOrder.Bind(_rig);
        _facing.Bind(_rig);
        _shadows = EnemyShadows.Of(_rig.Shadows, Id);
    }

    private void ResetPresentation()
    {
        _aimOverrideOffset = null;
        _facing.ClearLocks();
        _aimFootAsBody = _suppressAppearFx = _burrowAnimSpeedLock = _wasInHpBarTriggerState = false;
        SetAttackHoldLastFrame(false);
        SetModelHidden(false);
    }

    private readonly record struct LaunchPose(
        Node Model,
        Vector2 Position,
        float Rotation,
        Vector2 Scale,
        Tween? Motion
    );

    private void UpdateShadows()
    {
        var isFlying = Layer == LAYER.Air;
        if (!isFlying && !_shadowsMayBeFaded)
            return;
        using var probe = EnemyFrameProbe.Enter(EnemyFrameProbe.Part.Shadows);
        _shadows?.Update(isFlying);
        _shadowsMayBeFaded = isFlying;
    }
}

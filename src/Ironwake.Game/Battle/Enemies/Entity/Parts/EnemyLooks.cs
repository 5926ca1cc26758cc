namespace Ironwake.Game.Battle.Enemies.Entity.Parts;

/// <summary>
/// What an enemy's body shows beside its rig: a flier's shadows, which fade over gaps in the ground, the block of ice
/// of a freeze, built at the first and kept for its later lives, and the pose its model had before a tween threw it,
/// so that it is not pooled in mid-air. The rig and the order it is drawn in have parts of their own.
/// Held in place in its enemy, which a crowd's frame reads for every enemy.
/// </summary>
internal struct EnemyLooks
{
    private EnemyShadows? _shadows;

    // Only a flier's shadows fade over gaps in the ground; once it walks they are whole, and need no more looks.
    private bool _shadowsMayBeFaded;
    private LaunchPose? _launchPose;

    /// <summary>Built at its first freeze, and kept for its later lives.</summary>
    public Node? FreezeVisual { get; private set; }

    /// <summary>Whether its shadows still want a look each frame, though it may not fly now.</summary>
    public readonly bool ShadowsMayBeFaded => _shadowsMayBeFaded;

    public void BindShadows(EnemyShadows? shadows) => _shadows = shadows;

    /// <summary>Whole shadows, for a body going back to its pool.</summary>
    public readonly void ResetShadows() => _shadows?.Reset();

    public void UpdateShadows(bool isFlying)
    {
        if (!isFlying && !_shadowsMayBeFaded)
            return;
        using var probe = EnemyFrameProbe.Enter(EnemyFrameProbe.Part.Shadows);
        _shadows?.Update(isFlying);
        _shadowsMayBeFaded = isFlying;
    }

    /// <summary>Shows or hides the ice on <paramref name="owner"/>, building it at the first freeze of a body that shows ice.</summary>
    public void SetFreezeVisualActive(bool active, float iceScale, Node owner)
    {
        if (active && FreezeVisual is null && iceScale > 0)
            FreezeVisual = EnemyIce.Build(iceScale).Spawn(owner);
        if (FreezeVisual is null || (!active && !FreezeVisual.IsActive))
            return;

        FreezeVisual.SetActive(active);
        var particles = FreezeVisual.GetInChildren<ParticleEmitter>(includeInactive: true);
        if (active)
            particles?.Restart();
        else
            particles?.StopAndClear();
    }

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

    private readonly record struct LaunchPose(
        Node Model,
        Vector2 Position,
        float Rotation,
        Vector2 Scale,
        Tween? Motion
    );
}

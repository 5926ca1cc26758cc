namespace Ironwake.Game.Battle.Enemies.Entity.Parts;

/// <summary>
/// Where attacks on an enemy are aimed, as its behaviours set it for a life: the anchor that each part of the body
/// stands for, the feet taken for the body on one that stands tall, or one point beside its node in place of all of
/// them. Where an anchor lies is the enemy's.
/// Held in place in its enemy, which every aim at it reads.
/// </summary>
internal struct EnemyAim
{
    private Vector2? _override;
    private bool _footAsBody;

    /// <summary>The point beside its node that every aim takes, when set.</summary>
    public readonly Vector2? Override => _override;

    public void SetOverride(bool on, Vector2 localOffset) => _override = on ? localOffset : null;

    public void SetFootAsBody(bool asBody) => _footAsBody = asBody;

    /// <summary>The anchor that an aim at <paramref name="part"/> takes.</summary>
    public readonly ENEMY_ANCHOR AnchorOf(BODY_PART part) =>
        part switch
        {
            BODY_PART.HEAD => ENEMY_ANCHOR.Head,
            BODY_PART.FOOT when !_footAsBody => ENEMY_ANCHOR.Foot,
            _ => ENEMY_ANCHOR.Body,
        };

    /// <summary>For a new life, aimed at its anchors.</summary>
    public void Reset() => (_override, _footAsBody) = (null, false);
}

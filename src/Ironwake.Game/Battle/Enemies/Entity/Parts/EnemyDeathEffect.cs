namespace Ironwake.Game.Battle.Enemies.Entity.Parts;

/// <summary>
/// The effect an enemy leaves where it dies: its kind's, or one that a behaviour set for this life, seated on the body
/// part that the effect or the behaviour names.
/// </summary>
internal sealed class EnemyDeathEffect
{
    private string? _address;
    private BODY_PART? _partOverride;

    /// <summary>Begins a life with the kind's own effect.</summary>
    public void Reset(string? address) => (_address, _partOverride) = (address, null);

    public void Set(string? address, BODY_PART part) => (_address, _partOverride) = (address, part);

    public void Play(Enemy enemy)
    {
        if (string.IsNullOrEmpty(_address))
            return;

        if (_partOverride is not null && _address == Enemy.SelfExplodeEffect)
            Sound.PlaySfx(SFX.Skill_SelfExplode);
        // A crowd that dies at once would rent an effect a corpse; pure bursts share one standing emitter instead.
        if (
            SharedHitVfx.IsSharedAt(_address, out var shared)
            && SharedHitVfx.TryEmit(_address, PositionOn(enemy, _partOverride ?? shared))
        )
            return;
        if (Vfx.Play(_address, enemy.Node.Position) is not { } effect)
            return;

        var tagged = effect.Node.Get<VfxAnchor>() is { HasAnchor: true } anchor
            ? anchor.ToBodyPart()
            : (BODY_PART?)null;
        effect.Node.Position = PositionOn(enemy, _partOverride ?? tagged);
    }

    private static Vector2 PositionOn(Enemy enemy, BODY_PART? part) =>
        part switch
        {
            null => enemy.Node.Position,
            BODY_PART.FOOT => enemy.AnchorPosition(ENEMY_ANCHOR.Foot),
            _ => enemy.GetTargetPosition(part.Value),
        };
}

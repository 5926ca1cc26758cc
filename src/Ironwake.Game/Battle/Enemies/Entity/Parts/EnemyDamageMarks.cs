namespace Ironwake.Game.Battle.Enemies.Entity.Parts;

/// <summary>
/// What an enemy keeps of the hits it takes, beside its HP and the hits that wait to be applied: whether the last hit
/// of this frame missed, so that a skill can leave out its extras, and a mastery mark that makes it take more damage
/// for a while. A second mark keeps the higher rate and the later end.
/// Held in place in its enemy, which a crowd's frame reads for every enemy.
/// </summary>
internal struct EnemyDamageMarks
{
    public EnemyDamageMarks() { }

    private int _hitSeq;
    private int _missSeq = -1;
    private int _missFrame = -1;
    private float _markRate;
    private float _markUntil;

    /// <summary>Counts a hit that may miss.</summary>
    public void CountHit() => _hitSeq++;

    public void MarkMiss() => (_missSeq, _missFrame) = (_hitSeq, Clock.Frame);

    public bool IsLastHitMissedThisFrame => _missSeq == _hitSeq && _missFrame == Clock.Frame;

    public void ApplyMasteryMark(float rate, float duration)
    {
        if (rate <= 0 || duration <= 0)
            return;
        _markRate = MathF.Max(MasteryMarkBonus, rate);
        _markUntil = MathF.Max(_markUntil, Clock.Time + duration);
    }

    /// <summary>The share more damage that the mark adds now.</summary>
    public float MasteryMarkBonus => Clock.Time < _markUntil ? _markRate : 0;

    public void ClearMasteryMark() => _markRate = _markUntil = 0;
}

using Ironwake.Game.Battle.Enemies.Entity.Parts;

namespace Ironwake.Game.Battle.Enemies.Entity;

public sealed partial class Enemy
{
    private EnemyVitals _vitals;
    private EnemyStats _stats = new();

    /// <summary>Null while the enemy is in its pool.</summary>
    public CharacterStats<STAT_TYPE>? Stats => _stats.Set;

    /// <summary>The level whose row it took its numbers from.</summary>
    public int Level => _stats.Level;
    public bool IsReviving => _vitals.IsReviving;

    public float MaxHp => StatValue(STAT_TYPE.HP);

    /// <summary>Less the damage that is still waiting to be applied.</summary>
    public float CurrentHp => MathF.Max(0, _vitals.Hp - PendingDamage);
    public float HpRatio => RatioOf(CurrentHp);

    /// <summary>Keeps HP at or above this share of its maximum.</summary>
    public void SetHpFloorRatio(float ratio) => _vitals.SetFloorRatio(ratio);

    public void Heal(float amount)
    {
        if (amount > 0 && !IsDead)
            ChangeHp(MathF.Min(MaxHp, _vitals.Hp + amount));
    }

    public void RestoreHpToOne()
    {
        var before = HpRatio;
        _vitals.Set(1);
        ResetDamageQueue();
        NotifyHpChanged(before);
    }

    public void BeginRevive()
    {
        State = EnumEnemyState.Moving;
        _vitals.BeginRevive();
        _movement.FollowsViewport = false;
        CancelReaction();
        DebuffHandler.Clear();
        ResetDamageQueue();
        CancelInProgressAnimAttack();
        _hpBar.ShowRatio(0);
    }

    /// <param name="hpRatio">The share of its HP that it comes back with; all of it when not above 0.</param>
    public void EndRevive(float hpRatio)
    {
        State = EnumEnemyState.Moving;
        _vitals.EndRevive();
        _strike.ReadyNextBlow();
        ChangeHp(MathF.Max(1, MaxHp * (hpRatio > 0 ? Maths.Clamp01(hpRatio) : 1)));
    }

    private float StatValue(STAT_TYPE type) => _stats.Value(type);

    private float RatioOf(float hp) => MaxHp is > 0 and var max ? Maths.Clamp01(hp / max) : 0;

    private void InitializeStats(SpecEnemy spec, EnemySpawnOptions options) =>
        _stats.Renew(spec, options, _strike.Cooldown);

    private void DisposeStats() => _stats.Dispose();

    private void ResetVitals()
    {
        State = EnumEnemyState.Moving;
        _vitals.Renew(MaxHp);
        ResetAllySpeedBuffs();
    }

    private void ChangeHp(float hp)
    {
        var before = HpRatio;
        _vitals.Set(hp);
        NotifyHpChanged(before);
    }

    private void NotifyHpChanged(float prevRatio)
    {
        var ratio = HpRatio;
        if (Maths.Approximately(prevRatio, ratio))
            return;

        _hpBar.ShowRatio(ratio);
        _behaviours.HearHpChanged(prevRatio, ratio);
    }
}

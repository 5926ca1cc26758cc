namespace Ironwake.Game.Battle.Enemies.Entity.Parts;

/// <summary>
/// An enemy's hold on life: its HP before the hits that still wait in its queue, the share of its maximum that a hit
/// never takes it under, whether it is coming back from a death, and whether damage is kept off it. When a hit lands
/// and what a death does are the enemy's to decide.
/// Held in place in its enemy, which a crowd's frame reads for every enemy.
/// </summary>
internal struct EnemyVitals
{
    private float _floorRatio;

    /// <summary>What is left of it, the hits that wait not counted; 0 or less once dead.</summary>
    public float Hp { get; private set; }

    public bool IsReviving { get; private set; }

    public bool IsDamageBlocked { get; private set; }

    /// <summary>Begins a life at full HP, with no floor, no revival under way and damage let through.</summary>
    public void Renew(float maxHp)
    {
        Hp = maxHp;
        _floorRatio = 0;
        IsReviving = IsDamageBlocked = false;
    }

    public void Set(float hp) => Hp = hp;

    public void SetFloorRatio(float ratio) => _floorRatio = Maths.Clamp01(ratio);

    public void SetDamageBlocked(bool blocked) => IsDamageBlocked = blocked;

    /// <summary>Takes a batch's damage off, no lower than the floor; gives the HP it had before.</summary>
    public float Lose(float damage, float maxHp)
    {
        var before = Hp;
        Hp -= damage;
        if (_floorRatio > 0)
            Hp = MathF.Max(Hp, maxHp * _floorRatio);
        return before;
    }

    /// <summary>Lies dead until <see cref="EndRevive"/>.</summary>
    public void BeginRevive() => (IsReviving, Hp) = (true, 0);

    public void EndRevive() => IsReviving = false;
}

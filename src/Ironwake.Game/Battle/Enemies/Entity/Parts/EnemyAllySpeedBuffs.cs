using Slot = Ironwake.Game.Battle.Enemies.Entity.Enemy.AllySpeedBuffSlot;

namespace Ironwake.Game.Battle.Enemies.Entity.Parts;

/// <summary>
/// The speed buffs that an enemy's allies give it: two slots, each a modifier of its move speed until it runs out.
/// A slot is also the source of its modifier, by which that is taken off again, and keeps that modifier for the next
/// buff it holds, so that a buff given in a crowd's frame builds nothing after a body's first.
/// Held in place in its enemy, which a crowd's frame reads for every enemy.
/// </summary>
internal struct EnemyAllySpeedBuffs
{
    public EnemyAllySpeedBuffs() { }

    private readonly Slot[] _slots = [new(), new()];

    /// <summary>How many are on now.</summary>
    public int Count { get; private set; }

    /// <returns>False when it already has as many as it may.</returns>
    public bool TryAdd(float rate, float duration, int maxStack, CharacterStats<STAT_TYPE> stats)
    {
        var active = 0;
        Slot? free = null;
        foreach (var slot in _slots)
        {
            if (slot.Active)
                active++;
            else
                free ??= slot;
        }
        if (free is null || active >= Math.Max(1, maxStack))
            return false;

        (free.Active, free.ExpireAt) = (true, Clock.Time + duration);
        Count++;
        // Off every stat while its slot is free: the slot's own expiry takes it off, and a new life's stats start bare.
        free.Buff ??= new Modifier(ModifierType.Percent, rate).SetSource(free);
        free.Buff.SetValue(rate);
        stats.AddModifier(STAT_TYPE.MOVE_SPEED, free.Buff);
        return true;
    }

    /// <summary>Takes off those that have run out.</summary>
    public void Expire(CharacterStats<STAT_TYPE>? stats)
    {
        foreach (var slot in _slots)
        {
            if (!slot.Active || Clock.Time < slot.ExpireAt)
                continue;
            slot.Active = false;
            Count--;
            stats?.RemoveModifierBySource(slot);
        }
    }

    /// <summary>For a new life, whose stats are made afresh.</summary>
    public void Reset()
    {
        Count = 0;
        foreach (var slot in _slots)
            (slot.Active, slot.ExpireAt) = (false, 0);
    }
}

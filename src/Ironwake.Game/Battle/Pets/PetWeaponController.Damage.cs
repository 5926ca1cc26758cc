/*
 * Turns a damage rate into hits and debuffs on enemies. ApplyHit handles one enemy: it builds a
 * Hit from the stats, applies it, then rolls the debuffs. ApplyAreaDamage collects the enemies
 * inside a shape and sends them through ApplyHit one by one. Debuffs are created once per type and
 * kept in _debuffCache for later rolls.
 */
namespace Ironwake.Game.Battle.Pets;

public sealed partial class PetWeaponController
{
    private string HitEffectAddr => _skill?.HitEffectAddr ?? "";

    /// <summary>
    /// Either stats or _playerStats must be set; ApplyHit checks this before calling.
    /// </summary>
    private Hit PetHit(float rate, BODY_PART part, bool playEffect, CharacterStats<STAT_TYPE>? stats = null) =>
        Hit.Pet(stats ?? _playerStats!, rate, _element, LAYER.Ignore, SourceId, _owner) with
        {
            ElementMult = _elementMult,
            EffectAddr = playEffect ? HitEffectAddr : null,
            EffectPart = part,
        };

    /// <summary>One hit on one enemy, with its effect when asked and the debuff rolls of the part.</summary>
    public void ApplyHit(
        Enemy? enemy,
        float rate,
        BODY_PART part,
        bool heavy,
        bool playEffect,
        CharacterStats<STAT_TYPE>? stats = null
    )
    {
        if (enemy is not { IsAlive: true } || (stats ?? _playerStats) is null)
            return;
        PetHit(rate, part, playEffect, stats).ApplyTo(enemy);
        // Rolled after the damage, so an enemy that the hit killed is turned away by the IsAlive
        // test in RollDebuff.
        RollHitDebuffs(enemy, heavy, includeElement: true);
    }

    /// <summary>
    /// Hits every enemy in a circle or an ellipse, up to <paramref name="maxTargets"/> when that is above 0. A lethal
    /// hit takes its enemy out of the live list at once, so the victims are collected first.
    /// </summary>
    public int ApplyAreaDamage(
        Vector2 center,
        float radius,
        Vector2 ellipse,
        float rate,
        BODY_PART part,
        bool heavy,
        int maxTargets = 0,
        Enemy? exclude = null
    )
    {
        if (_spawner is null)
            return 0;

        // An ellipse needs both axes above 0, so callers that pass default get a circle of the
        // given radius.
        var shape = (
            ellipse is { X: > 0, Y: > 0 }
                ? HitShape.Ellipse(center, ellipse, reach: Reach.None)
                : HitShape.Circle(center, radius, Reach.None)
        ).At(part);
        using var victims = shape.Collect(_spawner.AliveEnemies, exclude);
        var hits = 0;
        foreach (var enemy in victims)
        {
            if (maxTargets > 0 && hits >= maxTargets)
                break;
            ApplyHit(enemy, rate, part, heavy, playEffect: false);
            hits++;
        }

        return hits;
    }

    /// <summary>
    /// SetupZoneAt passes false for includeElement because its zone is handed the element's debuff
    /// directly.
    /// </summary>
    private void RollHitDebuffs(Enemy enemy, bool heavy, bool includeElement)
    {
        RollList(enemy, _passive.OnHitDebuffs);
        if (heavy)
            RollList(enemy, _passive.HeavyDebuffs);
        var part = Part(heavy);
        if (includeElement)
            RollDebuff(enemy, _elementDebuff, part.ProcChance);
        RollDebuff(enemy, _skillDebuff, part.SkillDebuffChance);
    }

    private void RollList(Enemy enemy, (DEBUFF_TYPE Type, float Chance)[]? list)
    {
        foreach (var (type, chance) in list ?? [])
            RollDebuff(enemy, type, chance);
    }

    private bool RollDebuff(Enemy enemy, DEBUFF_TYPE type, float chance)
    {
        if (type == DEBUFF_TYPE.NONE || chance <= 0 || !enemy.IsAlive)
            return false;
        // A chance of 0.25 succeeds when the roll is below 0.25; at 1 or more no roll is made.
        if (chance < 1 && Rng.Value >= chance)
            return false;
        // A null result is cached too, so a type that cannot be created is not tried again.
        if (!_debuffCache.TryGetValue(type, out var debuff))
            _debuffCache[type] = debuff = DebuffRuntime.Create(type, _owner);
        if (debuff is null)
            return false;

        // Burn and poison need the pet's stats as their source. The cached debuff keeps it, so
        // this is skipped once a source is set.
        if (_playerStats is not null && !debuff.HasElementalSource && type is DEBUFF_TYPE.BURN or DEBUFF_TYPE.POISON)
        {
            debuff.SetElementalSource(_playerStats, _element, null, 0, SourceId, _elementMult);
            debuff.WithoutCardDamageRate();
        }

        enemy.ApplyDebuff(debuff, _element);
        return true;
    }
}

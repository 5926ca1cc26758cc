namespace Ironwake.Game.Battle.Skills.Executors.SingleShot;

/// <summary>Something that a landed bullet of the main weapon may set off.</summary>
/// <param name="EffectSkill">Its effect decides the kind: a whirlwind, a missile or a plain blast.</param>
/// <param name="TriggerChance">For each landed hit, from 0 to 1.</param>
/// <param name="Debuff">Given to every enemy that it hits.</param>
public readonly record struct BulletSpecialEntry(SkillRuntime EffectSkill, float TriggerChance, DebuffRuntime? Debuff);

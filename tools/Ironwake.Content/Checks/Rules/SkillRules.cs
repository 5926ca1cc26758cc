using Ironwake.Game.GameData.Enums;
using Ironwake.Game.GameData.Tables;

namespace Ironwake.Content.Checks.Rules;

/// <summary>
/// Skill rows that load and run but quietly lose a feature: a parameter left at 0 that switches something off, a
/// period of 0 that spawns every frame, or an effect that reaches nothing.
/// </summary>
internal sealed class SkillRules : IContentRule
{
    /// <summary>The longest that a cone may spray; longer ones outlast the slot's watch for stalled firings.</summary>
    private const float LongestCone = 15f;

    private const int BoomerangStarOffset = 2;

    // Every slot takes these from the player's stats as its own base; a level row that grants one wipes the skill's.
    private static readonly STAT_TYPE[] SlotBaseStats =
    [
        STAT_TYPE.SKILL_MULTIPLIER,
        STAT_TYPE.ATTACK_RANGE,
        STAT_TYPE.PROJECTILE_SPEED,
        STAT_TYPE.PROJECTILE_COUNT,
        STAT_TYPE.PENETRATION,
        STAT_TYPE.BURST_COUNT,
        STAT_TYPE.COOLDOWN,
        STAT_TYPE.ELEMENT_DAMAGE_MULTIPLIER,
        STAT_TYPE.AREA_RADIUS,
    ];

    // Without exactly one target skill these are added once for every equipped skill.
    private static readonly ADD_EFFECT_TYPE[] PerSkillChipKeys =
    [
        ADD_EFFECT_TYPE.POISON_DURATION_RATE,
        ADD_EFFECT_TYPE.POISON_DURATION,
        ADD_EFFECT_TYPE.STUN_DURATION_RATE,
        ADD_EFFECT_TYPE.FREEZE_DURATION_RATE,
        ADD_EFFECT_TYPE.CHIP_VENOM_FOG_DMG_RATE,
        ADD_EFFECT_TYPE.CHIP_VENOM_FOG_RANGE_RATE,
        ADD_EFFECT_TYPE.CHIP_VENOM_BURSTER_RETURN_BURST,
    ];

    public void Check(CheckContext context)
    {
        foreach (var skill in SpecSkill.GetAll())
            CheckSkill(context, skill);
        foreach (var row in SpecPlayerLevel.GetAll())
        {
            if (SlotBaseStats.Contains(row.StatType))
                context.Report(row, nameof(row.StatType), "would replace every skill's own base value");
        }

        foreach (var chip in SpecChipEffect.GetAll())
        {
            var keys = (ADD_EFFECT_TYPE[])[chip.AddKey, chip.AddKey2];
            if (keys.Any(PerSkillChipKeys.Contains) && chip.TargetSkillTypes.Length != 1)
                context.Report(
                    chip,
                    nameof(chip.TargetSkillTypes),
                    "needs exactly one skill, or it counts once per skill"
                );
            if (keys.Any(IsDamageShare) && chip.TargetSkillTypes.Contains(SKILL_TYPE.RIFLE))
                context.Report(chip, nameof(chip.AddKey), "a share of damage does nothing on the main gun");
        }

        foreach (var effect in SpecSkillGradeEffect.GetAll())
        {
            if (
                IsDamageShare(effect.AddEffectTypeKey)
                && effect.GradeIdToData?.SkillId is { } id
                && SpecSkill.Get(id)?.SkillType == SKILL_TYPE.RIFLE
            )
                context.Report(
                    effect,
                    nameof(effect.AddEffectTypeKey),
                    "a share of damage does nothing on the main gun"
                );
        }
    }

    private static bool IsDamageShare(ADD_EFFECT_TYPE key) =>
        key is ADD_EFFECT_TYPE.ALL_DMG_PERCENT or ADD_EFFECT_TYPE.SUB_DMG_PERCENT;

    private static void CheckSkill(CheckContext context, SpecSkill skill)
    {
        void Need(STAT_TYPE key, string why)
        {
            if (!(Param(skill.Id, key) > 0f))
                context.Report(skill, nameof(skill.Id), $"needs {key} above 0: {why}");
        }

        // A sound plays when its own column's object is rented, so one beside an empty address is never heard.
        foreach (var (address, sound, column) in SoundsOf(skill))
        {
            if (sound.Length > 0 && address.Length == 0)
                context.Report(skill, column, "names a sound for an address that the row leaves empty");
        }

        if (skill.SkillCategory == SKILL_CATEGORY.ACTIVE)
        {
            Need(STAT_TYPE.ATTACK_RANGE, "it never finds a target");
            Need(STAT_TYPE.COOLDOWN, "it fires every frame");
            switch (skill.SkillEffect)
            {
                case SKILL_EFFECT.CONE_SPRAY:
                    Need(STAT_TYPE.DURATION, "it sprays for no time");
                    Need(STAT_TYPE.FAN_ANGLE, "its cone is shut");
                    if (Param(skill.Id, STAT_TYPE.DURATION) >= LongestCone)
                        context.Report(skill, nameof(skill.Id), $"sprays for {LongestCone} s or more");
                    break;
                case SKILL_EFFECT.RICOCHET:
                    Need(STAT_TYPE.CHAIN_COUNT, "it never jumps");
                    Need(STAT_TYPE.BOUNCE_RANGE, "it finds no next enemy");
                    Need(STAT_TYPE.PROJECTILE_SPEED, "its orb never arrives");
                    break;
                case SKILL_EFFECT.HOMING:
                    Need(STAT_TYPE.GUIDED_TURN_SPEED, "its arrows never turn");
                    Need(STAT_TYPE.PROJECTILE_SPEED, "its arrows stand still");
                    Need(STAT_TYPE.DURATION, "its arrows vanish at once");
                    break;
                case SKILL_EFFECT.BOOMERANG
                or SKILL_EFFECT.SWEEP_AREA
                or SKILL_EFFECT.PULL_VORTEX
                or SKILL_EFFECT.RISING_BARRAGE:
                    Need(STAT_TYPE.PROJECTILE_SPEED, "it stands still");
                    break;
            }
        }

        if (skill.SkillCategory != SKILL_CATEGORY.EFFECT)
            return;
        var owner = OwnerOf(skill);
        switch (owner?.SkillType)
        {
            case SKILL_TYPE.FLAME_THROWER:
                Need(STAT_TYPE.EXPLOSION_CHANCE, "the flames never set it off");
                break;
            case SKILL_TYPE.BOOMERANG when skill.SkillEffect == SKILL_EFFECT.LINGER_ZONE:
                Need(STAT_TYPE.SPREAD_RANGE, "its fog falls every frame");
                break;
            case SKILL_TYPE.BOOMERANG when skill.Id == owner.Id + BoomerangStarOffset:
                Need(STAT_TYPE.COOLDOWN, "its stars fly every frame");
                if (skill.SkillEffect != SKILL_EFFECT.STRAIGHT_SHOT)
                    context.Report(
                        skill,
                        nameof(skill.SkillEffect),
                        "the needle that others summon must be a straight shot"
                    );
                break;
            case SKILL_TYPE.PROTON
                when !SpecSkillParam.GetBySkillId(skill.Id).Any(row => row.StatTypeKey == STAT_TYPE.PROJECTILE_COUNT):
                context.Report(
                    skill,
                    nameof(skill.Id),
                    "needs an explicit PROJECTILE_COUNT: 0 makes the burst, 1 or more the split"
                );
                break;
        }
    }

    private static (string Address, string Sound, string Column)[] SoundsOf(SpecSkill skill) =>
        [
            (skill.EffectAddr, skill.EffectSoundName, nameof(skill.EffectSoundName)),
            (skill.ProjectileAddr, skill.ProjectileSoundName, nameof(skill.ProjectileSoundName)),
            (skill.HitEffectAddr, skill.HitSoundName, nameof(skill.HitSoundName)),
        ];

    /// <summary>The active or weapon row that an effect row belongs to: the nearest one below it of its type.</summary>
    private static SpecSkill? OwnerOf(SpecSkill effect) =>
        SpecSkill
            .GetAll()
            .Where(row =>
                row.SkillType == effect.SkillType && row.SkillCategory != SKILL_CATEGORY.EFFECT && row.Id < effect.Id
            )
            .MaxBy(static row => row.Id);

    private static float Param(int skillId, STAT_TYPE key) =>
        SpecSkillParam.GetBySkillId(skillId).FirstOrDefault(row => row.StatTypeKey == key)?.StatTypeValue ?? 0f;
}

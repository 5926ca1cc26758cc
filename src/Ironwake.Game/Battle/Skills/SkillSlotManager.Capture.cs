/*
 * Holds static settings that override how skills fire, and the queries that apply them to a count,
 * cooldown or duration. Setters go through UaEdit, which creates a skill's UaTweaks on first use,
 * and queries read through Ua. A null field means that nothing was set, so the input passes
 * through. All of it is static and outlives a single manager, so ResetCapture has to restore each
 * setting.
 */
namespace Ironwake.Game.Battle.Skills;

// The rules by which the capture mode stages skills for footage. Outside it every query gives back its input.
public sealed partial class SkillSlotManager
{
    public const int UA_MUTE_ALL = -1;

    private static readonly Dictionary<int, UaTweaks> UaSkills = [];

    /// <summary>Where the capture mode aims a skill.</summary>
    public enum UA_AIM
    {
        DEFAULT,
        MID_RANGE,
        FAR_IN_VIEW,
        VIEW_CENTER,
        VIEW_BAND_MID,
        VIEW_BAND_TOP,
    }

    /// <summary>The only skill that fires: 0 for all of them, <see cref="UA_MUTE_ALL"/> for none.</summary>
    public static int UaSoloSkillId { get; set; }

    public static int UaSoloFireCount { get; set; }

    public static float UaCooldownMul { get; set; } = 1f;

    public static int[]? UaUpwardOnlySkillIds { get; set; }

    public static int UaDroneAdd { get; set; }

    public static float UaRefractionMul { get; set; } = 1f;

    public static bool UaInfiniteAmmo { get; set; }

    /// <summary>A cooldown of 0 or less leaves the skill its own.</summary>
    public static void UaSetSkillRule(int skillId, float cooldown, UA_AIM aim) =>
        UaEdit(skillId, true)?.Rule = new(cooldown, aim);

    /// <summary>
    /// A factor of 0 or less is ignored and leaves an earlier one in force. UaClearCountMuls is the
    /// way to take it back.
    /// </summary>
    public static void UaSetCountMul(int skillId, float mul) => UaEdit(skillId, mul > 0f)?.CountMul = mul;

    public static void UaSetSubCountMul(int skillId, float mul) => UaEdit(skillId, mul > 0f)?.SubCountMul = mul;

    public static void UaSetSubCountCap(int skillId, int cap) => UaEdit(skillId, cap > 0)?.SubCountCap = cap;

    public static void UaSetZoneDuration(int skillId, float sec) => UaEdit(skillId, sec > 0f)?.ZoneDuration = sec;

    /// <summary>
    /// The cap of 1 keeps the lower end of the random factor from falling below 0. A jitter of 0.2
    /// on a cooldown of 5 gives between 4 and 6.
    /// </summary>
    public static void UaSetCooldownJitter(int skillId, float jitter) =>
        UaEdit(skillId, jitter > 0f)?.Jitter = MathF.Min(jitter, 1f);

    /// <summary>
    /// Negative values are allowed and shorten the burst. 0 is ignored, so it does not undo an
    /// earlier value.
    /// </summary>
    public static void UaSetBurstAdd(int skillId, int add) => UaEdit(skillId, add != 0)?.BurstAdd = add;

    public static void UaSetProjectileCount(int skillId, int count) =>
        UaEdit(skillId, count > 0)?.ProjectileCount = count;

    public static void UaSetPenetration(int skillId, int value) => UaEdit(skillId, value > 0)?.Penetration = value;

    public static void UaSetReflectAdd(int skillId, int add) => UaEdit(skillId, add != 0)?.ReflectAdd = add;

    /// <summary>
    /// Clears the main factor alone; sub-count factors, caps and rules stay.
    /// </summary>
    public static void UaClearCountMuls()
    {
        foreach (var tweaks in UaSkills.Values)
            tweaks.CountMul = null;
    }

    /// <summary>Leaves the solo skill, the cooldown factor and the upward-only list in force.</summary>
    public static void UaClearSkillRules()
    {
        UaSkills.Clear();
        (UaDroneAdd, UaRefractionMul, UaInfiniteAmmo) = (0, 1f, false);
    }

    public static UaSkillRule? UaRuleFor(int skillId) => Ua(skillId)?.Rule;

    /// <summary>0 when the skill keeps its own cooldown.</summary>
    public static float UaCooldownFor(int skillId) =>
        Ua(skillId) is { Rule.Cooldown: > 0f and var cooldown } tweaks
            ? cooldown * (tweaks.Jitter is { } jitter ? Rng.Range(1f - jitter, 1f + jitter) : 1f)
            : 0f;

    /// <summary>
    /// UA_MUTE_ALL mutes everything because no real skill id equals it.
    /// </summary>
    public static bool UaIsMuted(int skillId) => UaSoloSkillId != 0 && UaSoloSkillId != skillId;

    /// <summary>
    /// A null list becomes an empty span, so the answer is false.
    /// </summary>
    public static bool UaIsUpwardOnly(int skillId) => UaUpwardOnlySkillIds.AsSpan().Contains(skillId);

    public static int UaScaleCount(int skillId, int count) => UaScale(count, Ua(skillId)?.CountMul);

    /// <summary>
    /// Applies the skill's factor first, then the shared one, which can only reduce: 8 with factors
    /// 1.5 and 0.5 goes to 12, then 6. From 0.999 up the shared factor is skipped.
    /// </summary>
    public static int UaScaleRefraction(int skillId, int count) =>
        UaScale(UaScaleCount(skillId, count), UaRefractionMul < 0.999f ? UaRefractionMul : null);

    /// <summary>
    /// The addition follows the scaling, and the minimum of 1 holds only when one is set: 4 at 0.5
    /// with -5 gives 1, not -3.
    /// </summary>
    public static int UaScaleBurst(int skillId, int count) =>
        Ua(skillId)?.BurstAdd is { } add
            ? Math.Max(1, UaScaleCount(skillId, count) + add)
            : UaScaleCount(skillId, count);

    /// <summary>
    /// The cap comes last, so it limits the final number: 10 with factors 2 and 0.5 is 10 again,
    /// and a cap of 6 makes it 6.
    /// </summary>
    public static int UaScaleSubCount(int skillId, int count) =>
        UaCapSubCount(skillId, UaScale(UaScaleCount(skillId, count), Ua(skillId)?.SubCountMul));

    public static int UaCapSubCount(int skillId, int count) => Math.Min(count, Ua(skillId)?.SubCountCap ?? count);

    public static int UaProjectileCount(int skillId, int baseCount) => Ua(skillId)?.ProjectileCount ?? baseCount;

    /// <summary>
    /// Can raise penetration but not lower it: 5 with a setting of 3 stays 5.
    /// </summary>
    public static int UaPenetration(int skillId, int baseValue) =>
        Math.Max(baseValue, Ua(skillId)?.Penetration ?? baseValue);

    /// <summary>
    /// The floor is 0 here, so a negative addition can remove all reflections.
    /// </summary>
    public static int UaReflectCount(int skillId, int baseValue) =>
        Ua(skillId)?.ReflectAdd is { } add ? Math.Max(0, baseValue + add) : baseValue;

    /// <summary>0 when the skill keeps its own duration.</summary>
    public static float UaZoneDurationOverride(int skillId) => Ua(skillId)?.ZoneDuration ?? 0f;

    private static UaTweaks? Ua(int skillId) => UaSkills.GetValueOrDefault(skillId);

    /// <summary>
    /// Null for a bad id or value makes the setter's null-conditional assignment do nothing, and no
    /// entry is created.
    /// </summary>
    private static UaTweaks? UaEdit(int skillId, bool isValid) =>
        skillId > 0 && isValid ? UaSkills[skillId] = Ua(skillId) ?? new UaTweaks() : null;

    /// <summary>A count that was above 0 stays so.</summary>
    private static int UaScale(int count, float? factor) =>
        count > 0 && factor is { } scale ? Math.Max(1, Maths.RoundToInt(count * scale)) : count;

    /// <summary>
    /// Restores the four settings that UaClearSkillRules leaves alone. A new static setting must be
    /// added to one of the two methods, or it will survive the reset.
    /// </summary>
    [StaticReset]
    private static void ResetCapture()
    {
        UaClearSkillRules();
        (UaSoloSkillId, UaSoloFireCount, UaCooldownMul, UaUpwardOnlySkillIds) = (0, 0, 1f, null);
    }

    /// <summary>A skill's cooldown and aim as the capture mode sets them.</summary>
    public readonly record struct UaSkillRule(float Cooldown, UA_AIM Aim);

    /// <summary>What has been set for one skill.</summary>
    private sealed class UaTweaks
    {
        public UaSkillRule? Rule { get; set; }
        public float? Jitter { get; set; }
        public float? CountMul { get; set; }
        public float? SubCountMul { get; set; }
        public int? SubCountCap { get; set; }
        public float? ZoneDuration { get; set; }
        public int? BurstAdd { get; set; }
        public int? ProjectileCount { get; set; }
        public int? Penetration { get; set; }
        public int? ReflectAdd { get; set; }
    }
}

/*
 * Adds up damage, kills, despawns and respawn timings in static counters that stay until
 * ResetCounters. Damage arrives through AddEffective, AddSource and AddSubmitted, which don't test
 * Enabled themselves; the event methods such as OnKill and OnCull do. Two flags link calls that
 * belong together: OnCull makes the next OnDespawn go uncounted, and MarkRespawn makes the next
 * OnSubmit record its time. Damage by source is kept under a packed key from MakeKey, so its bit
 * layout must match the code that unpacks it.
 */
namespace Ironwake.Game.Tools.Measurement;

/// <summary>The counters that the battle reports into while a balance measurement runs.</summary>
public static partial class MeasureStore
{
    public const int KIND_SKILL = 0;
    public const int KIND_SOURCE = 1;
    public const int KIND_DOT_UNKNOWN = 2;
    public const int KIND_OTHER = 3;

    /// <summary>
    /// Layout of a source key: the id in the upper 32 bits, the kind in bits 12 to 15, the debuff
    /// flag in bit 8 and the debuff type in bits 0 to 7. A change here changes both packing and
    /// unpacking.
    /// </summary>
    private const int IdShift = 32;
    private const int KindShift = 12;
    private const int KindMask = 0xF;
    private const int DebuffFlag = 1 << 8;
    private const int DebuffTypeMask = 0xFF;

    /// <summary>
    /// Summed as double, since a float total of 16,777,216 would no longer grow when 1 is added.
    /// </summary>
    private static readonly OrderedDictionary<long, double> _effectiveByKey = new(256);
    private static readonly OrderedDictionary<int, double> _submittedBySkill = new(256);
    private static readonly List<float> _firstSubmitTimes = new(1024);
    private static readonly List<float> _respawnMarkTimes = new(1024);
    private static bool _cullPending;
    private static bool _respawnPending;

    public static bool Enabled { get; set; }

    /// <summary>Rammed enemies take no damage.</summary>
    public static bool CheatCruiseNoRam { get; set; }

    /// <summary>Damage batches count game time over the time scale rather than real time.</summary>
    public static bool CheatScaledQueueTime { get; set; }

    /// <summary>Hit points actually removed, which leaves out overkill.</summary>
    public static double EffectiveTotal { get; private set; }
    public static double RawTotal { get; private set; }
    public static long BatchCount { get; private set; }
    public static long Kills { get; private set; }
    public static long KillSelfKills { get; private set; }

    /// <summary>The enemy that is killing itself at this moment.</summary>
    public static Enemy? KillSelfTarget { get; set; }
    public static long DespawnCount { get; private set; }
    public static long CullCount { get; private set; }
    public static double SynergyMaxHpTotal { get; private set; }
    public static double CritMaxHpTotal { get; private set; }
    public static double ProtonMaxHpTotal { get; private set; }
    public static long ProtonMaxHpHits { get; private set; }
    public static long ProtonMaxHpCapped { get; private set; }

    /// <summary>
    /// A number outside the four kinds also reads as "other".
    /// </summary>
    public static string KindName(int kind) =>
        kind switch
        {
            KIND_SKILL => "skill",
            KIND_SOURCE => "source",
            KIND_DOT_UNKNOWN => "dotUnknown",
            _ => "other",
        };

    /// <summary>
    /// MakeKey(KIND_SOURCE, 5, true, 3) gives 0x500001103. The masks keep each field out of its
    /// neighbour, so a kind above 15 or a type above 255 loses its upper bits and shares a key with
    /// a smaller one.
    /// </summary>
    public static long MakeKey(int kind, int id, bool isDebuff, int debuffType) =>
        ((long)id << IdShift)
        | (uint)(((kind & KindMask) << KindShift) | (isDebuff ? DebuffFlag : 0) | (debuffType & DebuffTypeMask));

    // The next three are on the path of every hit, so their callers test Enabled once for a whole batch.
    public static void AddEffective(float effective, float raw)
    {
        EffectiveTotal += effective;
        RawTotal += raw;
        BatchCount++;
    }

    public static void AddSource(int skillId, int sourceId, bool isDebuff, int debuffType, float amount)
    {
        // Written as a negated test so that NaN is turned away along with zero and negative
        // amounts; one NaN would spoil the sum for good.
        if (!(amount > 0))
            return;

        // The first id that is known wins: skill 0 with source 7 counts as source 7, and a skill
        // id hides the source id. With neither, the id is 0 and only the debuff flag separates the
        // last two kinds.
        var kind =
            skillId != 0 ? KIND_SKILL
            : sourceId != 0 ? KIND_SOURCE
            : isDebuff ? KIND_DOT_UNKNOWN
            : KIND_OTHER;
        // The type is zeroed for direct hits, so that a leftover value can't split one source over
        // several keys.
        var key = MakeKey(kind, skillId != 0 ? skillId : sourceId, isDebuff, isDebuff ? debuffType : 0);
        _effectiveByKey[key] = _effectiveByKey.GetValueOrDefault(key) + amount;
    }

    /// <summary>All damage handed to enemies under a skill's id, whoever owned it.</summary>
    public static float SubmittedBy(int skillId) => (float)_submittedBySkill.GetValueOrDefault(skillId);

    /// <summary>
    /// Unlike AddSource, this takes any amount and has no fallback id, so damage without a skill
    /// gathers under 0.
    /// </summary>
    public static void AddSubmitted(int skillId, float amount) =>
        _submittedBySkill[skillId] = _submittedBySkill.GetValueOrDefault(skillId) + amount;

    public static void OnKill(Enemy enemy)
    {
        if (!Enabled)
            return;
        Kills++;
        // Counts only if KillSelfTarget is already set when the kill is reported.
        if (KillSelfTarget == enemy)
            KillSelfKills++;
    }

    public static void OnCull()
    {
        if (!Enabled)
            return;
        CullCount++;
        // Belongs to no particular enemy: whichever despawn is reported next uses it up. Cull,
        // despawn, despawn gives one cull and one despawn.
        _cullPending = true;
    }

    /// <summary>Counts a despawn, unless it is the one that ends a cull.</summary>
    public static void OnDespawn()
    {
        if (Enabled && !_cullPending)
            DespawnCount++;
        // Cleared even while disabled, so a flag left from before the switch went off can't
        // swallow a later despawn.
        _cullPending = false;
    }

    public static void OnSubmit()
    {
        // Only the first submit after a mark gets a time; the rest return here until MarkRespawn
        // is called again.
        if (!Enabled || !_respawnPending)
            return;
        _respawnPending = false;
        _firstSubmitTimes.Add(Clock.Time);
    }

    public static void MarkRespawn()
    {
        _respawnPending = true;
        _respawnMarkTimes.Add(Clock.Time);
    }

    public static void AddSynergy(float amount)
    {
        if (Enabled)
            SynergyMaxHpTotal += amount;
    }

    public static void AddCritMaxHp(float amount)
    {
        if (Enabled)
            CritMaxHpTotal += amount;
    }

    /// <summary>
    /// Adds to the total alone; the overload with capped also counts the hit.
    /// </summary>
    public static void AddProton(float amount)
    {
        if (Enabled)
            ProtonMaxHpTotal += amount;
    }

    public static void AddProton(float amount, bool capped)
    {
        if (!Enabled)
            return;
        ProtonMaxHpTotal += amount;
        ProtonMaxHpHits++;
        if (capped)
            ProtonMaxHpCapped++;
    }

    /// <summary>
    /// Leaves the other counters and a pending cull as they are.
    /// </summary>
    public static void ResetDespawn() => DespawnCount = 0;

    /// <summary>Empties the store and leaves its three switches as they are.</summary>
    public static void ResetCounters()
    {
        EffectiveTotal = RawTotal = SynergyMaxHpTotal = CritMaxHpTotal = ProtonMaxHpTotal = 0;
        BatchCount = Kills = KillSelfKills = DespawnCount = CullCount = ProtonMaxHpHits = ProtonMaxHpCapped = 0;
        KillSelfTarget = null;
        _cullPending = _respawnPending = false;
        _effectiveByKey.Clear();
        _submittedBySkill.Clear();
        _firstSubmitTimes.Clear();
        _respawnMarkTimes.Clear();
    }

    /// <summary>
    /// Goes further than ResetCounters by turning the three switches off as well.
    /// </summary>
    [StaticReset]
    private static void ResetStatics()
    {
        Enabled = CheatCruiseNoRam = CheatScaledQueueTime = false;
        ResetCounters();
    }
}

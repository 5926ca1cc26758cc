namespace Ironwake.Game.Battle.Session;

/// <summary>
/// What each source has dealt in this battle: in all, and in its best second. A positive key is a skill, which takes
/// in its sub-skills; negative keys are pets, barriers and vehicle skills.
/// </summary>
public static class BattleStats
{
    private const float DpsWindow = 1f;
    private const int SkillGroupSize = 1000;

    private static readonly Dictionary<int, Tally> Tallies = [];
    private static readonly Dictionary<int, int> MainIds = [];
    private static readonly float[] OwnerTotals = new float[2];
    private static bool _frozen;

    public static Dictionary<int, Tally>.KeyCollection TrackedSkillIds => Tallies.Keys;

    public static void Record(int key, float damage)
    {
        if (!(damage > 0f) || key == 0 || _frozen)
            return;

        if (!MainIds.TryGetValue(key, out var mainId))
            MainIds[key] = mainId = FindMainSkill(key);
        if (!Tallies.TryGetValue(mainId, out var tally))
            Tallies[mainId] = tally = new Tally();
        tally.Add(damage);
    }

    /// <summary>All that one side of a co-op battle, the player or the partner, has dealt in this battle.</summary>
    public static void RecordOwner(BATTLE_OWNER owner, float damage)
    {
        if (damage > 0f && !_frozen)
            OwnerTotals[BattleOwners.Index(owner)] += damage;
    }

    public static float GetOwnerTotal(BATTLE_OWNER owner) => OwnerTotals[BattleOwners.Index(owner)];

    public static float GetAccumulated(int key) => Tallies.GetValueOrDefault(key)?.Total ?? 0f;

    /// <summary>The most that the source has dealt within one second.</summary>
    public static float GetDps(int key) => Tallies.GetValueOrDefault(key)?.Peak ?? 0f;

    public static void SetFrozen(bool frozen) => _frozen = frozen;

    public static void Reset()
    {
        Tallies.Clear();
        Array.Clear(OwnerTotals);
        _frozen = false;
    }

    private static int FindMainSkill(int key)
    {
        if (SpecSkill.Get(key) is null)
            return key;
        for (var id = key; id >= key / SkillGroupSize * SkillGroupSize; id--)
        {
            if (SpecSkill.Get(id) is { SkillCategory: SKILL_CATEGORY.WEAPON or SKILL_CATEGORY.ACTIVE })
                return id;
        }

        return key;
    }

    [StaticReset]
    private static void ResetStatics()
    {
        Reset();
        MainIds.Clear();
    }

    /// <summary>The damage of one source.</summary>
    public sealed class Tally
    {
        private readonly Queue<(float Time, float Damage)> _lastSecond = [];
        private float _runningSum;

        public float Total { get; private set; }

        public float Peak { get; private set; }

        internal void Add(float damage)
        {
            Total += damage;
            _lastSecond.Enqueue((Clock.Time, damage));
            _runningSum += damage;
            while (_lastSecond.Peek().Time < Clock.Time - DpsWindow)
                _runningSum -= _lastSecond.Dequeue().Damage;
            Peak = MathF.Max(Peak, _runningSum);
        }
    }
}

using Ironwake.Game.Battle.Enemies.Entity;
using Ironwake.Game.Battle.Enemies.Spawning;
using Ironwake.Game.GameData.Tables;
using Ironwake.Game.Modes.Survival;

namespace Ironwake.Dev.Bench;

// The crowd's mix: one for every size, so that the sizes differ in how many enemies they hold and in nothing else.
internal sealed partial class CrowdBench
{
    /// <summary>
    /// A living enemy's share of the work, at every size: its kind, with the behaviours the kind brings, and the hits it
    /// takes and the deaths of its like a second. They are the densest campaign stage's, stage 33 on seed 1 (a grown
    /// account, <c>stages 33-33 --grown --hitches --seed 1</c>: its <c>hitches.denseWindow.mix</c>), over the ten seconds
    /// about its densest frame in its boss room: its bones, bats and callers, a hit and a death for each about every
    /// five seconds, and of those in view nine in ten walking after the vehicle and next to none striking it. The bench spawns each kind as its share falls short, and deals the hits and deaths itself: the
    /// vehicle's skills and the pets fire as in a battle, but their hits are turned away, since in a crowd held around
    /// the vehicle they land more often on each enemy the denser it stands, and a larger crowd would be one hit harder.
    /// </summary>
    public static readonly CrowdMix Mix = new(
        [(405, 0.44), (401, 0.37), (402, 0.19)],
        HitsPerSecond: 0.19,
        DeathsPerSecond: 0.18,
        Attacking: 0.002,
        Approaching: 0.889
    );

    /// <param name="Kinds">Each kind's id and its share of the living.</param>
    /// <param name="Attacking">The share of those in view that stand at the vehicle striking it.</param>
    /// <param name="Approaching">The share of those in view that walk to it.</param>
    public sealed record CrowdMix(
        (int Id, double Share)[] Kinds,
        double HitsPerSecond,
        double DeathsPerSecond,
        double Attacking,
        double Approaching
    );

    /// <summary>What a crowd's measured frames held, a living enemy: to be read beside <see cref="Mix"/>.</summary>
    /// <param name="Kinds">Each kind's share of the living, in the mean frame.</param>
    /// <param name="Behaviours">The behaviours a living enemy carries.</param>
    /// <param name="Debuffs">The debuffs on a living enemy.</param>
    /// <param name="DealtShare">The share of the hits, deaths among them, that the bench dealt, not the battle.</param>
    /// <param name="Rigs">The rigs that kept time, and the particle emitters stepped, a frame.</param>
    /// <param name="Attacking">The share of those in view that stood at the vehicle striking it, and that walked to it.</param>
    /// <param name="InView">The share of the living in view.</param>
    /// <param name="Moves">The enemies the bench set elsewhere to hold those shares, a living enemy a second.</param>
    public sealed record MixHeld(
        Dictionary<string, double> Kinds,
        double HitsPerSecond,
        double DeathsPerSecond,
        double DealtShare,
        double Behaviours,
        double Debuffs,
        double Rigs,
        double Emitters,
        double Attacking,
        double Approaching,
        double InView,
        double Moves
    );

    /// <summary>Counts what the measured frames held, to be read at their end.</summary>
    private sealed class MixWatch
    {
        /// <summary>The living are looked at every few frames: their kinds, behaviours and debuffs change slowly.</summary>
        private const int LookEvery = 10;

        private readonly (long Hits, long Deaths, long DealtHits, long DealtDeaths, long Moves) _from;
        private CrowdCensus _census;
        private readonly Dictionary<int, long> _kinds = [];
        private long _looked;
        private long _behaviours;
        private long _debuffs;
        private long _aliveSum;
        private int _frames;

        public MixWatch(CrowdBench bench) =>
            _from = (EnemyTally.Hits, EnemyTally.Deaths, bench._dealtHits, bench._dealtDeaths, bench._moves);

        public void Frame(EnemySpawner spawner)
        {
            _aliveSum += spawner.AliveCount;
            if (_frames++ % LookEvery != 0)
                return;
            _census += CrowdCensus.Of(spawner.AliveEnemies);
            foreach (var enemy in spawner.AliveEnemies)
            {
                _kinds[enemy.SpecId] = _kinds.GetValueOrDefault(enemy.SpecId) + 1;
                _behaviours += enemy.BehaviorCount;
                _debuffs += enemy.DebuffHandler.GetActiveDebuffCount();
                _looked++;
            }
        }

        public MixHeld Held(CrowdBench bench, RigUse rigs, EffectUse effects)
        {
            var alive = Math.Max(1, (double)_aliveSum / Math.Max(1, _frames));
            var seconds = _frames * Loop.FixedStep;
            var hits = EnemyTally.Hits - _from.Hits;
            var deaths = EnemyTally.Deaths - _from.Deaths;
            var dealt = bench._dealtHits - _from.DealtHits + bench._dealtDeaths - _from.DealtDeaths;
            var looked = Math.Max(1, _looked);
            return new MixHeld(
                _kinds
                    .OrderByDescending(static kind => kind.Value)
                    .ToDictionary(static kind => $"{kind.Key}", kind => Math.Round((double)kind.Value / looked, 3)),
                Math.Round(hits / seconds / alive, 3),
                Math.Round(deaths / seconds / alive, 3),
                Math.Round((double)dealt / Math.Max(1, hits), 3),
                Math.Round((double)_behaviours / looked, 3),
                Math.Round((double)_debuffs / looked, 3),
                Math.Round(rigs.Ticked / alive, 3),
                Math.Round(effects.Emitters / alive, 3),
                Math.Round(_census.AttackingShare, 3),
                Math.Round(_census.ApproachingShare, 3),
                Math.Round((double)_census.InView / looked, 3),
                Math.Round((bench._moves - _from.Moves) / seconds / alive, 3)
            );
        }
    }

    // The hits and deaths still owed to the mix, and the tallies as they stood after the last were dealt.
    private double _owedHits;
    private double _owedDeaths;
    private long _hitsSeen = -1;
    private long _deathsSeen = -1;
    private long _dealtHits;
    private long _dealtDeaths;
    private readonly Dictionary<int, string> _keys = [];
    private readonly int[] _kindCounts = new int[8];

    /// <summary>The kind whose share of the living falls furthest short of the mix's.</summary>
    private SpecEnemy NextKind()
    {
        Array.Clear(_kindCounts);
        foreach (var enemy in _spawner.AliveEnemies)
        {
            for (var k = 0; k < Mix.Kinds.Length; k++)
            {
                if (Mix.Kinds[k].Id == enemy.SpecId)
                    _kindCounts[k]++;
            }
        }
        var (best, shortest) = (0, double.MinValue);
        var living = Math.Max(1, _spawner.AliveCount);
        for (var k = 0; k < Mix.Kinds.Length; k++)
        {
            var short_ = Mix.Kinds[k].Share - (double)_kindCounts[k] / living;
            if (short_ > shortest)
                (best, shortest) = (k, short_);
        }
        return SpecEnemy.Get(Mix.Kinds[best].Id)!;
    }

    private string KeyOf(SpecEnemy spec)
    {
        if (_keys.TryGetValue(spec.Id, out var key))
            return key;
        if (!SurvivalEnemyRoster.TryResolvePrefabKey(spec.NameKey, out var found))
            throw new DevFailure($"enemy {spec.Id} has no template to spawn");
        return _keys[spec.Id] = found;
    }

    /// <summary>
    /// Deals the hits and deaths that the mix owes for this frame beyond any the battle dealt since the last: a hit
    /// goes into the enemy's batch as any other, with its number and effect, and a death is a hit as large as the
    /// enemy's health, so that each dies as a battle's kill does.
    /// </summary>
    private void Deal()
    {
        if (_hitsSeen < 0)
            (_hitsSeen, _deathsSeen) = (EnemyTally.Hits, EnemyTally.Deaths);
        var living = _spawner.AliveCount;
        var step = Loop.FixedStep;
        _owedHits = Owed(_owedHits, Mix.HitsPerSecond * living * step, EnemyTally.Hits - _hitsSeen);
        _owedDeaths = Owed(_owedDeaths, Mix.DeathsPerSecond * living * step, EnemyTally.Deaths - _deathsSeen);
        var alive = _spawner.AliveEnemies;
        for (; _owedDeaths >= 1 && alive.Count > 0; _owedDeaths--)
        {
            var enemy = alive[_places.Next(alive.Count)];
            enemy.SubmitDamage(enemy.CurrentHp + 1, isCritical: _places.NextSingle() < CriticalShare);
            _dealtDeaths++;
            // A kill is a hit too, as in the stage whose mix this is.
            _owedHits--;
        }
        for (; _owedHits >= 1 && alive.Count > 0; _owedHits--)
        {
            var enemy = alive[_places.Next(alive.Count)];
            enemy.SubmitDamage(HitDamage, isCritical: _places.NextSingle() < CriticalShare);
            _dealtHits++;
        }
        (_hitsSeen, _deathsSeen) = (EnemyTally.Hits, EnemyTally.Deaths);
    }

    /// <summary>
    /// What is still owed after a frame that was due <paramref name="due"/> and dealt <paramref name="dealt"/>: a battle
    /// that deals more than the mix asks is owed nothing for a second at most, so that a burst does not starve the next.
    /// </summary>
    internal static double Owed(double owed, double due, long dealt) =>
        Math.Max(owed + due - dealt, -due / Loop.FixedStep);

    /// <summary>A small share of the crowd's health: a hit seldom kills.</summary>
    private const float HitDamage = 40;

    private const float CriticalShare = 0.2f;
}

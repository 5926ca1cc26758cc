using Xunit.Abstractions;

namespace Ironwake.Game.Tests.Battle.Skills;

/// <summary>
/// Every shipped card of a skill changes the fight. A run is the same from the same seed, so a card that changes
/// nothing at all leaves exactly the same damage, kills and debuffs behind.
/// </summary>
public sealed class CardEffectTests(ITestOutputHelper output) : SkillRangeTest
{
    private const float Seconds = 8;
    private const float SampleEvery = 0.25f;

    private static readonly DEBUFF_TYPE[] Watched =
    [
        DEBUFF_TYPE.BURN,
        DEBUFF_TYPE.POISON,
        DEBUFF_TYPE.SHOCK,
        DEBUFF_TYPE.PARALYZE,
        DEBUFF_TYPE.SLOW,
        DEBUFF_TYPE.FREEZE,
        DEBUFF_TYPE.STUN,
    ];

    // Cards whose work this scene cannot show, each for its reason.
    private static readonly int[] NotShownHere =
    [
        // Poison that reaches its last stack bursts and ends, so where hits come often a longer poison changes nothing.
        3001007,
        // The enemies here stand still, so a stronger slow or a longer knockback moves nobody.
        9001005,
        10001004,
        10001011,
        // The nearest enemy stands alone behind the vehicle and the cone stays on it: more reach, a second nozzle
        // and a wider ring arc find nobody else.
        2001003,
        2001008,
        9001003,
        9001014,
        // A longer flame holds the cone on its lone enemy for longer, yet the eight seconds end on the same damage.
        2001007,
        2001014,
        // Every enemy is already within reach of the missiles, and a blast or blade a tenth wider reaches no one
        // new across the crowd's spacing.
        12001014,
        7001005,
        13001005,
        // In eight seconds the gun does not run its magazine dry, with or without the endless ammo of the rifle's
        // last card; and its bullets end on an enemy before they reach a wall to bounce from.
        1001004,
        1001006,
    ];

    private readonly Dictionary<string, (double Damage, long Kills, int Debuffs)> _runs = [];

    [Theory]
    [InlineData(1001)]
    [InlineData(2001)]
    [InlineData(3001)]
    [InlineData(4001)]
    [InlineData(5001)]
    [InlineData(6001)]
    [InlineData(7001)]
    [InlineData(8001)]
    [InlineData(9001)]
    [InlineData(10001)]
    [InlineData(11001)]
    [InlineData(12001)]
    [InlineData(13001)]
    public void EveryCardOfTheSkillChangesTheFight(int skillId)
    {
        var cards = SpecSkillCard.GetAll().Where(card => card.SkillId == skillId).OrderBy(card => card.Id).ToList();
        var all = Run(cards);
        Assert.Equal(all, Run(cards, fresh: true));

        // Each card is taken away from the full set, so that what it needs from the others is there.
        List<int> idle = [];
        foreach (
            var card in cards.Where(card => card.Category != NODE_CATEGORY.CORE && !NotShownHere.Contains(card.Id))
        )
        {
            var without = Run([.. cards.Where(other => other != card)]);
            output.WriteLine($"{card.Id}: {without} -> {all}");
            if (without == all)
                idle.Add(card.Id);
        }

        Assert.Empty(idle);
    }

    private (double Damage, long Kills, int Debuffs) Run(List<SpecSkillCard> taken, bool fresh = false)
    {
        var key = string.Join(",", taken.Select(static card => card.Id));
        if (!fresh && _runs.TryGetValue(key, out var known))
            return known;

        // Balls, pools and droplets of the run before must be gone, or they change this one.
        Spawner.ClearAllEnemies();
        Loop.StepSeconds(10);
        MeasureStore.ResetCounters();
        Rng.Seed(7);
        var crowd = Scene();
        // The rifle's cards go to the gun itself, so its family fires the gun and nothing else.
        var gun = taken.Count > 0 && taken[0].SkillId == Rifle;
        var slots = ArmWithCrits(gun);
        var cards = new InGameCardManager();
        cards.Initialize(slots.GetRootStats(), slots, gun ? Mount.MainWeapon : null, []);
        foreach (var card in taken)
            cards.AcquireCard(card, recordPick: true);

        var debuffs = 0;
        for (var time = 0f; time < Seconds; time += SampleEvery)
        {
            Loop.StepSeconds(SampleEvery);
            foreach (var enemy in crowd)
                debuffs += Watched.Count(type => enemy.IsAlive && enemy.DebuffHandler.HasDebuff(type));
        }

        var result = (Math.Round(MeasureStore.RawTotal, 2), MeasureStore.Kills, debuffs);
        slots.Dispose();
        cards.Reset();
        return _runs[key] = result;
    }

    /// <summary>A loose crowd out ahead, and one enemy close to the vehicle that nobody else stands near.</summary>
    private List<Enemy> Scene()
    {
        List<Enemy> crowd = [Target(0.3f, -1.4f)];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 6; column++)
            {
                var jitter = new Vector2(Rng.Range(-0.2f, 0.2f), Rng.Range(-0.2f, 0.2f));
                var hpRate = row switch
                {
                    0 => 0.3f,
                    1 => 3f,
                    _ => 10_000,
                };
                crowd.Add(Target(-1.6f + column * 0.64f + jitter.X, 1.2f + row * 0.7f + jitter.Y, hpRate));
            }
        }

        return crowd;
    }

    /// <summary>As an owner's stats are in a battle: with a chance and a size of critical hits.</summary>
    private SkillSlotManager ArmWithCrits(bool gun)
    {
        Mount.Initialize(
            SpecWeapon.Get(0),
            Spawner,
            Vehicle.Node,
            View,
            StatsOf(
                (STAT_TYPE.HP, 1000),
                (STAT_TYPE.ATTACK_DAMAGE, 100),
                (STAT_TYPE.CRITICAL_CHANCE, 0.1f),
                (STAT_TYPE.CRITICAL_DAMAGE, 1.5f)
            )
        );
        Mount.MainWeapon.SetActive(gun);
        return Slots;
    }
}

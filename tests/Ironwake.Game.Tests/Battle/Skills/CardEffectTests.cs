using Xunit.Abstractions;

namespace Ironwake.Game.Tests.Battle.Skills;

/// <summary>
/// Every shipped card of a skill changes the fight. A run is the same from the same seed, so a card that changes
/// nothing at all leaves exactly the same damage, kills and debuffs behind, and the walkers where they were.
/// </summary>
public sealed class CardEffectTests(ITestOutputHelper output) : SkillRangeTest
{
    private const float Seconds = 8;
    private const float SampleEvery = 0.25f;

    /// <summary>Long enough for what comes only every few firings, such as a storm or a frenzy.</summary>
    private const float FamilySeconds = 20;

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
        // A blast or blade a tenth wider reaches no one new across the crowd's spacing.
        7001005,
        13001005,
        // Every enemy here is already within the missiles' reach.
        12001014,
        // In eight seconds the gun does not run its magazine dry, with or without the endless ammo of the rifle's
        // last card.
        1001004,
    ];

    /// <summary>
    /// A slot cools down only once its firing is over, so a longer firing also puts the next one off by as much: a
    /// fight that ends during the second firing sprays just as long in all. These skills are watched for longer.
    /// </summary>
    private static readonly Dictionary<int, float> LongerFights = new() { [2001] = 12 };

    /// <summary>Skills whose cards slow or push enemies back: the crowd walks in for them.</summary>
    private static readonly int[] Walking = [9001, 10001];

    /// <summary>Skills that spray cones: a few more enemies stand where more reach, another nozzle or a wider cone finds them.</summary>
    private static readonly int[] Cones = [2001, 9001];

    private readonly Dictionary<string, (double Damage, long Kills, int Debuffs, double Walked)> _runs = [];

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

    /// <summary>
    /// The optical drones sway about their places and the beams start at their muzzles, so with enemies close to the
    /// vehicle the sway decides whom a beam finds first. The same fight must fire alike however late it starts.
    /// </summary>
    [Fact]
    public void TheOpticalDronesFireAlikeHoweverLateTheFightStarts()
    {
        var cards = SpecSkillCard.GetAll().Where(card => card.SkillId == 5001).OrderBy(card => card.Id).ToList();
        var first = Run(cards, fresh: true, aroundCones: true);
        foreach (var wait in new[] { 0f, 0.7f, 1.37f, 2.9f, 5.3f })
        {
            Loop.StepSeconds(wait);
            Assert.Equal(first, Run(cards, fresh: true, aroundCones: true));
        }
    }

    /// <summary>
    /// With every card of its family taken and its grades broken through to the top, a skill and each of its
    /// sub-skills deal damage under their own ids: a sub-skill that nothing reaches, or that its card reaches to no
    /// effect, fails here. A sub-skill set off by what another skill leaves on enemies fights beside that skill, with
    /// the card that leaves it and the cards it needs: the venom's shock droplets beside the thunder's shocks, the
    /// thunder's mark blast beside the proton's marks.
    /// </summary>
    [Theory]
    [InlineData(1001, 0)]
    [InlineData(2001, 0)]
    [InlineData(3001, 4001001)]
    [InlineData(4001, 6001015)]
    [InlineData(5001, 0)]
    [InlineData(6001, 0)]
    [InlineData(7001, 0)]
    [InlineData(8001, 0)]
    [InlineData(9001, 0)]
    [InlineData(10001, 0)]
    [InlineData(11001, 0)]
    [InlineData(12001, 0)]
    [InlineData(13001, 0)]
    public void WithEveryCardTakenEachSubSkillDealsDamage(int skillId, int beside)
    {
        var cards = SpecSkillCard.GetAll().Where(card => card.SkillId == skillId).OrderBy(card => card.Id).ToList();
        cards.AddRange(WithPrerequisites(beside));
        // A family's skills share its thousand: the rifle's bullet specials lie further from its id than its splits.
        var family = SpecSkill
            .GetAll()
            .Where(skill => skill.Id / 1000 == skillId / 1000)
            .Select(static skill => skill.Id)
            .ToList();
        Run(cards, fresh: true, seconds: FamilySeconds, topGrade: skillId, packed: true);
        var silent = family.Where(id => MeasureStore.SubmittedBy(id) <= 0).ToList();
        foreach (var id in family)
            output.WriteLine($"{id}: {MeasureStore.SubmittedBy(id):0.#}");
        Assert.Empty(silent);
    }

    /// <summary>
    /// The two tables above name every skill that ships with cards, and nothing else: a skill added with its cards
    /// cannot pass here untried.
    /// </summary>
    [Theory]
    [InlineData(nameof(EveryCardOfTheSkillChangesTheFight))]
    [InlineData(nameof(WithEveryCardTakenEachSubSkillDealsDamage))]
    public void TheTableNamesEverySkillThatShipsWithCards(string table)
    {
        var method = typeof(CardEffectTests).GetMethod(table)!;
        var named = method
            .GetCustomAttributes(typeof(InlineDataAttribute), inherit: false)
            .Cast<InlineDataAttribute>()
            .SelectMany(row => row.GetData(method))
            .Select(static data => (int)data[0])
            .Order();
        var shipped = SpecSkillCard.GetAll().Select(static card => card.SkillId).Distinct().Order();
        Assert.Equal(shipped, named);
    }

    private (double Damage, long Kills, int Debuffs, double Walked) Run(
        List<SpecSkillCard> taken,
        bool fresh = false,
        bool? aroundCones = null,
        float? seconds = null,
        int topGrade = 0,
        bool packed = false
    )
    {
        var key = string.Join(",", taken.Select(static card => card.Id));
        if (!fresh && _runs.TryGetValue(key, out var known))
            return known;

        // Balls, pools and droplets of the run before must be gone, or they change this one.
        Spawner.ClearAllEnemies();
        Loop.StepSeconds(10);
        MeasureStore.ResetCounters();
        Rng.Seed(7);
        Vehicle.SetPlayerStats(StatsOf((STAT_TYPE.HP, 1e9f)));
        var skill = taken.Count > 0 ? taken[0].SkillId : 0;
        var crowd = Scene(walking: Walking.Contains(skill), aroundCones: aroundCones ?? Cones.Contains(skill));
        // Blasts that spare the enemy they go off on need others close by.
        if (packed)
            crowd.AddRange(Enumerable.Range(0, 6).Select(i => Target(-0.4f + 0.16f * i, 0.6f + 0.1f * (i % 2), 3f)));
        // The rifle's cards go to the gun itself, so its family fires the gun and nothing else.
        var gun = taken.Count > 0 && taken[0].SkillId == Rifle;
        var slots = ArmWithCrits(gun);
        var cards = new InGameCardManager();
        cards.Initialize(slots.GetRootStats(), slots, gun ? Mount.MainWeapon : null, []);
        foreach (var card in taken)
            cards.AcquireCard(card, recordPick: true);
        if (slots.FindSlot(topGrade) is { } graded)
            while (graded.Skill.BreakthroughGrade(graded.Stats, null, cards, slots)) { }

        var debuffs = 0;
        var fight = seconds ?? LongerFights.GetValueOrDefault(skill, Seconds);
        for (var time = 0f; time < fight; time += SampleEvery)
        {
            Loop.StepSeconds(SampleEvery);
            foreach (var enemy in crowd)
                debuffs += Watched.Count(type => enemy.IsAlive && enemy.DebuffHandler.HasDebuff(type));
        }

        // A slow or a push shows in how far the walkers got, even where it changes no hit.
        var walked = crowd.Where(static enemy => enemy.IsAlive).Sum(static enemy => (double)enemy.Node.Position.Y);
        var result = (Math.Round(MeasureStore.RawTotal, 2), MeasureStore.Kills, debuffs, Math.Round(walked, 3));
        slots.Dispose();
        cards.Reset();
        return _runs[key] = result;
    }

    /// <summary>
    /// A loose crowd out ahead, which walks in where slows and knockbacks are to show, with one more then walking in
    /// along the line of the enemy close to the vehicle that nobody else stands near. Around cones, more stand still: two beyond that enemy, just past the
    /// cone's reach, one beside it, just outside the cone's opening, and one behind the vehicle, where only a second
    /// nozzle points.
    /// </summary>
    private List<Enemy> Scene(bool walking, bool aroundCones)
    {
        var (vehicle, near) = (Vehicle.Node.Position, new Vector2(0.3f, -1.4f));
        var ahead = Vector2.Normalize(near - vehicle);
        List<Enemy> crowd = [Target(near)];
        if (aroundCones)
        {
            crowd.Add(Target(vehicle + ahead * 2.95f));
            crowd.Add(Target(vehicle + ahead * 3.2f));
            crowd.Add(Target(vehicle + ahead.Rotated(33) * 1.6f));
            crowd.Add(Target(vehicle - ahead * 1.5f));
        }

        if (walking)
        {
            // The crowd comes straight down; this one comes in along a cone, past the enemy it is held on.
            var along = Target(vehicle + ahead * 4.2f);
            along.SetSandboxStationary(false);
            crowd.Add(along);
        }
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
                var enemy = Target(-1.6f + column * 0.64f + jitter.X, 1.2f + row * 0.7f + jitter.Y, hpRate);
                enemy.SetSandboxStationary(!walking);
                crowd.Add(enemy);
            }
        }

        return crowd;
    }

    private Enemy Target(Vector2 at) => Target(at.X, at.Y);

    /// <summary>A card after every card it needs, each once, those it needs first.</summary>
    private static List<SpecSkillCard> WithPrerequisites(int cardId)
    {
        List<SpecSkillCard> taken = [];
        Take(cardId);
        return taken;

        void Take(int id)
        {
            if (SpecSkillCard.Get(id) is not { } card || taken.Contains(card))
                return;
            foreach (var needed in card.RequiredCardIds.Split('/', StringSplitOptions.RemoveEmptyEntries))
                Take(int.Parse(needed, CultureInfo.InvariantCulture));
            taken.Add(card);
        }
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

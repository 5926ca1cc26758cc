/*
 * Runs pets in a live fight and calls their weapons directly, to check attacks, cooldown holds,
 * parking and passive bonuses. The timed tests place enemies, spawn a pet, step the loop and read
 * the damage that MeasureStore holds under the negated pet id. The direct ones call a weapon's
 * area, beam or dash method and look at the enemies at once. The parking test goes through the
 * static PetFormationContext, which it must release again, and the passive test needs no pet in
 * the scene at all.
 */
using Ironwake.Game.Tests.Battle.Players;
using Ironwake.Game.Tests.Battle.Skills;

namespace Ironwake.Game.Tests.Battle.Pets;

public sealed class PetTests : SkillRangeTest
{
    /// <summary>
    /// Casts each enum value to the pet id and pairs it with both owners, so the 14 pets give 28
    /// cases and a new enum value is covered without an edit here.
    /// </summary>
    public static TheoryData<int, BATTLE_OWNER> EveryPet()
    {
        var data = new TheoryData<int, BATTLE_OWNER>();
        foreach (var type in Enum.GetValues<PET_TYPE>())
        {
            data.Add((int)type, BATTLE_OWNER.PLAYER);
            data.Add((int)type, BATTLE_OWNER.DUMMY);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EveryPet))]
    public void EachPetHurtsTheCrowdUnderItsOwnIdAndLeavesNothingRented(int petId, BATTLE_OWNER owner)
    {
        Crowd();
        var pet = Spawn(petId, owner);

        Loop.StepSeconds(12);
        Assert.True(MeasureStore.SubmittedBy(-petId) > 0, $"pet {petId} dealt no damage");

        // The pet goes first so that it starts nothing new, and the six seconds give effects
        // already playing time to end. The registry must then be empty, so an effect that is never
        // returned fails the case.
        pet.Dispose();
        Spawner.ClearAllEnemies();
        Loop.StepSeconds(6);
        Assert.Equal(0, BattleFxRegistry.Count);
    }

    [Fact]
    public void EveryShippedPetReachesItsAttackKinds()
    {
        var pets = Enum.GetValues<PET_TYPE>();
        // These totals are pinned: adding a pet type, or a passive of a new kind, fails here until
        // the number is raised with it.
        Assert.Equal(14, pets.Length);
        Assert.All(pets, type => Assert.NotNull(SpecPetSkill.GetActive((int)type)));
        Assert.Equal(28, SpecPetPassive.GetAll().Select(static row => row.PassiveType).Distinct().Count());
    }

    [Theory]
    [InlineData(10)]
    [InlineData(200)]
    public void EveryThirdAttackLeavesTheAnchorToStrikeAndComesBack(int petId)
    {
        Crowd();
        var pet = Spawn(petId);
        var weapon = pet.Weapon;
        Assert.True(weapon.IsReady);
        Assert.True(weapon.Part(heavy: true).IsLunge);

        // Among a crowd the pet may go on from one enemy to the next for as long as one stands close by; once it has
        // been out, the crowd goes, and the pet has nothing left to hold for.
        var (farthest, lunged, back) = (0f, false, false);
        for (var t = 0f; t < 8; t += 0.05f)
        {
            Loop.StepSeconds(0.05f);
            var away = Vector2.Distance(pet.Node.Position, pet.FollowHomePosition);
            // This line runs before the lunge flag is updated, so a return counts only if an
            // earlier sample saw the pet lunging. A pet that never left cannot pass as one that
            // came back.
            back |= lunged && !pet.IsLunging && away < 0.3f;
            lunged |= pet.IsLunging;
            if (farthest <= 1f && away > 1f)
                Spawner.ClearAllEnemies();
            // Raised only after the check above, so the crowd is cleared once, at the first sample
            // more than 1 from the anchor.
            farthest = MathF.Max(farthest, away);
        }

        Assert.True(farthest > 1f, $"the pet went only {farthest} from its anchor");
        Assert.True(back, "the pet never came back to its anchor");
    }

    [Theory]
    [InlineData(10)]
    [InlineData(200)]
    public void ADamageNumberMoreOrLessNeverMovesAPet(int petId)
    {
        // The same fight twice from the same seed, the second with a number more shown every frame: the pet sways,
        // lunges and strikes the same way, and deals the same damage.
        var plain = Fight(petId, numbersAFrame: 0);
        var shown = Fight(petId, numbersAFrame: 2);
        // Without this, two fights in which the pet never struck would compare equal and prove
        // nothing.
        Assert.True(plain.Dealt > 0);
        Assert.Equal(plain.Dealt, shown.Dealt);
        // The positions of all 360 frames must match exactly, with no tolerance. If showing a
        // number used up a draw from the seeded sequence, the two paths would part.
        Assert.Equal(plain.Path, shown.Path);
    }

    [Fact]
    public void AStunnedVehicleHoldsItsPetsCooldown()
    {
        Target(0.6f, -1f);
        Spawn(11);
        Loop.StepSeconds(0.6f);
        var first = MeasureStore.SubmittedBy(-11);
        Assert.True(first > 0);

        // The shorter stun comes second and must not cut the longer one short. The pet is still
        // silent at 1.8 s, when a stun of 1 would be over, and strikes again by 3.3 s, after the
        // stun of 2 has ended.
        MessageBroker.Publish(new VehicleStunStarted(2));
        MessageBroker.Publish(new VehicleStunStarted(1));
        Loop.StepSeconds(1.8f);
        Assert.Equal(first, MeasureStore.SubmittedBy(-11));
        Loop.StepSeconds(1.5f);
        Assert.True(MeasureStore.SubmittedBy(-11) > first);
    }

    [Theory]
    [InlineData("gate")]
    [InlineData("pause")]
    public void AClosedGateOrAPauseHoldsThePetsCooldown(string hold)
    {
        Target(0.6f, -1f);
        var pet = Spawn(11);
        var cooldown = pet.Weapon.Cooldown;
        Loop.StepSeconds(0.6f);
        var first = MeasureStore.SubmittedBy(-11);
        Assert.True(first > 0);

        // Held from just after the first swing until long after its cooldown would have run out.
        var open = true;
        // The gate captures the local variable, so the assignments to it below close and reopen
        // the gate without another call. In the pause case no gate is set and the variable has no
        // effect.
        if (hold == "gate")
            pet.SetAttackGate(() => open);
        open = false;
        if (hold == "pause")
            pet.SetPaused(true);
        var left = pet.Weapon.CooldownLeft;
        // Some cooldown must be left at the moment of the hold, or the later comparison could not
        // tell a frozen timer from one that had already run out.
        Assert.True(left > 0);
        Loop.StepSeconds(cooldown * 3);
        Assert.Equal(first, MeasureStore.SubmittedBy(-11));
        // The remainder is unchanged to the last bit: the hold stops the countdown itself, rather
        // than letting it run and only blocking the swing.
        Assert.Equal(left, pet.Weapon.CooldownLeft);

        open = true;
        pet.SetPaused(false);
        Loop.StepSeconds(cooldown * 2);
        Assert.True(MeasureStore.SubmittedBy(-11) > first);
    }

    /// <summary>
    /// Spaces around the name and its case are ignored. A digit is refused, although enum parsing
    /// would normally accept it as a value, and index 1 is past the end of the one-element array;
    /// both give null, not an exception.
    /// </summary>
    [Theory]
    [InlineData(" head ", 0, BODY_PART.HEAD)]
    [InlineData("Foot", 0, BODY_PART.FOOT)]
    [InlineData("BODY", 0, BODY_PART.BODY)]
    [InlineData("1", 0, null)]
    [InlineData("wing", 0, null)]
    [InlineData("", 0, null)]
    [InlineData("head", 1, null)]
    public void ATargetPartIsANameInAnyCaseAndAnythingElseFallsBack(string text, int index, BODY_PART? expected) =>
        Assert.Equal(expected, PetPartParams.ParseTargetPart([text], index));

    [Fact]
    public void AShotWhoseTargetDiesInTheWindUpFliesOnAtWhereItStood()
    {
        // Both stand at x = 0.6, one behind the other, so a shot that keeps its line after the
        // first dies goes on to reach the second.
        var (first, beyond) = (Target(0.6f, 0), Target(0.6f, 3f));
        Spawn(11);
        // Long enough for the pet to pick its target, but short enough that the shot has not left
        // yet.
        Loop.StepSeconds(0.05f);
        first.TakeDamage(1e9f, false, 0, LAYER.Ignore);
        Assert.False(first.IsAlive);

        Loop.StepSeconds(1);
        Assert.True(IsHurt(beyond));
    }

    [Fact]
    public void AreaDamageCollectsBeforeItHitsSoKillsDoNotSkipNeighbours()
    {
        // Weak enemies side by side: each lethal hit takes one out of the live list during the walk.
        var crowd = Enumerable.Range(0, 6).Select(i => Target(-0.5f + i * 0.2f, 0, hpRate: 0.01f)).ToList();
        var pet = Spawn(10);
        var hits = pet.Weapon.ApplyAreaDamage(Vector2.Zero, 2, default, 5, BODY_PART.BODY, heavy: false);

        Assert.Equal(6, hits);
        Assert.All(crowd, enemy => Assert.False(enemy.IsAlive));
    }

    [Theory]
    [InlineData("beam")]
    [InlineData("dash")]
    public void BeamsAndDashesCollectBeforeTheyHitSoKillsDoNotSkipNeighbours(string kind)
    {
        // A line of weak enemies across the path: each lethal hit takes one out of the live list.
        var crowd = Enumerable.Range(0, 6).Select(i => Target(0, -1 + i * 0.3f, hpRate: 0.01f)).ToList();
        var pet = Spawn(10);
        var part = new PetPartParams
        {
            Addr = "VFX/Pet_201_Lance",
            Size = 1,
            TargetPart = BODY_PART.BODY,
        };
        // The beam leaves the pet pointing up the line.
        pet.Node.Position = new Vector2(0, -1.5f);
        if (kind == "beam")
            pet.Weapon.FireBeam(part.Addr, crowd[^1], 5, part, heavy: false);
        else
            pet.Weapon.HitAlongDash(new(0, -1.5f), new(0, 1.5f), 0.3f, part, 5, false);

        // No frame is stepped before this check, so both attacks must deal their damage within the
        // call.
        Assert.All(crowd, enemy => Assert.False(enemy.IsAlive));
    }

    [Fact]
    public void EveryoneADashThrowsFliesOnItsOwn()
    {
        // Two sturdy ones side by side across the path, both thrown back by the one dash.
        var pair = new[] { Target(-0.2f, 0), Target(0.2f, 0) };
        foreach (var enemy in pair)
        {
            // The enemies are made movable but kept from walking, so the distance measured below
            // comes from the knockback.
            enemy.SetSandboxStationary(false);
            enemy.SetMovementHold(true);
        }
        var starts = pair.Select(enemy => enemy.Node.Position).ToArray();
        var pet = Spawn(10);
        var part = new PetPartParams
        {
            Addr = "VFX/Pet_201_Lance",
            Size = 1,
            TargetPart = BODY_PART.BODY,
            Knockback = 0.5f,
        };
        pet.Weapon.HitAlongDash(new(0, -1.5f), new(0, 1.5f), 0.3f, part, 5, false);
        Loop.StepSeconds(0.5f);

        for (var i = 0; i < pair.Length; i++)
        {
            Assert.True(pair[i].IsAlive);
            // Each is measured from its own start, so a throw that went to only one of the pair,
            // or was split between them, would fail.
            Assert.Equal(0.5f, Vector2.Distance(starts[i], pair[i].Node.Position), 0.02f);
        }
    }

    [Fact]
    public void ParkedFormationGathersPetsAtTheParkSpot()
    {
        var pet = Spawn(11);
        Loop.StepSeconds(1);
        var spot = Vehicle.Node.Position + new Vector2(1.5f, 1);
        PetFormationContext.SetParkedFormation(true, spot);
        Loop.StepSeconds(2.5f);
        // The pet keeps the offset it was spawned with, now counted from the park spot instead of
        // the vehicle.
        Assert.True(Vector2.Distance(pet.Node.Position, spot + new Vector2(0.6f, 0.2f)) < 0.01f);

        // A standing vehicle's pets walk home at their least chase speed.
        PetFormationContext.SetParkedFormation(false);
        Loop.StepSeconds(2.5f);
        // At the park spot the pet stood about 2.4 from the vehicle, at (2.1, 1.2), so being
        // within 1.2 shows that it walked back.
        Assert.True(Vector2.Distance(pet.Node.Position, Vehicle.Node.Position) < 1.2f);
    }

    /// <summary>
    /// The cooldown rate is 1 - value with a floor of 0.05, so 0.97 gives 0.05 and not 0.03. Area
    /// grows by the square root, as size is a length: 1 + 0.44 = 1.44 gives 1.2. Damage for part 2
    /// leaves the base rate at 1 and raises only the heavy one.
    /// </summary>
    [Theory]
    [InlineData(PET_PASSIVE_TYPE.SKILL_COOLDOWN, 0.2f, 0, 0.8f)]
    [InlineData(PET_PASSIVE_TYPE.SKILL_COOLDOWN, 0.97f, 0, 0.05f)]
    [InlineData(PET_PASSIVE_TYPE.SKILL_AREA, 0.44f, 0, 1.2f)]
    [InlineData(PET_PASSIVE_TYPE.SKILL_DMG, 0.1f, 2, 1f)]
    public void PassivesFoldIntoTheSkill(PET_PASSIVE_TYPE type, float value, int part, float expected)
    {
        TestData.Add(
            new SpecPetPassive
            {
                Id = 900,
                Slot = 1,
                PassiveType = type,
                SkillPart = part,
            }
        );
        TestData.Add(
            new SpecPetPassiveValue
            {
                Id = 900,
                PassiveId = 900,
                Grade = ITEM_RARITY.EPIC,
                Value = value,
            }
        );
        // Pet 12 carries the same passive, but the bonus is built for pet 11 alone. Counting both
        // would take the first case below 0.8.
        var source = new FakeProgress
        {
            EquippedPetPassives = [(11, 900, ITEM_RARITY.EPIC), (12, 900, ITEM_RARITY.EPIC)],
        };
        var bonus = PetPassiveSkillBonus.Build(source, 11);

        var actual = type switch
        {
            PET_PASSIVE_TYPE.SKILL_COOLDOWN => bonus.CooldownRate,
            PET_PASSIVE_TYPE.SKILL_AREA => bonus.BaseSizeRate,
            _ => bonus.BaseDamageRate,
        };
        Assert.Equal(expected, actual, 3);
        if (type == PET_PASSIVE_TYPE.SKILL_DMG)
            Assert.Equal(1.1f, bonus.HeavyDamageRate, 3);
    }

    private (float Dealt, List<Vector2> Path) Fight(int petId, int numbersAFrame)
    {
        Rng.Seed(17);
        // Damage adds up under the pet's id across both fights of a test, so each fight reports
        // only its own increase.
        var before = MeasureStore.SubmittedBy(-petId);
        Crowd();
        var pet = Spawn(petId);
        List<Vector2> path = [];
        for (var frame = 0; frame < 360; frame++)
        {
            for (var i = 0; i < numbersAFrame; i++)
                DamageText.Spawn(new Vector2(40 + i * 2, 40 + frame * 0.7f), 1);
            Loop.StepFrames(1);
            path.Add(pet.Node.Position);
        }

        var dealt = MeasureStore.SubmittedBy(-petId) - before;
        // The pet and the enemies are removed and two seconds pass, so that the next fight does
        // not start among the remains of this one.
        pet.Dispose();
        Spawner.ClearAllEnemies();
        Loop.StepSeconds(2);
        return (dealt, path);
    }

    private PetEntity Spawn(int petId, BATTLE_OWNER owner = BATTLE_OWNER.PLAYER) =>
        SpawnPet(petId, new Vector2(0.6f, 0.2f), owner: owner);
}

/*
 * Builds the game's enemies, heroes, guns, buggy and pet from their model classes and checks the
 * named parts, animation events and sprites that the tests look up on them. Most tests follow one
 * path: build, spawn, trigger an animation, step the loop for a set time, then read the result.
 * Events are gathered by a handler attached before the trigger, so that an early one is not
 * missed.
 */
namespace Ironwake.Game.Tests.Puppets;

public sealed class CastTests : GameTest
{
    [Fact]
    public void EveryEnemyRowHasAModelWhoseAttackLandsAHit()
    {
        TestData.LoadShipped();
        // Rows with an id of 1000 or more are left out, and the check for an empty list keeps the
        // loop from passing without a single enemy.
        var fighters = SpecEnemy.GetAll().Where(row => row.Id < 1000).ToList();
        Assert.NotEmpty(fighters);
        foreach (var row in fighters)
        {
            // Exactly one model key must match the row's name key, ignoring case; none or two fail
            // the test.
            var key = Assert.Single(
                EnemyModels.Keys,
                key => $"enemy_{key}".Equals(row.NameKey, StringComparison.OrdinalIgnoreCase)
            );
            var figure = EnemyModels.Build(key);
            figure.Root.Spawn();
            Loop.StepSeconds(0.5f);

            List<string> events = [];
            // A model moves either by an Animator or by a Skeleton, and the hit may be called
            // "OnAttackHit" or "Attack", so both names are accepted below.
            if (figure.Model.Get<Animator>() is { } animator)
            {
                animator.EventRaised += moment => events.Add(moment.Name);
                animator.SetTrigger("OnAttack");
            }
            else
            {
                var skeleton = figure.Model.Get<Skeleton>()!;
                skeleton.EventRaised += (_, moment) => events.Add(moment.Name);
                skeleton.Play("Attack");
            }
            Loop.StepSeconds(1);

            Assert.True(events.Contains("OnAttackHit") || events.Contains("Attack"), key);
            Assert.True(figure.Head.Y > figure.Body.Y && figure.FirePoint.Position.Y > 0, key);
            figure.Root.Destroy();
        }
    }

    [Fact]
    public void AScatteredEnemyIsWholeAgainAtItsNextSpawn()
    {
        var model = EnemyModels.Build("Physical_Normal_Raider").Model;
        var head = model.FindDeep("head")!;
        // Taken before the model is spawned or animated, as the pose that Rebind has to bring
        // back.
        var rest = head.LocalPosition;
        var animator = model.Root.Spawn().GetInChildren<Animator>()!;

        animator.SetTrigger("OnDead");
        Loop.StepSeconds(1);
        Assert.Equal(0, head.Get<SpriteRenderer>()!.Color.A);

        // The death animation has left the head transparent; Rebind must undo both its shift and
        // its fading.
        animator.Rebind();
        Assert.Equal((rest, 1), (head.LocalPosition, head.Get<SpriteRenderer>()!.Color.A));
    }

    [Fact]
    public void HeroesAndGunsHaveThePartsThatAimingNeeds()
    {
        foreach (var hero in HeroModels.Ids.Select(HeroModels.Build))
        {
            Assert.All(
                ["-EYE_L", "-EYE_R", "-MOUTH", "leg_l", "leg_r", "-ARM_L", "FX_Reload"],
                name => Assert.NotNull(hero.FindDeep(name))
            );
            // The search starts at the right arm, so "arm_l" and the fire point must hang beneath
            // it and turn with it. The fire point must also be level with the arm's pivot, within
            // 0.005.
            var arm = hero.FindDeep("-ARM_R")!;
            Assert.NotNull(arm.FindDeep("arm_l"));
            Assert.Equal(arm.Position.Y, arm.FindDeep("FirePoint")!.Position.Y, 0.005);
        }
        Assert.All(
            HeroModels.WeaponIds,
            id => Assert.NotNull(Templates.Build(HeroModels.WeaponAddress(id)).Find("FirePoint"))
        );
    }

    [Fact]
    public void EveryModChangesTheBuggyAndComesOffAgain()
    {
        var buggy = VehicleModels.Build(0);
        // Inactive renderers are included, so a mod that only shows or hides a part does not
        // change the length of the list.
        Sprite?[] Worn() =>
            [.. buggy.GetAllInChildren<SpriteRenderer>(includeInactive: true).Select(part => part.Sprite)];
        var stock = Worn();
        foreach (var mod in VehicleModels.ModAddresses)
        {
            // Each mod goes on over the one before without undressing in between; the empty list
            // at the end must restore every stock sprite.
            VehicleModels.Dress(buggy, [mod]);
            Assert.NotEqual(stock, Worn());
        }
        VehicleModels.Dress(buggy, []);
        Assert.Equal(stock, Worn());
    }

    [Fact]
    public void APetAttacksWithoutBreakingItsStride()
    {
        var animator = PetModels.Build(PET_TYPE.PET_10).Spawn().Get<Animator>()!;
        List<string> events = [];
        animator.EventRaised += moment => events.Add(moment.Name);

        animator.SetBool("IsMove", true);
        animator.SetTrigger("OnAttack");
        Loop.StepSeconds(0.35f);

        // Exactly one hit within 0.35 seconds, while the animator's current state is still "Move".
        Assert.Equal(["OnAttackHit"], events);
        Assert.True(animator.CurrentState().Is("Move"));
    }
}

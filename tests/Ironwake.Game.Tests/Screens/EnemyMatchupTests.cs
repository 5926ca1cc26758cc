/*
 * Checks that UIEnemyMatchupSlot follows the enemy it is given and shares EnemyPreviewStage
 * correctly. Slot builds one under a fresh canvas, Setup takes an enemy or null, and the tests
 * read both the slot's nodes and station 0 of the stage.
 */
namespace Ironwake.Game.Tests.Screens;

public sealed class EnemyMatchupTests : GameTest
{
    public EnemyMatchupTests() => TestData.LoadShipped();

    private static UIEnemyMatchupSlot Slot()
    {
        var canvas = Kit.Canvas("Main", 100).Spawn();
        UIEnemyMatchupSlot.Build(out var slot).SetParent(canvas);
        Loop.Step();
        return slot;
    }

    [Fact]
    public void A_stage_enemy_stands_in_its_slot_with_what_it_is_weak_to()
    {
        var slot = Slot();
        slot.Setup(SpecEnemy.Get(100));
        Loop.StepSeconds(0.2f);

        var picture = slot.Node.GetInChildren<RawImage>()!;
        Assert.True(picture.Enabled);
        Assert.NotNull(picture.Texture);
        Assert.True(EnemyPreviewStage.Inst.TryGetVisual(0, out var model));
        Assert.NotNull(model.GetInChildren<SpriteRenderer>());
        Assert.True(slot.Node.FindDeep("Weakness")!.IsActive);
        Assert.False(slot.Node.FindDeep("Strength")!.IsActive);
    }

    /// <summary>
    /// Setup is called twice on one slot: the enemy takes station 0, then null must free it. A slot
    /// emptied this way also refuses to become a tutorial target.
    /// </summary>
    [Fact]
    public void An_empty_slot_hides_and_gives_its_station_back()
    {
        var slot = Slot();
        slot.Setup(SpecEnemy.Get(100));
        Loop.Step();
        slot.Setup(null);
        Loop.Step();

        Assert.False(slot.Node.IsActive);
        Assert.False(EnemyPreviewStage.Inst.TryGetVisual(0, out _));
        slot.BindTutorialTarget(0, isPrimary: true);
        Assert.False(slot.HasTutorialTarget);
    }
}

using Ironwake.Dev.Stages;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>
/// A new player who never takes a new skill, only the rifle's own cards, and steers about the boss room with the stick,
/// still wins the first stage with a quarter of the vehicle's hit points: the rifle is all that the lessons have shown.
/// </summary>
public sealed class RifleOnlyTests : HeadlessGameTest
{
    private const int Rifle = 1001;

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(8)]
    public void A_new_player_who_takes_only_the_rifles_cards_clears_the_first_stage(int seed)
    {
        const int Stage = 1;
        Game.Seed = seed;
        StageRun.Prepare(Game, Stage);
        var (route, row) = StageRun.Find(Stage);
        using var battle = StageBattle.Start(route, row, withHud: true);
        battle.PickCard = RifleFirst;
        Assert.False(battle.Play(600, () => Thumb(battle.Vehicle)), "the run stalled");
        Assert.True(battle.IsCompleted, $"lost at {Clock.Time:0} s");
        Assert.True(battle.Vehicle.HpRatio >= 0.25f, $"won with {battle.Vehicle.HpRatio:0.00} of its hit points");
        Assert.All(ExpManager.ActiveCardManager!.EquippedSkillIds, id => Assert.Equal(Rifle, id));
    }

    // In the boss room the thumb holds the stick for 3 s of every 4, up, down, left and right in turn.
    private static void Thumb(VehicleController vehicle)
    {
        if (!vehicle.HasMovementBounds)
            return;
        var beat = (int)(Clock.Time / 4);
        if (Clock.Time % 4 < 3)
            vehicle.SetExternalMoveInput(
                (beat % 4) switch
                {
                    0 => Vector2.Up,
                    1 => Vector2.Down,
                    2 => Vector2.Left,
                    _ => Vector2.Right,
                }
            );
        else
            vehicle.ClearExternalMoveInput();
    }

    // A rifle card wherever one is offered; otherwise the first card that is no new skill.
    private static int RifleFirst(IReadOnlyList<UpgradeOption> options)
    {
        for (var i = 0; i < options.Count; i++)
            if (options[i].SpecCard?.SkillId == Rifle)
                return i;
        for (var i = 0; i < options.Count; i++)
            if (options[i].SpecCard is not { Category: NODE_CATEGORY.CORE })
                return i;
        return 0;
    }
}

using Ironwake.Dev.Balance;
using Ironwake.Dev.Gallery;
using Ironwake.Dev.Stages;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>
/// The battle shots' player takes a new skill while its bar has room, where auto-play, which levels what it has as
/// often, leaves slots free a minute and a half into stage 5 (with the HUD, as the shots are taken).
/// </summary>
public sealed class SkillBarChoiceTests : HeadlessGameTest
{
    [Fact]
    public void A_player_who_fills_the_skill_bar_holds_more_skills_than_auto_play_and_leaves_fewer_slots_free()
    {
        var (auto, autoFree) = Play(pick: null);
        var (filled, filledFree) = Play(pick: BattleShots.FillTheSkillBar);

        // On this seed, a minute and a half in, auto-play holds three skills and leaves two slots free; the player who
        // fills the bar holds five, with none free. How many each holds by then moves with stage 5's tuning, so this
        // asks only that the bar is fuller, and that every skill more is a free slot less.
        Assert.True(autoFree > 0, $"auto-play left no slot free, with {auto} skills and the weapon");
        Assert.True(filled > auto, $"{filled} skills and the weapon against auto-play's {auto}");
        Assert.Equal(autoFree - (filled - auto), filledFree);
    }

    private (int Skills, int Free) Play(Func<IReadOnlyList<UpgradeOption>, int>? pick)
    {
        const int Stage = 5;
        Game.Seed = 1;
        StageRun.Prepare(Game, Stage, growth: 0);
        var (route, row) = StageRun.Find(Stage);
        using var battle = StageBattle.Start(route, row, withHud: true);
        battle.PickCard = pick;
        battle.Play(90);
        var cards = ExpManager.ActiveCardManager!;
        return (cards.EquippedSkillIds.Count, cards.FreeSkillSlotCount);
    }
}

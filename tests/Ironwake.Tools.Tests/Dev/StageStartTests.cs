using Ironwake.Dev.Balance;
using Ironwake.Dev.Stages;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>A battle is its seed's, however many frames its loading took once the weapons were armed.</summary>
public sealed class StageStartTests : HeadlessGameTest
{
    /// <summary>
    /// A new account has the main weapon alone; a grown one adds the skills in their slots, pets, vehicle skills and
    /// the barrier. Each runs past the first kills that went otherwise when the weapon, or the slots, looked round on
    /// the loading's beat.
    /// </summary>
    [Theory]
    [InlineData(1, false, 3, 25)]
    [InlineData(20, true, 1, 32)]
    public void A_stage_plays_the_same_however_many_damage_numbers_its_loading_built(
        int stage,
        bool grown,
        int seed,
        float seconds
    )
    {
        Game.Seed = seed;
        // The usual warm-up is built in one frame of the loading; the large one takes ten.
        var usual = Play(stage, grown, seconds, BattleSessionBootstrap.DefaultDamageTextWarmUp);
        var large = Play(stage, grown, seconds, 2000);

        Assert.True(usual.Kills > 20, $"only {usual.Kills} kills in {seconds} s");
        Assert.Equal(usual, large);
    }

    private (string Trace, int Kills, float Hp) Play(int stage, bool grown, float seconds, int damageNumbers)
    {
        StageRun.Prepare(Game, stage, grown ? GrownAccount.DefaultReplays : -1);
        BattleSessionBootstrap.DamageTextWarmUp = damageNumbers;
        var (route, row) = StageRun.Find(stage);
        using var battle = StageBattle.Start(route, row);
        var end = Clock.Time + seconds;
        battle.Play(2 * seconds, until: () => Clock.Time >= end);
        return (battle.Trace, battle.Kills, battle.Vehicle.CurrentHp);
    }
}

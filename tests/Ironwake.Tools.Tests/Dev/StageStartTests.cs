using Ironwake.Dev;
using Ironwake.Dev.Stages;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>A battle is its seed's, however many frames its loading took once the weapon was armed.</summary>
public sealed class StageStartTests() : EngineTest(typeof(Data).Assembly)
{
    /// <summary>Past the first few dozen kills, where a weapon that looked round on the loading's beat chose otherwise.</summary>
    private const float Seconds = 25;

    private readonly HeadlessGame _game = new() { Seed = 3 };

    public override void Dispose()
    {
        _game.Dispose();
        base.Dispose();
    }

    [Fact]
    public void A_stage_plays_the_same_however_many_damage_numbers_its_loading_built()
    {
        // The usual warm-up is built in one frame of the loading; the large one takes ten.
        var usual = Play(BattleSessionBootstrap.DefaultDamageTextWarmUp);
        var large = Play(2000);

        Assert.True(usual.Kills > 20, $"only {usual.Kills} kills in {Seconds} s");
        Assert.Equal(usual, large);
    }

    private (string Trace, int Kills, float Hp) Play(int damageNumbers)
    {
        StageRun.Prepare(_game, 1);
        BattleSessionBootstrap.DamageTextWarmUp = damageNumbers;
        var (route, row) = StageRun.Find(1);
        using var battle = StageBattle.Start(route, row);
        var end = Clock.Time + Seconds;
        battle.Play(2 * Seconds, until: () => Clock.Time >= end);
        return (battle.Trace, battle.Kills, battle.Vehicle.CurrentHp);
    }
}

using Ironwake.Dev.Stages;
using Ironwake.Game.Modes.Coop.Partners;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>A co-op stage run beside a real player, matched over the game's own server rather than from the bots.</summary>
public sealed class RealPartnerTests : HeadlessGameTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_run_with_a_real_partner_stands_a_player_from_the_board_beside_the_vehicle(bool real)
    {
        (StageRun.Coop, StageRun.RealPartner) = (true, real);
        try
        {
            StageRun.Prepare(Game, 5, growth: 0);
            var partner = CoopMatchmakingState.MatchedPartner;
            Assert.NotNull(partner);
            Assert.Equal(real, partner is SnapshotPartner);
            Assert.True(GameModeContext.IsCoop);
            // The battle plays offline once the player is matched.
            Assert.False(NetClientManager.Instance.IsStarted);

            var (route, row) = StageRun.Find(5);
            using var battle = StageBattle.Start(route, row);
            var end = Clock.Time + 20;
            battle.Play(40, until: () => Clock.Time >= end);
            Assert.NotNull(battle.Coop.Controller);
            Assert.True(battle.Kills > 0);
        }
        finally
        {
            (StageRun.Coop, StageRun.RealPartner) = (false, false);
        }
    }
}

using Ironwake.Dev;
using Ironwake.Dev.Stages;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>
/// The newcomer's hand keeps what its battles pay, takes the new skills offered, and tries a lost stage again before it
/// gives up there.
/// </summary>
public sealed class NewcomerRunTests : HeadlessGameTest
{
    private const int Rifle = 1001;

    [Fact]
    public void A_newcomer_keeps_its_pay_unspent_and_fills_its_skill_bar_with_what_is_offered()
    {
        Game.Seed = 1;
        var wallets = new List<long>();
        var rifles = new List<(int, int)>();
        var runs = new List<StageRun.Result>();
        foreach (var run in NewcomerRun.Play(Game, [1, 2], retries: 0))
        {
            runs.Add(run);
            wallets.Add(User.Require<UserItem>().Get(ITEM_TYPE.COIN));
            rifles.Add(User.Require<UserSkill>().Get(Rifle));
        }

        Assert.Equal([(1, StageRun.Clear), (2, StageRun.Clear)], runs.Select(run => (run.Stage, run.Outcome)));
        // Both clears paid coins, and none of them went on the rifle, which an account that spends raises first.
        Assert.True(
            wallets[0] > 0 && wallets[1] > wallets[0],
            $"coins after each battle: {string.Join(", ", wallets)}"
        );
        Assert.Equal([(1, 0), (1, 0)], rifles);
        // Stage 2 offers the first skills: the newcomer's bar holds one, where auto-play may leave it empty.
        Assert.NotEmpty(runs[1].Skills ?? []);
    }

    [Fact]
    public void The_main_guns_hand_opens_no_skill_where_the_skills_hand_does()
    {
        Game.Seed = 1;
        var runs = NewcomerRun.Play(Game, [1, 2], retries: 0, hand: NewcomerRun.Hand.MainGun).ToList();

        Assert.Equal([(1, StageRun.Clear), (2, StageRun.Clear)], runs.Select(run => (run.Stage, run.Outcome)));
        // The same seed's stage 2 fills a skill slot for the skills hand (above); this hand's cards went on the gun.
        Assert.Empty(runs[1].Skills ?? []);
    }

    [Fact]
    public void A_lost_stage_is_tried_again_and_the_run_stops_at_it()
    {
        Game.Seed = 2;
        var scale = StageBattle.RateScale;
        StageBattle.RateScale = 40;
        try
        {
            var runs = NewcomerRun.Play(Game, [1, 2], retries: 1).ToList();
            Assert.Equal(
                [(1, StageRun.Fail, 1), (1, StageRun.Fail, 2)],
                runs.Select(run => (run.Stage, run.Outcome, run.Attempt ?? 0))
            );
            Assert.Equal(0, runs.Sum(run => run.Errors));
        }
        finally
        {
            StageBattle.RateScale = scale;
        }
    }

    [Fact]
    public void A_newcomer_starts_from_the_first_stage()
    {
        Assert.Throws<DevFailure>(() => NewcomerRun.Play(Game, [2, 3], retries: 0).ToList());
    }
}

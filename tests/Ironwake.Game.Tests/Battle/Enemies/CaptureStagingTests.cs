/*
 * Feeds batches of hits straight to EnemyCapture, with no enemy or battle loop, and checks the
 * verdict that Stage returns for each. The rules come from static settings in EnemyCaptureRules
 * and UaCaptureMode, which a test sets first; cues, invincibility and the damage kept off live in
 * each capture. A verdict can use up a cue or move a count on, so the order of the Stage calls
 * matters within a test.
 */
using Ironwake.Game.Battle.Enemies.Entity.Parts;

namespace Ironwake.Game.Tests.Battle.Enemies;

/// <summary>What the capture mode and the sandbox make of one enemy's batches of hits, before its HP sees them.</summary>
public sealed class CaptureStagingTests : GameTest
{
    private const float Total = 40;

    /// <summary>
    /// Only the skill id and the debuff flag vary; every other part of the hit is fixed, so a
    /// case's outcome can depend on nothing else in it.
    /// </summary>
    private static PendingHit Hit(int skillId, bool isDebuff = false) =>
        new(skillId, false, isDebuff, default, 10, ELEMENT_TYPE.NONE, 0, BATTLE_OWNER.PLAYER);

    [Fact]
    public void ASkillsChanceKillCuesTheNextCombatBatchOfItsSubSkillsOnlyAndNeverABoss()
    {
        // Rates of 0 and 1 take the chance out of the roll: skill 5000 itself can never cue a
        // kill, while its sub-skills must.
        EnemyCaptureRules.UaSetChanceKill(5000, rate: 0, subRate: 1);
        (int Skill, bool IsDebuff, bool IsBoss, bool Cued)[] cases =
        [
            (5003, false, false, true),
            (5009, false, false, true),
            (5000, false, false, false), // its own rate is 0
            (5010, false, false, false), // beyond the sub-skills
            (4999, false, false, false),
            (5003, true, false, false), // a debuff's tick
            (5003, false, true, false),
        ];
        foreach (var (skill, isDebuff, isBoss, cued) in cases)
        {
            // A new capture for each case keeps a cue from leaking into the next one.
            var capture = new EnemyCapture();
            capture.RollChanceKill(Hit(skill, isDebuff), isBoss);

            // A batch of ticks leaves the cue for the next combat batch.
            Assert.Equal(StagedBatch.None, capture.Stage(Total, isCombat: false, isElite: false, isBoss));
            Assert.Equal(
                cued ? StagedBatch.Dies : StagedBatch.None,
                capture.Stage(Total, isCombat: true, isElite: false, isBoss)
            );
            // The cue is spent by the batch it killed with, so a second combat batch goes through
            // as usual.
            Assert.Equal(StagedBatch.None, capture.Stage(Total, isCombat: true, isElite: false, isBoss));
        }
    }

    [Fact]
    public void ABossInTheBossRoomLetsItsChanceKillGo()
    {
        UaCaptureMode.SetBossRoomMode(true);
        var capture = new EnemyCapture();
        capture.CueChanceKill();
        Assert.Equal(StagedBatch.None, capture.Stage(Total, isCombat: true, isElite: false, isBoss: true));

        // Staging once more with the mode off tells a dropped cue from one merely held back: a cue
        // that was still waiting would give Dies here.
        UaCaptureMode.SetBossRoomMode(false);
        Assert.Equal(StagedBatch.None, capture.Stage(Total, isCombat: true, isElite: false, isBoss: true));
    }

    [Theory]
    [InlineData(false, false, "CCD")]
    [InlineData(true, false, "CD")] // an elite's own count
    [InlineData(false, true, "CCCC")] // a boss never dies by the count
    public void ACountOfCombatBatchesKillsAndKeepsTheHpUntilThen(bool isElite, bool isBoss, string outcomes)
    {
        (EnemyCaptureRules.UaDieAfterHits, EnemyCaptureRules.UaDieAfterHitsElite) = (3, 2);
        var capture = new EnemyCapture();

        // Ticks are counted by none, and their damage is kept off too.
        Assert.Equal(StagedBatch.Counted, capture.Stage(Total, isCombat: false, isElite, isBoss));
        // Each letter is one combat batch: C is counted and D dies. With the limit at 3, a common
        // enemy gives C, C, D; an elite, whose limit is 2, gives C, D.
        foreach (var outcome in outcomes)
            Assert.Equal(
                outcome == 'D' ? StagedBatch.Dies : StagedBatch.Counted,
                capture.Stage(Total, isCombat: true, isElite, isBoss)
            );
        // The batch of ticks and each C add 40, and the batch that kills adds nothing. For "CCD"
        // that is 40 * (1 + 2) = 120, and for the boss's "CCCC" it is 200.
        Assert.Equal(Total * (1 + outcomes.Count(outcome => outcome == 'C')), capture.AccumDamage);
    }

    [Fact]
    public void CuedKillsAreTakenByCombatBatchesAndCountedAsTheCaptureModesDeaths()
    {
        // The two kills are shared by all captures rather than given to each: the first and second
        // capture take one apiece, and the second's next batch finds none left.
        EnemyCaptureRules.UaKillOnNextHits = 2;
        var (first, second) = (new EnemyCapture(), new EnemyCapture());

        Assert.Equal(StagedBatch.None, first.Stage(Total, isCombat: false, isElite: false, isBoss: false));
        // Unlike a chance kill or the count, this cue kills a boss too.
        Assert.Equal(StagedBatch.Dies, first.Stage(Total, isCombat: true, isElite: false, isBoss: true));
        Assert.Equal(StagedBatch.Dies, second.Stage(Total, isCombat: true, isElite: false, isBoss: false));
        Assert.Equal(StagedBatch.None, second.Stage(Total, isCombat: true, isElite: false, isBoss: false));
        // The first capture staged two batches of 40 but holds only 40, so just one of them was
        // added.
        Assert.Equal(
            (0, 2, Total),
            (EnemyCaptureRules.UaKillOnNextHits, EnemyCaptureRules.UaKillNowDeaths, first.AccumDamage)
        );
    }

    [Fact]
    public void AnInvincibleEnemyKeepsWhatItWouldHaveLostAndALifeUnderTheCaptureModeMayStartSo()
    {
        var capture = new EnemyCapture { IsInvincible = true };
        // Combat batches and ticks are both kept off, and each adds its 40, which makes the 80
        // checked below.
        Assert.Equal(StagedBatch.KeptOff, capture.Stage(Total, isCombat: true, isElite: false, isBoss: false));
        Assert.Equal(StagedBatch.KeptOff, capture.Stage(Total, isCombat: false, isElite: false, isBoss: false));
        Assert.Equal(2 * Total, capture.AccumDamage);

        capture.Reset(bossNode: null);
        Assert.Equal((false, 0f), (capture.IsInvincible, capture.AccumDamage));

        (UaCaptureMode.IsActive, EnemyCaptureRules.UaSpawnInvincible) = (true, true);
        // The setting is read when a life is reset, so the same capture turns invincible without
        // its flag being set by hand.
        capture.Reset(bossNode: null);
        Assert.True(capture.IsInvincible);
    }

    [Fact]
    public void ABossStartsEachLifeScaledFromTheSizeItFirstHad()
    {
        EnemyCaptureRules.UaBossScaleMul = 2;
        var node = Node.Create("Boss");
        node.LocalScale = Vector2.One;
        var capture = new EnemyCapture();

        // The second reset must scale from the remembered size of 1. Scaling from the current size
        // would give 4 instead of 2.
        capture.Reset(node);
        capture.Reset(node);
        Assert.Equal(new Vector2(2), node.LocalScale);
    }
}

/*
 * Checks which clips EnemyAnimatorSpine plays and for how long, and when BossEmbeddedFxBinder
 * switches an effect off, on a skeleton whose clips have known lengths. The animator tests take
 * their subject from Build, then read the current clip at once or let Watch run the loop and
 * record each start. The expected times are sums of the lengths declared in _skeleton, so changing
 * one there shifts them.
 */
namespace Ironwake.Game.Tests.Battle.Enemies;

public sealed class SkeletalAnimatorTests : GameTest
{
    private readonly Skeleton _skeleton = new()
    {
        Data = new SkeletonData(
            Clip.Loop("Idle_01", 1),
            Clip.Loop("Move_L", 1),
            Clip.Loop("Move_R", 1),
            Clip.Once("Appear", 0.5f),
            Clip.Once("Attack_1", 0.8f),
            Clip.Once("Attack_2", 0.6f),
            Clip.Once("Slam", 1),
            Clip.Once("Die", 2),
            Clip.Once("Guard_Start", 0.2f),
            Clip.Loop("Guard_Idle", 1),
            Clip.Once("Guard_End", 0.3f)
        ),
    };

    private string? Playing => _skeleton.Current?.Animation.Name;

    [Fact]
    public void NumberedClipsAreAComboWithAGap()
    {
        var animator = Build(new() { ComboGapSec = 0.3f });
        animator.PlayAttack(heavy: false);
        // The idle gap counts towards the length: 0.8 + 0.3 + 0.6 = 1.7 s.
        Assert.Equal(1.7f, animator.AttackClipLength, 0.001f);
        Assert.Equal(["Attack_1", "Idle_01", "Attack_2", "Idle_01"], Watch(2));
    }

    [Fact]
    public void SlotsTakeTurnsAndAHeavyBlowStartsThemOver()
    {
        var animator = Build(
            new()
            {
                AttackClip = " Attack_1 , Attack_2, Missing",
                HeavyAttackClip = "Slam",
                NoEventHitTimes = [new("Slam", 0.75f), new("Slam", 0.25f), new("Slam", 1.2f)],
            }
        );
        // Names are trimmed, and Missing, which the skeleton lacks, takes no turn, so the third
        // light attack is Attack_1 again. Attack_2 would follow it, had the Slam not reset the
        // turn.
        foreach (var clip in new[] { "Attack_1", "Attack_2", "Attack_1", "Slam", "Attack_1", "Slam" })
        {
            animator.PlayAttack(heavy: clip == "Slam");
            Assert.Equal(clip, Playing);
        }
        Assert.Equal(
            (0.25f, 1, false),
            (animator.AttackClipLength, animator.PlayedAttackFullLength, animator.PlayedAttackSkipsCombo)
        );
        // The earliest hit, 0.25, became the attack's length; 0.75 is kept as an offset of 0.5
        // from it, and 1.2 is dropped because the clip ends at 1 s.
        Assert.Equal([0.5f], animator.ComboHitOffsets!);
    }

    [Fact]
    public void AGuardFollowsTheEntranceAndShutsOutAttacks()
    {
        var animator = Build(new() { ShieldGuardClip = "Guard" });
        Assert.True(animator.PlayShieldGuardStart());
        animator.PlayAttack(heavy: false);
        Assert.Equal(["Appear", "Guard_Start", "Guard_Idle"], Watch(1));
        Assert.Equal(0.3f, animator.PlayShieldGuardEnd());
    }

    [Fact]
    public void TurningKeepsTheStride()
    {
        var animator = Build(new());
        animator.SetMoving(true);
        _skeleton.Advance(0.37f);
        animator.SetFacingRight(true);
        Assert.Equal(("Move_R", 0.37f), (Playing, _skeleton.Current!.TrackTime));
    }

    [Fact]
    public void AnEmbeddedEffectStaysOnForItsFullTimeAfterTheLastCue()
    {
        var effect = new Node("Glow");
        var binder = new BossEmbeddedFxBinder { Bindings = [new("attack", "", "Glow") { AutoOffSec = 1 }] };
        new Node().With(_skeleton).With(binder).With(effect).Spawn();
        Assert.False(effect.IsActive);

        // The second cue comes at 0.6 s and restarts the 1 s timer, so the effect is still on at
        // 1.5 s and off at 1.7 s.
        foreach (var (clip, seconds) in new[] { ("Attack_1", 0.6f), ("Attack_2", 0.9f) })
        {
            _skeleton.Play(clip);
            Loop.StepSeconds(seconds);
            Assert.True(effect.IsActive);
        }
        Loop.StepSeconds(0.2f);
        Assert.False(effect.IsActive);
    }

    private EnemyAnimatorSpine Build(EnemySpineSettings settings)
    {
        new Node().With(_skeleton).Spawn();
        var animator = new EnemyAnimatorSpine(_skeleton, settings);
        animator.ResetToSpawn();
        return animator;
    }

    private List<string?> Watch(float seconds)
    {
        // Started reports only later clips, so the one already playing is put in first.
        List<string?> played = [Playing];
        _skeleton.Started += entry => played.Add(entry.Animation.Name);
        Loop.StepSeconds(seconds);
        return played;
    }
}

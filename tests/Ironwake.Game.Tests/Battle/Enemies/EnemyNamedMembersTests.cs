/*
 * Compares what an enemy's own members do with the state of the parts behind them: facing, sort
 * order, speed buffs, animation, and the static settings of EnemyHitTexts and EnemyCaptureRules.
 * The instance tests spawn an enemy, call the member and read the result from the part, from the
 * node it moves, or from both. The settings test uses no enemy; it writes a static value on one
 * side and reads it on the other, in both directions. The last test drives the text budget through
 * the same static members, and needs a new frame before it counts.
 */
using Ironwake.Game.Battle.Enemies.Entity.Parts;

namespace Ironwake.Game.Tests.Battle.Enemies;

/// <summary>
/// Behaviours, modes and tools reach an enemy's facing, drawing order, clips and the capture settings through the
/// enemy's own members; each must do what the part that owns it does.
/// </summary>
public sealed class EnemyNamedMembersTests : FieldTest
{
    /// <summary>
    /// The names pick a branch of the switch below, which has no default: a name added here without
    /// a branch would pass without checking anything.
    /// </summary>
    public static TheoryData<string> FacingCases => ["lock", "lock flipped", "free", "vehicle lock", "mirror"];

    [Theory]
    [MemberData(nameof(FacingCases))]
    public void FacingMembersTurnAndLockTheFacingPart(string name)
    {
        var enemy = Spawn(x: 1);
        switch (name)
        {
            case "lock":
                enemy.FaceTowardX(1);
                Assert.True(enemy.Facing.IsRight);
                // A lock without flipped turns the enemy left and holds it there, so the same
                // FaceTowardX call that turned it right a moment ago now changes nothing.
                enemy.SetFacingLocked(true);
                enemy.FaceTowardX(1);
                Assert.False(enemy.Facing.IsRight);
                Assert.False(enemy.IsFacingRight);
                break;
            case "lock flipped":
                // With flipped the lock holds it to the right, against a call that asks for left.
                enemy.SetFacingLocked(true, flipped: true);
                enemy.FaceDirectionX(-1);
                Assert.True(enemy.Facing.IsRight);
                break;
            case "free":
                enemy.SetFacingLocked(true);
                // Unlocking has to give the turning back, so both directions are tried afterwards.
                enemy.SetFacingLocked(false);
                enemy.FaceDirectionX(1);
                Assert.True(enemy.IsFacingRight);
                enemy.FaceTowardX(-1);
                Assert.False(enemy.Facing.IsRight);
                break;
            case "vehicle lock":
                Assert.Equal(enemy.Facing.IsTargetLocked, enemy.IsFaceVehicleLocked);
                enemy.BeginFaceVehicleLock(5);
                Assert.True(enemy.Facing.IsTargetLocked);
                Assert.True(enemy.IsFaceVehicleLocked);
                break;
            case "mirror":
                var follower = Node.Create("Follower");
                // A mirror is a node whose X scale follows the facing: it turns negative when the
                // enemy faces right.
                enemy.RegisterFacingMirror(follower);
                enemy.SetFacingLocked(false, flipped: true);
                Assert.True(follower.LocalScale.X < 0);
                // Clearing only ends the link. The follower keeps the scale it had, so it stays
                // negative when the enemy turns back.
                enemy.ClearFacingMirrors();
                enemy.SetFacingLocked(false, flipped: false);
                Assert.True(follower.LocalScale.X < 0);
                break;
        }
    }

    [Fact]
    public void PopAndSortingMembersScaleAndRestoreThroughTheSortOrderPart()
    {
        var enemy = Spawn();
        // Noted first because the pop multiplies the enemy's own scale, which need not be one.
        var scale = enemy.Node.LocalScale;
        enemy.SetVisualPopScale(2);
        Assert.Equal(scale * 2, enemy.Node.LocalScale);
        enemy.ClearVisualPop();
        Assert.Equal(scale, enemy.Node.LocalScale);

        enemy.SetVisualPopScale(1.5f);
        // Resetting the sorting must also undo a pop still in force, without a call to
        // ClearVisualPop.
        enemy.ResetVisualSorting();
        Assert.Equal(scale, enemy.Node.LocalScale);
    }

    [Fact]
    public void AllyBuffAndAnchorMembersAnswerForTheirParts()
    {
        var enemy = Spawn();
        Assert.True(enemy.ApplyAllySpeedBuff(0.3f, 5, maxStack: 2));
        Assert.True(enemy.ApplyAllySpeedBuff(0.3f, 5, maxStack: 2));
        // Both slots of maxStack are taken and their 5 s have not begun to run out, as no time is
        // stepped, so the third buff is refused.
        Assert.False(enemy.ApplyAllySpeedBuff(0.3f, 5, maxStack: 2));

        // A freed pair of slots takes two buffs again.
        enemy.ResetAllySpeedBuffs();
        Assert.True(enemy.ApplyAllySpeedBuff(0.3f, 5, maxStack: 2));
        Assert.True(enemy.ApplyAllySpeedBuff(0.3f, 5, maxStack: 2));

        Assert.Same(enemy.GetEffectAnchor(ENEMY_ANCHOR.Body), enemy.EffectOffset);
    }

    [Fact]
    public void ClipMembersReadTheAnimationPart()
    {
        var enemy = Spawn(Boss);
        // Taken by reference, so that the checks after each call read the enemy's live animation
        // state and not a copy made here.
        ref var animation = ref enemy.Animation;
        Assert.Equal(animation.AttackClipLength, enemy.AttackClipLength);
        Assert.Equal(animation.CurrentStateLength, enemy.AppearStateLength);
        Assert.Equal(animation.HasDropState, enemy.HasLandAnimation);
        Assert.Equal(animation.AttackHitEventCount, enemy.AttackHitEventCount);
        Assert.Equal(animation.ComboHitOffsets, enemy.SpineComboHitOffsets);

        enemy.SetAttackHoldLastFrame(true);
        Assert.True(animation.HoldsAttackPose);
        // An enemy that holds the last frame of its attack is also left out of the corpse sorting,
        // so the two flags must change together.
        Assert.True(enemy.SkipCorpseSorting);
        enemy.SetAttackHoldLastFrame(false);
        Assert.False(enemy.SkipCorpseSorting);

        // A rig without a burrow plays none and keeps its pace free.
        Assert.Equal(enemy.BurrowClipLength > 0, enemy.PlayBurrowAnimation());
        Assert.Equal(enemy.BurrowClipLength > 0, animation.IsPaceLocked);
        // Ending must free the pace in either case, even when no burrow was started.
        enemy.EndBurrowAnimation();
        Assert.False(animation.IsPaceLocked);
    }

    /// <summary>
    /// Given by nameof, so that renaming a member carries over to the cases or fails to compile.
    /// </summary>
    public static TheoryData<string> SettingCases =>
        [
            nameof(Enemy.UaDamageTextPerFrame),
            nameof(Enemy.UaDamageTextPerCell),
            nameof(Enemy.UaHitEffectPerFrame),
            nameof(Enemy.UaDamageTextRate),
            nameof(Enemy.UaDamageTextJitter),
            nameof(Enemy.UaMoveSpeedMul),
            nameof(Enemy.UaKillOnNextHits),
            nameof(Enemy.UaViewHalfSize),
        ];

    /// <summary>
    /// The view size is handled by the fallback branch, so a new name without a branch of its own
    /// would be tested as the view size. That branch reads X from the owner and Y from the enemy,
    /// so both components are covered between the two directions.
    /// </summary>
    [Theory]
    [MemberData(nameof(SettingCases))]
    public void CaptureSettingsOnTheEnemyAreTheOwnersOwn(string name)
    {
        // Written on the enemy, read from the owner; written on the owner, read from the enemy.
        var (onEnemy, fromOwner, onOwner, fromEnemy) = name switch
        {
            nameof(Enemy.UaDamageTextPerFrame) => Link(
                v => Enemy.UaDamageTextPerFrame = (int)v,
                () => EnemyHitTexts.TextsPerFrame,
                v => EnemyHitTexts.TextsPerFrame = (int)v,
                () => Enemy.UaDamageTextPerFrame
            ),
            nameof(Enemy.UaDamageTextPerCell) => Link(
                v => Enemy.UaDamageTextPerCell = (int)v,
                () => EnemyHitTexts.TextsPerCell,
                v => EnemyHitTexts.TextsPerCell = (int)v,
                () => Enemy.UaDamageTextPerCell
            ),
            nameof(Enemy.UaHitEffectPerFrame) => Link(
                v => Enemy.UaHitEffectPerFrame = (int)v,
                () => EnemyHitTexts.HitEffectsPerFrame,
                v => EnemyHitTexts.HitEffectsPerFrame = (int)v,
                () => Enemy.UaHitEffectPerFrame
            ),
            nameof(Enemy.UaDamageTextRate) => Link(
                v => Enemy.UaDamageTextRate = v,
                () => EnemyHitTexts.TextRate,
                v => EnemyHitTexts.TextRate = v,
                () => Enemy.UaDamageTextRate
            ),
            nameof(Enemy.UaDamageTextJitter) => Link(
                v => Enemy.UaDamageTextJitter = v,
                () => EnemyHitTexts.TextJitter,
                v => EnemyHitTexts.TextJitter = v,
                () => Enemy.UaDamageTextJitter
            ),
            nameof(Enemy.UaMoveSpeedMul) => Link(
                v => Enemy.UaMoveSpeedMul = v,
                () => EnemyCaptureRules.UaMoveSpeedMul,
                v => EnemyCaptureRules.UaMoveSpeedMul = v,
                () => Enemy.UaMoveSpeedMul
            ),
            nameof(Enemy.UaKillOnNextHits) => Link(
                v => Enemy.UaKillOnNextHits = (int)v,
                () => EnemyCaptureRules.UaKillOnNextHits,
                v => EnemyCaptureRules.UaKillOnNextHits = (int)v,
                () => Enemy.UaKillOnNextHits
            ),
            _ => Link(
                v => Enemy.UaViewHalfSize = new Vector2(v),
                () => EnemyCaptureRules.UaViewHalfSize.X,
                v => EnemyCaptureRules.UaViewHalfSize = new Vector2(v),
                () => Enemy.UaViewHalfSize.Y
            ),
        };
        // The two values differ, so the second check cannot pass on what the first write left
        // behind.
        onEnemy(7);
        Assert.Equal(7, fromOwner());
        onOwner(3);
        Assert.Equal(3, fromEnemy());
    }

    /// <summary>
    /// Its parameter types give the lambdas in the switch their delegate types and let the branches
    /// share one tuple type.
    /// </summary>
    private static (Action<float>, Func<float>, Action<float>, Func<float>) Link(
        Action<float> onEnemy,
        Func<float> fromOwner,
        Action<float> onOwner,
        Func<float> fromEnemy
    ) => (onEnemy, fromOwner, onOwner, fromEnemy);

    [Fact]
    public void TextBudgetOnTheEnemyDropsAThirdTextInOneCell()
    {
        (Enemy.UaDamageTextPerCell, Enemy.UaDamageTextPerFrame) = (2, 10);
        var spot = new Vector2(0.1f, 0.1f);
        Assert.Equal(EnemyHitTexts.CellIndex(spot), Enemy.UaTextCellIndex(spot));
        // Starts a new frame, so that the budget is counted from nothing.
        Loop.Step();
        Assert.True(Enemy.UaAllowDamageText(spot));
        Assert.True(Enemy.UaAllowDamageText(spot));
        // The third text breaks the limit of 2 for the cell; the frame, with room for 10, is
        // nowhere near full.
        Assert.False(Enemy.UaAllowDamageText(spot));
        // A spot in another cell is still allowed, which shows that it was the cell and not the
        // frame that refused.
        Assert.True(Enemy.UaAllowDamageText(new Vector2(-1.9f, -3.4f)));
    }
}

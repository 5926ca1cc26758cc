/*
 * Tells its owner what factor to scale a debuff's duration by.
 */
namespace Ironwake.Game.Battle.Enemies.Behaviours.Defences;

/// <summary>Every <c>DebuffType</c> of its rows lasts a share <c>DurationReduction</c> less.</summary>
public sealed class ResistDebuffBehavior : EnemyBehaviorBase, IDebuffResistance
{
    /// <summary>
    /// A reduction of 0.3 gives 0.7 for a listed type; 1 or more gives 0, and unlisted types keep
    /// 1.
    /// </summary>
    public float GetDurationScale(DEBUFF_TYPE type) =>
        InMask(Runtime.DebuffTypeMask, (int)type) ? Maths.Clamp01(1 - Runtime.DurationReduction) : 1;

    public override void OnSetup(EnemyBehaviorContext context, EnemyBehaviorRuntime runtime)
    {
        base.OnSetup(context, runtime);
        Owner.RegisterResistDebuffProvider(this);
    }
}

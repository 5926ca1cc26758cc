/*
 * Gives one lunge a random sideways arc and speed wobble: Roll draws both and zeroes the clock
 * before a lunge, SpeedScale advances that clock by dt, and LateralAt maps progress to an offset.
 */
namespace Ironwake.Game.Battle.Pets;

/// <summary>The sideways arc and the speed wobble of one lunge, so that no two runs at an enemy look the same.</summary>
public struct PetLungeSalt
{
    private float _arc;
    private float _wobblePhase;
    private float _elapsed;

    public readonly float Arc => _arc;

    public void Roll(float distance, float arcScale)
    {
        _elapsed = 0;
        _wobblePhase = Rng.Value * MathF.PI * 2f;
        if (distance <= 0 || !PetMotionSalt.Enabled)
        {
            _arc = 0;
            return;
        }

        var j = Maths.Clamp01(PetMotionSalt.LungeArcJitter);
        // The cap comes before the jitter: a distance of 2 gives 0.12 times 0.4 to 1.6, and a long
        // lunge can reach 0.32 before arcScale.
        _arc =
            Rng.Range(1f - j, 1f + j)
            * MathF.Min(PetMotionSalt.LungeArcRatio * distance, PetMotionSalt.LungeArcMax)
            * arcScale;
        if (Rng.Value < 0.5f)
            _arc = -_arc;
    }

    public float SpeedScale(float dt)
    {
        _elapsed += dt;
        return PetMotionSalt.Enabled
            ? 1f
                + PetMotionSalt.LungeSpeedWobble
                    * MathF.Sin(_elapsed * MathF.PI * 2f * PetMotionSalt.LungeSpeedWobbleHz + _wobblePhase)
            : 1f;
    }

    public readonly float LateralAt(float progress) => MathF.Sin(Maths.Clamp01(progress) * MathF.PI) * _arc;
}

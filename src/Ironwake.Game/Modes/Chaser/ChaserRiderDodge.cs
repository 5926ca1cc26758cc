namespace Ironwake.Game.Modes.Chaser;

/// <summary>
/// A rider's swerve aside from the rolling barrel, eased in and out. The side is picked when the barrel comes near and
/// kept until it has passed: the rider's own side of the road, else the side of the middle it rides on, else its lane's.
/// </summary>
public sealed class ChaserRiderDodge
{
    public const float FalloffWidth = 1.8f;
    public const float Clearance = 0.85f;
    public const float BehindY = 0.9f;
    public const float AheadY = 1.6f;
    public const float SmoothTime = 0.18f;

    public float X;
    public float VelX;
    public float Side;
    public bool Active;

    /// <summary>
    /// How far the rider at (<paramref name="x"/>, <paramref name="y"/>) swerves this frame from a barrel at
    /// <paramref name="barrelY"/>, if one rolls and the rider <paramref name="dodges"/> at all.
    /// </summary>
    public float Step(float? barrelY, bool dodges, float riderSide, int lane, float x, float y, float center, float dt)
    {
        var target = 0f;
        if (barrelY is { } barrel && dodges)
        {
            var strength = (1 - MathF.Abs(x - center) / FalloffWidth) * Clearance;
            var margin = Active ? 0.5f : 0;
            if (strength > 0 && y - BehindY - margin < barrel && barrel < y + AheadY + margin)
            {
                if (!Active)
                    Side =
                        riderSide != 0 ? riderSide
                        : x - center < -0.05f ? -1
                        : x - center > 0.05f ? 1
                        : lane % 2 == 1 ? 1
                        : -1;
                Active = true;
                target = strength * Side;
            }
            else
                Active = false;
        }
        else
            Active = false;
        X = Maths.SmoothDamp(X, target, ref VelX, SmoothTime, dt);
        return X;
    }
}

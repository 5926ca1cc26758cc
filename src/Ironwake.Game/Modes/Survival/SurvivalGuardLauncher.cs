namespace Ironwake.Game.Modes.Survival;

/// <summary>
/// Throws aside the guards that the vehicle reaches as it sets off: a weak shove, a mid throw, or a strong one that
/// lands beyond the edge of the screen, each with a hop, a spin that turns back at the end and a squash as it leaves,
/// and smoke under the harder ones.
/// </summary>
public sealed class SurvivalGuardLauncher
{
    public const string SmokeKey = "VFX/Enemy_Launch_Smoke";

    public const float WeakChance = 0.5f;
    public const float MidChance = 0.85f;
    public const float Ease = 2;
    public const float StrongScale = 0.7f;
    public const float MarginMin = 0.8f;
    public const float MarginMax = 3.5f;
    public const float SpinReturnAt = 0.75f;
    public const float SquashSec = 0.16f;
    public const float SquashPeakAt = 0.25f;
    public const float SquashAmount = 0.35f;
    public const float StretchAmount = 0.18f;
    public const float SmokeHeight = 0.3f;

    private bool _nextLeft;

    /// <summary>
    /// Throws a guard off to its side, spinning and squashed as it goes, as scenery that counts for nothing: away from
    /// the vehicle at <paramref name="vehicleX"/>, or, right in front of it, to each side in turn, left first. The
    /// throw's strength and shape are drawn from <paramref name="rng"/>.
    /// </summary>
    public void Launch(Enemy guard, float vehicleX, float vehicleSpeed, Camera? camera, Random rng)
    {
        var dx = guard.Node.Position.X - vehicleX;
        bool left;
        if (MathF.Abs(dx) > 0.05f)
            left = dx < 0;
        else
            left = _nextLeft = !_nextLeft;
        var side = left ? -1 : 1;
        var halfWidth = camera is not null ? camera.OrthographicSize * camera.Aspect : 3;
        var centreX = camera?.Node.Position.X ?? vehicleX;

        float Draw(float min, float max) => min + (max - min) * (float)rng.NextDouble();
        var r = (float)rng.NextDouble();
        float duration,
            distance,
            lift,
            hop,
            forward,
            spin,
            scale = 1;
        var strong = r >= MidChance;
        if (r < WeakChance)
            (duration, distance, lift, hop, forward, spin) = (
                Draw(0.3f, 0.45f),
                Draw(0.3f, 1.1f),
                Draw(-0.2f, 0.5f),
                Draw(0.12f, 0.35f),
                Draw(0.25f, 0.5f),
                Draw(35, 65)
            );
        else if (!strong)
            (duration, distance, lift, hop, forward, spin) = (
                Draw(0.4f, 0.6f),
                Draw(1.2f, 2.6f),
                Draw(-0.1f, 1),
                Draw(0.45f, 0.9f),
                Draw(0.4f, 0.7f),
                Draw(65, 120)
            );
        else
        {
            duration = Draw(0.4f, 0.6f);
            var margin = Draw(MarginMin, MarginMax);
            distance = MathF.Abs(centreX + side * (halfWidth + margin) - guard.Node.Position.X);
            (lift, hop, forward, spin, scale) = (
                Draw(0, 1.3f),
                0.7f * Draw(1, 1.8f),
                Draw(0.55f, 0.85f),
                Draw(120, 200),
                StrongScale
            );
        }
        var launch = new Vector2(
            scale * side * distance,
            scale * (lift * distance + forward * duration * vehicleSpeed)
        );
        var length = launch.Length();
        var direction = length > 1e-5f ? launch / length : new Vector2(side, 0);
        guard.KillSelfLaunchedAsDecor(direction, length, duration, Ease);
        if (guard.IsAlive || guard.Node.Find("Model") is not { } model)
            return;
        if (r >= WeakChance)
            PlaySmoke(model);
        var (position, rotation, size) = (model.LocalPosition, model.LocalRotation, model.LocalScale);
        var squashShare = Maths.Clamp01(SquashSec / duration);
        var motion = Tween
            .To(
                0,
                1,
                duration,
                u =>
                {
                    model.LocalPosition = position + new Vector2(0, 4 * hop * u * (1 - u));
                    var turn =
                        u < SpinReturnAt ? Maths.Clamp01(u / SpinReturnAt) : Maths.Clamp01(1 - 4 * (u - SpinReturnAt));
                    model.LocalRotation = rotation - side * spin * turn;
                    var v = squashShare > 0 ? u / squashShare : 1;
                    var q =
                        u >= squashShare ? 0
                        : v < SquashPeakAt ? 4 * v
                        : 1 - (v - SquashPeakAt) / (1 - SquashPeakAt);
                    var (ax, ay) = (direction.X * direction.X, direction.Y * direction.Y);
                    model.LocalScale = new Vector2(
                        size.X * (1 + (StretchAmount * ay - SquashAmount * ax) * q),
                        size.Y * (1 + (StretchAmount * ax - SquashAmount * ay) * q)
                    );
                }
            )
            .OnComplete(() => (model.LocalPosition, model.LocalRotation, model.LocalScale) = (position, rotation, size))
            .While(guard);
        guard.TrackLaunchPose(model, position, rotation, size, motion);
    }

    private static void PlaySmoke(Node model)
    {
        try
        {
            if (Vfx.Play(SmokeKey, model.Position + new Vector2(0, SmokeHeight)) is { } smoke)
                VfxFollowTarget.Attach(smoke, model);
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            Log.Warn($"[SurvivalRun] launch smoke: {error.Message}");
        }
    }
}

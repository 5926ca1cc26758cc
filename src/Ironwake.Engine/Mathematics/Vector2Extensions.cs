namespace Ironwake.Engine.Mathematics;

/// <summary>Plane geometry on the standard vector. Angles are in degrees, counter-clockwise.</summary>
public static class Vector2Extensions
{
    private const float Tiny = 1e-5f;

    extension(Vector2 self)
    {
        /// <summary>The unit vector, or zero for a vector too short to have a direction.</summary>
        public Vector2 Normalized => self.Length() is var length && length > Tiny ? self / length : Vector2.Zero;

        /// <summary>The direction's angle from the x axis, in -180..180.</summary>
        public float Angle => MathF.Atan2(self.Y, self.X) * Maths.RadToDeg;

        /// <summary>A quarter turn to the left.</summary>
        public Vector2 Perpendicular => new(-self.Y, self.X);

        public Vector2 WithX(float x) => new(x, self.Y);

        public Vector2 WithY(float y) => new(self.X, y);

        public Vector2 Rotated(float degrees)
        {
            var (sin, cos) = MathF.SinCos(degrees * Maths.DegToRad);
            return new(self.X * cos - self.Y * sin, self.X * sin + self.Y * cos);
        }

        public Vector2 ClampLength(float max) => self.LengthSquared() > max * max ? self.Normalized * max : self;
    }

    extension(Vector2)
    {
        public static Vector2 Up => new(0, 1);

        public static Vector2 Down => new(0, -1);

        public static Vector2 Left => new(-1, 0);

        public static Vector2 Right => new(1, 0);

        public static Vector2 FromAngle(float degrees) => Vector2.UnitX.Rotated(degrees);

        /// <summary>The standard <c>Lerp</c> runs past its ends; this one stops at them.</summary>
        public static Vector2 LerpClamped(Vector2 from, Vector2 to, float t) => from + (to - from) * Maths.Clamp01(t);

        public static float SignedAngle(Vector2 from, Vector2 to) =>
            MathF.Atan2(from.X * to.Y - from.Y * to.X, Vector2.Dot(from, to)) * Maths.RadToDeg;

        public static float AngleBetween(Vector2 a, Vector2 b) => MathF.Abs(Vector2.SignedAngle(a, b));

        public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxStep)
        {
            var distance = Vector2.Distance(current, target);
            return distance == 0 || distance <= maxStep ? target : current + (target - current) / distance * maxStep;
        }

        /// <summary>Follows a target as a critically damped spring that takes about <paramref name="smoothTime"/> to arrive.</summary>
        public static Vector2 SmoothDamp(
            Vector2 current,
            Vector2 target,
            ref Vector2 velocity,
            float smoothTime,
            float deltaTime,
            float maxSpeed = float.PositiveInfinity
        )
        {
            if (deltaTime <= 0)
                return current;
            smoothTime = MathF.Max(smoothTime, 1e-4f);
            var stiffness = 2 / smoothTime;
            var decay = MathF.Exp(-stiffness * deltaTime);
            var offset = (current - target).ClampLength(maxSpeed * smoothTime);
            var drift = (velocity + stiffness * offset) * deltaTime;
            var next = current - offset + (offset + drift) * decay;
            velocity = (velocity - stiffness * drift) * decay;

            var overshot = Vector2.Dot(target - current, next - target) > 0;
            if (overshot)
                velocity = Vector2.Zero;
            return overshot ? target : next;
        }
    }
}

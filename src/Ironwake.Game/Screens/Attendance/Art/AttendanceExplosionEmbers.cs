/*
 * Draws an explosion's sparks as a mesh worked out from the sampled time alone, with no state kept
 * for a single spark. Sample stores the time and asks for a new mesh, and BuildMesh derives every
 * live spark from its beat and index, so the same time gives the same picture. Hide empties the
 * mesh until the next Sample.
 */
namespace Ironwake.Game.Screens.Attendance.Art;

/// <summary>The sparks an explosion throws on each beat: three a beat, flying out and falling, each a glow with a bright core.</summary>
public sealed class AttendanceExplosionEmbers : Graphic
{
    private float _sampleTime;
    private bool _visible;

    public void Sample(float time)
    {
        (_sampleTime, _visible) = (time, true);
        InvalidateMesh();
    }

    public void Hide()
    {
        _visible = false;
        InvalidateMesh();
    }

    protected override void BuildMesh(Mesh mesh, Rect rect)
    {
        if (!_visible)
            return;
        var T = AttendanceSuspendedRig.Repeat(_sampleTime, AttendanceAmbientArt.Loop);
        for (var b = 0; b < AttendanceAmbientArt.FlashBeatCount; b++)
        {
            // Wrapping the age lets a beat near the loop's end keep its sparks flying past the
            // restart.
            var age = AttendanceSuspendedRig.Repeat(T - AttendanceAmbientArt.Beats[b], AttendanceAmbientArt.Loop);
            for (var i = 0; i < 3; i++)
            {
                // A repeatable fraction varies the sparks: beat 0, spark 1 gives 0.413, a life of
                // about 0.53 and a speed of about 149.
                var raw = b * 0.317f + i * 0.413f;
                var f = Math.Clamp(raw - MathF.Floor(raw), 0, 1);
                var life = 0.43f + 0.25f * f;
                if (age >= life)
                    continue;
                var angle = b * 0.71f + i * 2.39996f + 0.4f;
                var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                var speed = 110 + 95 * f;
                var position = d * (17 + speed * age) + new Vector2(0, -48 * age * age);
                // The velocity is the derivative of the position above, so the two fall terms, 48
                // and 96, must change together.
                var v = Vector2.Normalize(d * speed + new Vector2(0, -96 * age));
                var n = age / life;
                var tail = position - v * (5 + 7 * f) * (1 - 0.5f * n);
                // Brightness rises over the first tenth of the life, then falls; halfway it is
                // 0.25.
                var fade = (1 - n) * (1 - n) * Math.Clamp(10 * n, 0, 1);
                Streak(mesh, tail, position, 3.6f, new Color(1, 0.3f, 0.025f, 0.14f * fade));
                Streak(mesh, tail, position, 0.9f + 0.45f * f, new Color(1, 0.78f, 0.23f, 0.9f * fade));
            }
        }
    }

    /// <summary>
    /// The quad reaches w to either side, so it is 2w wide.
    /// </summary>
    private static void Streak(Mesh mesh, Vector2 a, Vector2 b, float w, Color color)
    {
        var u = b - a;
        u = u.LengthSquared() > 0 ? Vector2.Normalize(u) : Vector2.UnitY;
        var uv = new Vector2(0.5f, 0.5f);
        var first = mesh.AddVertex(a + w * new Vector2(u.Y, -u.X), uv, color);
        mesh.AddVertex(a + w * new Vector2(-u.Y, u.X), uv, color);
        mesh.AddVertex(b + w * new Vector2(-u.Y, u.X), uv, color);
        mesh.AddVertex(b + w * new Vector2(u.Y, -u.X), uv, color);
        mesh.AddTriangle(first, first + 1, first + 2);
        mesh.AddTriangle(first, first + 2, first + 3);
    }
}

/*
 * Rebuilds a set of translucent shapes from a pose that PickupForgeArt pushes in through SetPose
 * while it idles and while a draw runs. SetPose only stores the values and invalidates the mesh;
 * BuildMesh later turns them into geometry, so nothing here advances time. A negative age switches
 * its effect off, and the effect also ends by itself once its age passes a fixed length. The
 * static helpers take stage points with y down and append to the mesh they are given, flipping y
 * through Local as each vertex is added.
 */
namespace Ironwake.Game.Screens.Events;

/// <summary>
/// The flash, star, shock ring and sparks where a hammer lands on the anvil, the core's heat glow, and the burst at the
/// core when the forge releases, built from lines and fans each time the forge poses it. Points are on the forge's
/// stage, y down from its top-left corner, where this graphic's pivot sits.
/// </summary>
public sealed class PickupForgeBurstGraphic : Graphic
{
    public static readonly Vector2 ImpactCentre = new(437.5f, 581);
    public static readonly Vector2 CoreCentre = new(438, 894);

    /// <summary>
    /// Both ages are in seconds, and -1 means not running; 0 would already draw the first,
    /// brightest frame.
    /// </summary>
    private float _impact = -1;
    private float _burst = -1;
    private float _heat;
    private float _press;
    private bool _many;

    /// <summary>Whether the impact is drawn here; off where the strike's particles draw it.</summary>
    public bool ShowImpact
    {
        get;
        set => Change(ref field, value);
    } = true;

    public void SetPose(float impactAge, float burstAge, float heat, float press, bool many)
    {
        (_impact, _burst, _heat, _press, _many) = (impactAge, burstAge, heat, press, many);
        IsHitTarget = false;
        InvalidateMesh();
    }

    protected override void BuildMesh(Mesh mesh, Rect rect)
    {
        if (ShowImpact && _impact is >= 0 and < 0.45f)
        {
            var a = _impact / 0.45f;
            // Squared so the fade is fast at first: at 0.225 s, a is 0.5 and alpha is already
            // 0.25.
            var alpha = (1 - a) * (1 - a);
            // Adding the press moves the centre down, since y points down here, so the flash stays
            // on the sinking anvil.
            var centre = ImpactCentre + new Vector2(0, _press);
            var s = _many ? 1.8f : 1.25f;
            if (_impact < 0.09f)
                Glow(mesh, centre, 145 * s, 43 * s, new(1, 0.94f, 0.7f, 0.85f * (1 - _impact / 0.09f)));
            Glow(mesh, centre, 100 * s, 25 * s, new(1, 0.55f, 0.03f, 0.8f * alpha));
            Star(mesh, centre, (1 + a) * 90 * s, alpha);
            Ring(mesh, centre, (150 * a + 45) * s, (39 * a + 11) * s, 3, new(1, 0.86f, 0.3f, alpha));
            Sparks(mesh, centre, _impact, _many ? 28 : 18, 330 * s, alpha);
        }
        if (_heat > 0.01f)
            Glow(mesh, CoreCentre, 18 * _heat + 65, 18 * _heat + 65, new(1, 0.27f, 0.015f, 0.75f * _heat));
        // PickupForgeArt passes -1 here when the core has its own burst particles or the release
        // is hidden, so the two bursts don't play together.
        if (_burst is >= 0 and < 0.65f)
        {
            var u = _burst / 0.65f;
            var beta = (1 - u) * (1 - u);
            var s = _many ? 1.3f : 1;
            Glow(mesh, CoreCentre, (65 * u + 85) * s, (65 * u + 85) * s, new(1, 0.64f, 0.08f, beta));
            Star(mesh, CoreCentre, (100 * u + 80) * s, 0.85f * beta);
            Ring(mesh, CoreCentre, (180 * u + 55) * s, (180 * u + 55) * s, 4 * (1 - u), new(1, 0.7f, 0.13f, beta));
            Sparks(mesh, CoreCentre, _burst, _many ? 26 : 16, 240 * s, beta);
        }
    }

    /// <summary>A stage point as a vertex of this graphic: y turns up.</summary>
    public static Vector2 Local(Vector2 point) => new(point.X, -point.Y);

    public static void Stroke(Mesh mesh, Vector2 a, Vector2 b, float width, Color color)
    {
        var n = Vector2.Normalize(new Vector2(-(b.Y - a.Y), b.X - a.X));
        // Equal end points normalise to NaN; a zero normal collapses the quad to nothing instead
        // of putting NaN vertices in the mesh.
        if (!float.IsFinite(n.X))
            n = Vector2.Zero;
        var h = n * width / 2;
        var first = mesh.AddVertex(Local(a - h), Vector2.Zero, color);
        mesh.AddVertex(Local(a + h), Vector2.Zero, color);
        mesh.AddVertex(Local(b + h), Vector2.Zero, color);
        mesh.AddVertex(Local(b - h), Vector2.Zero, color);
        mesh.AddTriangle(first, first + 1, first + 2);
        mesh.AddTriangle(first, first + 2, first + 3);
    }

    public static void Glow(Mesh mesh, Vector2 centre, float rx, float ry, Color color)
    {
        var middle = mesh.AddVertex(Local(centre), Vector2.Zero, color);
        var rim = color.WithAlpha(0);
        // Runs to 40 inclusive: the 41st rim vertex repeats the first position and closes the fan,
        // while k = 0 has no earlier vertex to join.
        for (var k = 0; k <= 40; k++)
        {
            var (sin, cos) = MathF.SinCos(k * MathF.Tau / 40);
            var index = mesh.AddVertex(Local(centre + new Vector2(rx * cos, ry * sin)), Vector2.Zero, rim);
            if (k > 0)
                mesh.AddTriangle(middle, index - 1, index);
        }
    }

    public static void Ring(Mesh mesh, Vector2 centre, float rx, float ry, float width, Color color)
    {
        for (var k = 1; k <= 48; k++)
            Stroke(mesh, RingPoint(centre, rx, ry, k - 1), RingPoint(centre, rx, ry, k), width, color);
    }

    private static Vector2 RingPoint(Vector2 centre, float rx, float ry, int k)
    {
        var (sin, cos) = MathF.SinCos(MathF.Tau * k / 48);
        return centre + new Vector2(rx * cos, ry * sin);
    }

    public static void Star(Mesh mesh, Vector2 centre, float r, float alpha)
    {
        Stroke(mesh, centre - new Vector2(r, 0), centre + new Vector2(r, 0), 5, new(1, 0.72f, 0.18f, alpha));
        Stroke(
            mesh,
            centre - new Vector2(0, 0.45f * r),
            centre + new Vector2(0, 0.45f * r),
            3,
            new(1, 0.98f, 0.8f, alpha)
        );
        Stroke(
            mesh,
            centre - new Vector2(0.3f * r, 0.25f * r),
            centre + new Vector2(0.3f * r, 0.25f * r),
            2.5f,
            new(1, 0.95f, 0.66f, alpha)
        );
    }

    public static void Sparks(Mesh mesh, Vector2 centre, float age, int count, float speed, float alpha)
    {
        for (var j = 0; j < count; j++)
        {
            // Steps of about 137.5 degrees, the golden angle, scatter the sparks evenly for either
            // count. With no randomness, spark j keeps its path across rebuilds.
            var (sin, cos) = MathF.SinCos(2.39996f * j);
            // The -0.45 tilts directions upwards, as y points down.
            var d = Vector2.Normalize(new Vector2(cos, 0.7f * sin - 0.45f));
            // Five speed factors, 0.65 to 1.13, stagger the sparks. With age 0.2, speed 412.5 and
            // j = 0, the distance is 53.6 + 12 = 65.6.
            var distance = age * speed * (0.65f + 0.12f * (j % 5)) + 12;
            // The fall grows with age squared, 7.2 units at 0.2 s.
            var p = centre + distance * d + new Vector2(0, 180 * age * age);
            Stroke(mesh, p, p + (7 + 4 * (j % 3)) * d, 1.8f, new(1, 0.65f + 0.1f * (j % 3), 0.12f, alpha));
        }
    }
}

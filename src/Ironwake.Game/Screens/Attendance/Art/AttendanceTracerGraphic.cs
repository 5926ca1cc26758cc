/*
 * Draws a streak of light from vertex-coloured triangles. SetState stores the head's place and the
 * streak's look, Hide turns it off, and both invalidate the mesh so that BuildMesh works again
 * from the stored fields. BuildMesh layers Ribbon, Disc and a final triangle, scaling each alpha
 * by the intensity. The heading is used as given, so a unit vector is needed to keep lengths and
 * widths at their stated sizes.
 */
namespace Ironwake.Game.Screens.Attendance.Art;

/// <summary>One tracer's streak: three ribbons that widen and brighten towards the head, two glows and a bright tip.</summary>
public sealed class AttendanceTracerGraphic : Graphic
{
    private Vector2 _head;
    private Vector2 _direction = new(0, 1);
    private float _tailLength = 650;
    private float _lineWidth = 3;
    private float _intensity;

    public float Intensity => _intensity;

    public Vector2 Head => _head;

    public void SetState(Vector2 position, Vector2 heading, float length, float width, float alpha)
    {
        (_head, _direction, _tailLength, _lineWidth, _intensity) = (position, heading, length, width, alpha);
        InvalidateMesh();
    }

    public void Hide()
    {
        // A streak already dark has an empty mesh, so hiding it again costs no rebuild.
        if (_intensity <= 0)
            return;
        _intensity = 0;
        InvalidateMesh();
    }

    protected override void BuildMesh(Mesh mesh, Rect rect)
    {
        if (_intensity <= 0)
            return;
        var i = _intensity;
        Ribbon(mesh, 5 * _lineWidth, new Color(1, 0.36f, 0.025f, 0.15f * i));
        Ribbon(mesh, 1.8f * _lineWidth, new Color(1, 0.64f, 0.15f, 0.48f * i));
        Ribbon(mesh, 0.48f * _lineWidth, new Color(1, 0.96f, 0.7f, 0.95f * i));
        Disc(mesh, _head, 22, new Color(1, 0.35f, 0.03f, 0.2f * i));
        Disc(mesh, _head, 6, new Color(1, 0.88f, 0.45f, 0.85f * i));
        var side = new Vector2(-_direction.Y, _direction.X) * 4;
        // The tip runs from 22 ahead of the head to 7 behind it, and is 8 across at its base.
        var c = _head - 7 * _direction;
        var tip = new Color(1, 0.99f, 0.82f, i);
        var a = mesh.AddVertex(_head + 22 * _direction, Uv, tip);
        mesh.AddVertex(c + side, Uv, tip);
        mesh.AddVertex(c - side, Uv, tip);
        mesh.AddTriangle(a, a + 1, a + 2);
    }

    private static readonly Vector2 Uv = new(0.5f, 0.5f);

    private void Ribbon(Mesh mesh, float w, Color color)
    {
        var first = -1;
        for (var k = 0; k <= 24; k++)
        {
            // Runs from 0 at the tail to 1 at the head; halfway, the half-width is 0.54 of w and
            // the alpha a quarter of the colour's.
            var s = k / 24f;
            var centre = _head - _direction * (1 - s) * _tailLength;
            var h = (0.08f + 0.92f * s) * w;
            var shade = color.WithAlpha(color.A * s * s);
            var p = mesh.AddVertex(centre + h * new Vector2(_direction.Y, -_direction.X), Uv, shade);
            mesh.AddVertex(centre + h * new Vector2(-_direction.Y, _direction.X), Uv, shade);
            if (first >= 0)
            {
                // Two triangles join the previous pair of edge vertices to this one, which relies
                // on each pair having consecutive indices.
                mesh.AddTriangle(first, first + 1, p);
                mesh.AddTriangle(p, first + 1, p + 1);
            }
            first = p;
        }
    }

    /// <summary>A soft disc: its centre in the colour, fading to nothing at its rim.</summary>
    public static void Disc(Mesh mesh, Vector2 at, float radius, Color color)
    {
        var centre = mesh.AddVertex(at, Uv, color);
        // Seventeen rim points for sixteen triangles: the last repeats the first, so the fan
        // closes without wrapping an index.
        for (var i = 0; i <= 16; i++)
        {
            var a = i * 2 * MathF.PI / 16;
            mesh.AddVertex(at + radius * new Vector2(MathF.Cos(a), MathF.Sin(a)), Uv, color.WithAlpha(0));
        }
        for (var i = 0; i < 16; i++)
            mesh.AddTriangle(centre, centre + 1 + i, centre + 2 + i);
    }
}

namespace Ironwake.Game.Screens.Events;

/// <summary>
/// The forge's painted flip-books and glows: the strike's ring and sparks (4 x 4 frames), the reward's reveal
/// (8 x 5 frames), each frame read left to right from the top row, and the soft glow behind a mythic gear. Painted
/// once, on first use.
/// </summary>
public static class ForgeSheets
{
    public const int StrikeCell = 128;
    public const int RevealCell = 96;

    public static Texture Strike => field ??= PaintStrike();

    public static Texture Reveal => field ??= PaintReveal();

    public static Texture GearGlow => field ??= PaintGlow();

    private static float Smooth(float x) => ForgePose.Smooth(x);

    /// <summary>A soft band of light of a width about a radius.</summary>
    private static float Band(float d, float radius, float width) => Math.Max(0, 1 - MathF.Abs(d - radius) / width);

    private static Texture PaintStrike() =>
        Texture.Paint(
            StrikeCell * 4,
            StrikeCell * 4,
            static (x, y) =>
            {
                var (n, p) = Cell(x, y, StrikeCell, 4, 4);
                var t = n / 15f;
                // A flattened ring that widens and fades, a hot core that dies fast, and sparks flung outward.
                var q = new Vector2(p.X, p.Y * 1.5f);
                var d = q.Length();
                var ring = Band(d, 0.15f + 0.75f * Smooth(t * 1.4f), 0.05f + 0.05f * t) * (1 - t);
                var core = Math.Max(0, 1 - d / (0.35f * (1 - t) + 0.02f)) * (1 - t) * (1 - t);
                var sparks = 0f;
                for (var k = 0; k < 9; k++)
                {
                    var angle = k * 2.39996f;
                    var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle) * 0.7f - 0.2f);
                    var head = dir * (0.2f + 0.85f * Smooth(t * 1.2f) * (0.7f + 0.06f * (k % 5)));
                    sparks += Math.Max(0, 1 - Segment(p, head - dir * 0.12f, head) / 0.025f) * (1 - t);
                }
                var a = Math.Clamp(ring * 0.9f + core + sparks, 0, 1);
                var hot = Math.Clamp(core + sparks * 0.6f, 0, 1);
                return new Color(1, 0.62f + 0.38f * hot, 0.2f + 0.65f * hot * hot, a);
            },
            "forge_strike"
        );

    private static Texture PaintReveal() =>
        Texture.Paint(
            RevealCell * 8,
            RevealCell * 5,
            static (x, y) =>
            {
                var (n, p) = Cell(x, y, RevealCell, 8, 5);
                var t = n / 39f;
                // Rays that open out from the core and a ring that rises round the reward, fading by the end.
                var d = p.Length();
                var angle = MathF.Atan2(p.Y, p.X);
                var rays = MathF.Pow(Math.Max(0, MathF.Cos(angle * 6 + t * 2)), 6) * Math.Max(0, 1 - d) * Smooth(t * 4);
                var ring = Band(d, 0.3f + 0.55f * Smooth(t * 1.5f), 0.08f);
                var glow = Math.Max(0, 1 - d / 0.6f) * (0.6f + 0.4f * MathF.Sin(t * 12));
                var fade = 1 - Smooth((t - 0.6f) / 0.4f);
                var a = Math.Clamp((rays * 0.8f + ring * 0.9f + glow * 0.5f) * fade, 0, 1);
                return new Color(1, 0.8f + 0.2f * glow, 0.42f + 0.5f * ring, a);
            },
            "forge_reveal"
        );

    private static Texture PaintGlow() =>
        Texture.Paint(
            128,
            128,
            static (x, y) =>
            {
                var d = new Vector2(x - 63.5f, y - 63.5f).Length() / 64;
                var ring = Band(d, 0.72f, 0.2f);
                return new Color(1, 1, 1, Math.Clamp(ring + Math.Max(0, 1 - d) * 0.35f, 0, 1));
            },
            "forge_gear_glow"
        );

    /// <summary>
    /// The frame a pixel of a sheet is in, and where it is in that frame, from -1 to 1 with y up. Pixel rows count
    /// from the sheet's bottom, while its frames are laid out from the top row.
    /// </summary>
    private static (int Frame, Vector2 Point) Cell(int x, int bottomUp, int cell, int columns, int rows)
    {
        var y = rows * cell - 1 - bottomUp;
        var n = y / cell * columns + x / cell;
        var p = new Vector2((x % cell + 0.5f) / cell * 2 - 1, 1 - (y % cell + 0.5f) / cell * 2);
        return (n, p);
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / Math.Max(ab.LengthSquared(), 1e-6f), 0, 1);
        return (p - (a + ab * t)).Length();
    }
}

namespace Ironwake.Game.Screens.BannerArt.Starter;

/// <summary>
/// The showcase's pictures, painted once in code: each texel is a painter's colour at its centre, the bottom row
/// first, rounded to 8 bits a channel.
/// </summary>
public sealed partial class BmVehicleShowcase
{
    /// <summary>Knot columns of the painted bolts, and each band's knot heights above its bottom (band 0 lowest).</summary>
    private static readonly float[] BoltKnots = [7, 21, 35, 48, 69, 86, 102, 121];

    private static readonly float[][] BoltHeights =
    [
        [23, 30, 17, 22, 15, 30, 25, 23],
        [22, 17, 28, 26, 32, 19, 24, 22],
        [24, 26, 15, 21, 28, 26, 16, 24],
        [23, 18, 25, 34, 27, 15, 20, 23],
    ];

    /// <summary>The discharge's six frames: a main spark and a fork, in frame pixels with y up.</summary>
    public static readonly Vector2[][] DischargeMains =
    [
        [new(10, 40), new(30, 46), new(48, 49), new(65, 57), new(77, 54), new(116, 65)],
        [new(10, 40), new(29, 47), new(51, 51), new(66, 60), new(82, 58), new(120, 64)],
        [new(10, 40), new(31, 45), new(48, 53), new(63, 55), new(79, 51), new(112, 66)],
        [new(10, 40), new(26, 42), new(44, 55), new(58, 49), new(82, 60), new(116, 58)],
        [new(10, 40), new(28, 44), new(49, 42), new(69, 49), new(89, 51), new(118, 69)],
        [new(10, 40), new(32, 35), new(47, 40), new(68, 35), new(90, 43), new(117, 45)],
    ];

    public static readonly Vector2[][] DischargeForks =
    [
        [new(30, 46), new(46, 32), new(58, 28), new(70, 31), new(92, 20)],
        [new(29, 47), new(49, 36), new(63, 26), new(74, 29), new(96, 23)],
        [new(31, 45), new(47, 35), new(61, 30), new(73, 31), new(86, 20)],
        [new(26, 42), new(42, 29), new(55, 31), new(62, 21), new(81, 16)],
        [new(69, 49), new(79, 35), new(96, 36), new(104, 29), new(120, 29)],
        [new(47, 40), new(58, 53), new(72, 54), new(78, 65), new(98, 69)],
    ];

    private static readonly Color Gold = new(1, 0.7f, 0.035f);
    private static readonly Color Lemon = new(1, 0.98f, 0.39f);

    /// <summary>A texture of the painter's colours, owned by this showcase.</summary>
    public Texture Paint(int width, int height, Func<Vector2, Color> paint, string name = "Showcase paint") =>
        Own(PaintTexture(width, height, paint, name));

    public static Texture PaintTexture(
        int width,
        int height,
        Func<Vector2, Color> paint,
        string name = "Showcase paint"
    )
    {
        var texture = new Texture(width, height, name);
        var colors = new Color32[width * height];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
            colors[y * width + x] = To8Bits(paint(new Vector2((x + 0.5f) / width, (y + 0.5f) / height)));
        texture.SetPixels(colors);
        return texture;
    }

    /// <summary>Each channel clamped and rounded to the nearest of 256 steps, halves to even.</summary>
    public static Color32 To8Bits(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float channel) => (byte)Math.Round(Clamp01(channel) * 255f, MidpointRounding.ToEven);

    public Texture PaintBoltAtlas() => Paint(128, 192, Bolt, "Bumper arc bolts");

    public Texture PaintExhaustDischarge() => Paint(768, 80, Discharge, "Electric exhaust discharge");

    /// <summary>A soft ellipse filling its texture, clear at its rim.</summary>
    public static Color Underglow(Vector2 uv)
    {
        var d = MathF.Min((2 * (uv - new Vector2(0.5f))).Length(), 1);
        var a = 1 - Smooth(d);
        return new Color(1, 1, 1, a * a);
    }

    /// <summary>A four-pointed star with a soft core.</summary>
    public static Color Glint(Vector2 uv)
    {
        var p = 2 * (uv - new Vector2(0.5f));
        var star = 1 - Smooth((MathF.Pow(MathF.Abs(p.X), 0.65f) + MathF.Pow(MathF.Abs(p.Y), 0.65f) - 0.73f) / 0.27f);
        var core = 0.23f * MathF.Exp(-16 * (p.X * p.X + p.Y * p.Y));
        return new Color(1, 1, 0.92f, MathF.Max(star, core));
    }

    /// <summary>A green drop with a highlight up and to the left.</summary>
    public static Color Droplet(Vector2 uv)
    {
        var q = (uv - new Vector2(0.5f, 0.46f)) / new Vector2(0.4f, 0.42f);
        var a = 1 - Smooth((q.Length() - 0.8f) / 0.2f);
        var h = MathF.Exp(-40 * (Sq(uv.X - 0.38f) + Sq(uv.Y - 0.61f)));
        return new Color(0.33f + 0.6f * h, 0.84f + 0.16f * h, 0.08f + 0.75f * h, a);
    }

    /// <summary>Four bands of 48 pixels, each a bolt drawn left to right that thins as it goes, with two branches.</summary>
    public static Color Bolt(Vector2 uv)
    {
        var x = 128 * uv.X;
        var r = Math.Clamp((int)MathF.Floor(4 * uv.Y), 0, 3);
        var y = 48 * Clamp01(4 * uv.Y - r);
        var pixel = new Vector2(x, y);
        var h = BoltHeights[r];
        Span<Vector2> main = stackalloc Vector2[BoltKnots.Length];
        for (var k = 0; k < main.Length; k++)
            main[k] = new Vector2(BoltKnots[k], h[k]);
        var dMain = BoltStrokeDistance(pixel, main);
        var side = r % 2 == 1 ? 1 : -1;
        var (k2, k4) = (main[2], main[4]);
        var dBranch = MathF.Sqrt(
            MathF.Min(
                MathF.Min(
                    BoltSegmentDistanceSquared(pixel, k2, k2 + new Vector2(9, 7 * side)),
                    BoltSegmentDistanceSquared(pixel, k2 + new Vector2(9, 7 * side), k2 + new Vector2(21, 9 * side))
                ),
                BoltSegmentDistanceSquared(pixel, k4, k4 + new Vector2(18, -10 * side))
            )
        );
        var w = 2.1f - 0.9f * Clamp01(uv.X);
        var core = 1 - Smooth((dMain - w) / 1.6f);
        var halo = 0.25f * (1 - Smooth(dMain / 7));
        var branch = 1 - Smooth(dBranch / 2.4f);
        var alpha = MathF.Max(MathF.Max(core, halo), 0.69f * branch);
        var hot = Clamp01(MathF.Max(1 - Smooth((dMain - 0.55f) / w), 0.62f * branch));
        return new Color(1, 0.48f + 0.51f * hot, 0.04f + 0.75f * hot, alpha);
    }

    /// <summary>Six frames of 128 by 80, each a forked spark shooting right from (10, 40), gold at its rim, lemon inside.</summary>
    public static Color Discharge(Vector2 uv)
    {
        var f = Math.Clamp((int)MathF.Floor(6 * uv.X), 0, ExhaustFrameCount - 1);
        var p = new Vector2((6 * uv.X - f) * 128, 80 * uv.Y);
        var (main, fork) = (DischargeMains[f], DischargeForks[f]);
        var a = BoltStrokeDistance(p, main) - (7.7f - 7.45f * Taper(p.X, 42, main[^1].X));
        var b = BoltStrokeDistance(p, fork) - (4.4f - 4.22f * Taper(p.X, 45, fork[^1].X));
        var c = MathF.Sqrt(BoltSegmentDistanceSquared(p, new(57 + 6 * f, 68), new(64 + 6 * f, 72))) - 1.4f;
        var k = Smooth(MathF.Min(a, b + 0.8f));
        var h = Clamp01(1 + 2.2f * (1 - k) - 0.15f * k);
        var q = Smooth(MathF.Min(MathF.Min(a, b), c));
        return new Color(
            Gold.R + (Lemon.R - Gold.R) * h,
            Gold.G + (Lemon.G - Gold.G) * h,
            Gold.B + (Lemon.B - Gold.B) * h,
            1.35f - 1.5f * q
        );
    }

    private static float Taper(float x, float from, float to) => to == from ? 0 : Clamp01((x - from) / (to - from));

    /// <summary>The least distance from a pixel to a polyline; a path of fewer than two points is infinitely far.</summary>
    public static float BoltStrokeDistance(Vector2 pixel, ReadOnlySpan<Vector2> path)
    {
        if (path.Length < 2)
            return MathF.Sqrt(float.MaxValue);
        var least = float.MaxValue;
        for (var i = 1; i < path.Length; i++)
            least = MathF.Min(least, BoltSegmentDistanceSquared(pixel, path[i - 1], path[i]));
        return MathF.Sqrt(least);
    }

    public static float BoltSegmentDistanceSquared(Vector2 pixel, Vector2 start, Vector2 end)
    {
        var along = end - start;
        var lengthSquared = along.LengthSquared();
        var t = lengthSquared > 0 ? Clamp01(Vector2.Dot(pixel - start, along) / lengthSquared) : 0;
        return Vector2.DistanceSquared(pixel, start + t * along);
    }

    private static float Sq(float x) => x * x;
}

/*
 * Computes the look of a ride's effects for one moment of its turn. Sample is the entry point: it
 * derives a common strength from the brake and exit times, shakes the body, then poses underglow,
 * glints, flames, smoke, sparks, drops and skid marks, mostly through Puff. Repeating effects take
 * their phase from the time since braking, and Envelope hides the jump where a cycle restarts.
 * Sample expects the car and body to have been posed for the frame already, since it reads the one
 * and adds to the other.
 */
namespace Ironwake.Game.Screens.BannerArt.Starter;

/// <summary>
/// Posing the ride on show, each frame, as a function of the time since its turn began: nothing is remembered
/// between frames. The effects rise as the car brakes and fade about its exit.
/// </summary>
public sealed partial class BmVehicleShowcase
{
    /// <summary>
    /// Skid arrays are indexed by mark without wrapping, so a vehicle can have at most three marks;
    /// the arc arrays below wrap.
    /// </summary>
    private static readonly float[] SkidLengths = [320, 355, 246];
    private static readonly float[] SkidWidths = [49, 45, 43];
    private static readonly float[] SkidAlphas = [0.72f, 0.84f, 0.68f];
    private static readonly Vector2[] ArcSizes = [new(84, 51), new(115, 39), new(84, 51)];
    private static readonly float[] ArcAngles = [12, -8, -15];

    private static float Smooth(float x) => StarterOfferPanelMotion.Smoothstep(x);

    private static float Clamp01(float x) => StarterOfferPanelMotion.Clamp01(x);

    /// <summary>
    /// The ends must differ, since their distance is the divisor.
    /// </summary>
    private static float InverseLerp(float a, float b, float x) => Clamp01((x - a) / (b - a));

    /// <summary>
    /// Unlike the % operator, this stays from 0 up to m for a negative x: Mod(-0.1, 0.78) is 0.68.
    /// </summary>
    private static float Mod(float x, float m) => x - m * MathF.Floor(x / m);

    /// <summary>A one-shot element's strength over its life of 0 to 1: in by 0.18, full to 0.3, out by 1.</summary>
    public static float Envelope(float age) => Smooth(age / 0.18f) * (1 - Smooth((age - 0.3f) / 0.7f));

    /// <summary>How strongly the effects show: up within 0.23 s of the brake, down about the exit.</summary>
    public static float Strength(float time, float brakeAt, float exitAt) =>
        Smooth((time - brakeAt) / 0.23f) * (1 - ExitFade(time, exitAt));

    /// <summary>
    /// Centred on the exit: it starts 0.18 s before, is half done at the exit and complete 0.18 s
    /// after.
    /// </summary>
    private static float ExitFade(float time, float exitAt) => Smooth((time - exitAt + 0.18f) / 0.36f);

    public static void Puff(Graphic image, Vector2 position, Vector2 size, float rotation, Color color)
    {
        var node = image.UiNode;
        (node.AnchoredPosition, node.SizeDelta, node.LocalRotation) = (position, size, rotation);
        image.Color = color;
    }

    /// <summary>Poses the layers of ride <paramref name="index"/> at <paramref name="time"/> into its turn.</summary>
    public void Sample(int index, float time, float brakeAt, float exitAt)
    {
        // An index without a vehicle is ignored.
        if (index < 0 || index >= _vehicles.Length)
            return;
        var v = _vehicles[index];
        var view = v.View;
        var b = time - brakeAt;
        // Held at 0 until the brake, so that cycles start from the same phase however early
        // sampling begins.
        var bc = MathF.Max(b, 0);
        if (v.SkidMarks.Length > 0)
            SampleSkidMarks(v, time);
        var x = ExitFade(time, exitAt);
        // The same value as Strength gives, with the exit fade at hand because the underglow needs
        // it alone.
        var w = Smooth(b / 0.23f) * (1 - x);

        // The body shakes a little more as the car brakes.
        var shake = MathF.Sin(4.4f * bc) * w;
        // Added to the pose already set for this frame; without a fresh pose each time the shake
        // would pile up.
        view.BodyRig.AnchoredPosition += new Vector2(3.2f * shake, 0);
        view.BodyRig.LocalRotation += 0.48f * shake;

        var car = view.Car;
        // Read after the shake, so the glow moves with the shaken body.
        var glowAt = Anchored(car, view.BodyRig.ToWorld(UnderglowCenter));
        v.Underglow.UiNode.AnchoredPosition = glowAt;
        v.Underglow.UiNode.LocalRotation = view.BodyRig.LocalRotation + 5;
        // Tied to the turn rather than the brake: it fades in from 0.21 s to 0.51 s, up to an
        // alpha of 0.44.
        v.Underglow.Color = UnderglowColors[index % UnderglowColors.Length] with
        {
            A = 0.44f * Smooth((time - 0.21f) / 0.3f) * (1 - x),
        };

        // A single flash, from 0.34 to 0.54 s after the brake for the first ride and from 0.1 to
        // 0.34 s for the others.
        var g = index == 0 ? Clamp01((b - 0.34f) / 0.2f) : Clamp01((b - 0.1f) / 0.24f);
        var e = Envelope(g);
        foreach (var glint in v.SpikeGlints)
        {
            glint.Color = new Color(1, 0.98f, index == 0 ? 0.72f : 0.84f, 0.92f * e);
            glint.UiNode.LocalScale = new Vector2(0.65f + 0.35f * Clamp01(e));
        }

        // The flames shorten from 128 to 116 between 0.2 and 0.75 s after the brake.
        var settle = Smooth((bc - 0.2f) / 0.55f);
        foreach (var flame in v.Flames)
        {
            flame.UiNode.SizeDelta = new Vector2(72, 128 - 12 * settle);
            flame.Color = new Color(1, 0.88f, 0.73f, 0.94f * w);
        }

        SampleExhaustSmoke(v, time, bc, w);
        if (v.ExhaustDischarge is not null)
            SampleDischarge(v, bc, w);
        // Each drop repeats a 0.66 s flight from the first exhaust, staggered by 0.103 s. Halfway
        // through it hangs 39.5 below its straight launch line. The rotation uses the slope of
        // that path, l.Y - 316a, so the drop turns as it falls.
        for (var i = 0; i < v.Drops.Length; i++)
        {
            var l = PoisonLaunch[i % PoisonLaunch.Length];
            var a = Mod(bc + 0.103f * i, 0.66f) / 0.66f;
            var shrink = 1 - 0.3f * a;
            Puff(
                v.Drops[i],
                v.ExhaustOrigins[0] + v.ExhaustOffset + a * l + new Vector2(0, -158 * a * a),
                new Vector2((16 + i) * shrink, (24 + i) * shrink),
                -MathF.Atan2(l.X, l.Y - 316 * a) * Maths.RadToDeg,
                Color.White with
                {
                    A = 0.96f * w * Envelope(a),
                }
            );
        }
    }

    private static void SampleExhaustSmoke(Vehicle v, float time, float bc, float w)
    {
        var electric = v.ExhaustDischarge is not null;
        // Drops decide the colour first, but direction, strength and scale depend only on whether
        // the exhaust is electric.
        var color =
            v.Drops.Length > 0 ? new Color(0.73f, 0.84f, 0.43f)
            : electric ? new Color(0.84f, 0.81f, 0.71f)
            : new Color(0.78f, 0.85f, 0.98f);
        var (direction, strength, scale) = electric
            ? (v.ElectricExhaustAxis, 0.66f * w, 0.8f)
            : (ExhaustDirection, w * (v.Drops.Length > 0 ? 0.77f : 1), 1f);
        // Puff 0 is a steady core at the mouth, so each exhaust needs at least one puff and an
        // origin at the same index.
        for (var j = 0; j < v.ExhaustSmoke.Length; j++)
        {
            var puffs = v.ExhaustSmoke[j];
            var mouth = v.ExhaustOrigins[j] + v.ExhaustOffset;
            var core = scale * (28 + 4 * MathF.Sin(18 * time));
            Puff(puffs[0], mouth + 9 * direction, new Vector2(core), 0, color with { A = 0.34f * strength });
            for (var n = 1; n < puffs.Length; n++)
            {
                // Every puff drifts through a 0.78 s cycle, offset by puff and by exhaust. At the
                // brake, puff 1 of exhaust 0 is at 0.295 of its way, about 35 from the mouth at
                // scale 1.
                var u = Mod(bc + 0.23f * n + 0.13f * j, 0.78f) / 0.78f;
                var d = scale * (4 + 104 * u);
                Puff(
                    puffs[n],
                    mouth + d * direction + new Vector2(9 * u * MathF.Sin(5 * u + n), 0),
                    new Vector2(scale * (28 + 72 * u)),
                    20 * u,
                    color with
                    {
                        A = 0.49f * strength * Envelope(u),
                    }
                );
            }
        }
    }

    private void SampleDischarge(Vehicle v, float bc, float w)
    {
        var theta = MathF.Atan2(v.ElectricExhaustAxis.Y, v.ElectricExhaustAxis.X) * Maths.RadToDeg;
        // The clock starts 0.42 s into a 0.71 s cycle, past the spark's 0.25 s life, so the first
        // spark comes 0.29 s after the brake.
        var sigma = bc + 0.42f;
        var cycle = MathF.Floor(sigma / 0.71f);
        var tau = sigma - 0.71f * cycle;
        var beta = Clamp01(4 * tau);
        var e = Envelope(beta);
        var phase = (int)MathF.Floor(20 * tau);
        // Frames advance 20 times a second, and each spark starts one frame later than the last.
        // At 0.4 s after the brake, cycle is 1, tau 0.11 and phase 2, which gives frame 3, dimmed
        // to 0.82.
        var frame = ((int)cycle + phase) % ExhaustFrameCount;
        var discharge = v.ExhaustDischarge!;
        discharge.UvRect = DischargeFrame(frame);
        // Grows from 48 to 113; the factor 0.625 keeps the frame's 128 by 80 shape.
        var width = 48 + 65 * Smooth(beta / 0.63f);
        Puff(
            discharge,
            v.ExhaustOrigins[0],
            new Vector2(width, 0.625f * width),
            theta - 15,
            Color.White with
            {
                A = w * e * (phase == 2 ? 0.82f : 1),
            }
        );
        // The lip also brightens in the last 0.065 s of a cycle, announcing the next spark. A
        // vehicle with a discharge must have a lip glow too.
        var pre = w * Smooth((tau - 0.645f) / 0.065f);
        Puff(
            v.ExhaustLipGlow!,
            v.ExhaustOrigins[0],
            new Vector2(37, 17),
            theta - 90,
            new Color(1, 0.85f, 0.16f, 0.68f * MathF.Max(w * e, pre))
        );
        for (var i = 0; i < v.BumperBolts.Length; i++)
        {
            var (arc, light) = (v.BumperBolts[i], v.BumperGlow[i]);
            var kappa = bc + 0.19f * i;
            // Each arc flashes for 0.24 s out of every 1.55 s. Arc 0 starts with the brake, while
            // arc 1, 0.19 s ahead, is by then about 0.79 through its flash.
            var age = Clamp01(Math.Clamp(Mod(kappa, 1.55f), 0, 1.55f) / 0.24f);
            arc.Enabled = light.Enabled = w > 0 && age < 1;
            if (!arc.Enabled)
                continue;
            var size = ArcSizes[i % ArcSizes.Length];
            var angle = ArcAngles[i % ArcAngles.Length];
            SampleBolt(arc, kappa, age, v.BumperBoltOrigins[i], size, angle, Color.White with { A = w });
            // Comes after SampleBolt because it takes the arc's alpha, which carries the flicker
            // and envelope.
            Puff(
                light,
                v.BumperBoltOrigins[i],
                new Vector2(1.12f, 1.38f) * size,
                angle,
                new Color(1, 0.79f, 0.19f, 0.5f * arc.Color.A)
            );
        }
    }

    /// <summary>One 128-pixel frame of the discharge atlas, half a pixel inside its edges.</summary>
    public static Rect DischargeFrame(int frame) =>
        new((frame + 1 / 256f) / ExhaustFrameCount, 0.00625f, 127 / 768f, 0.9875f);

    /// <summary>Poses one bumper arc: the given sheet's four frames once over its flash, or the painted bolts cycling.</summary>
    public void SampleBolt(
        RawImage bolt,
        float clock,
        float age,
        Vector2 position,
        Vector2 size,
        float angle,
        Color color
    )
    {
        int n;
        Rect part;
        if (_hasLightningSheet)
        {
            // Age 1 would give a fifth frame, so the index stops at 3. The rect covers a quarter
            // of the width and the half of the height that starts at v = 0, slightly inset.
            n = Math.Min((int)MathF.Floor(4 * age), 3);
            part = new Rect(n / 4f + 1 / 2048f, 1 / 512f, 255 / 1024f, 127 / 256f);
        }
        else
        {
            // Steps 22 times a second through the four painted bands from the top down: step 5
            // shows band 2, starting at v = 0.506.
            n = (int)MathF.Floor(22 * clock);
            var band = 3 - n % 4;
            part = new Rect(0.02f, band / 4f + 0.006f, 0.96f, 0.238f);
        }
        // The part is measured inside the layer's own area, as its texture may be an atlas. Every
        // third step is dimmed.
        bolt.UvRect = bolt.Texture is null ? part : AreaOf(bolt).Within(part);
        var flicker = n % 3 == 0 ? 0.78f : 1;
        Puff(bolt, position, size, angle, color with { A = color.A * flicker * Envelope(age) });
    }

    /// <summary>
    /// Remembered because posing overwrites UvRect; taking the area from it each frame would crop
    /// an already cropped rect. A layer given another texture later keeps its first area.
    /// </summary>
    private readonly Dictionary<RawImage, TextureArea> _areas = [];

    /// <summary>The area a layer was first given: its sprite's place in an atlas, or the whole of a painted texture.</summary>
    private TextureArea AreaOf(RawImage image)
    {
        if (!_areas.TryGetValue(image, out var area))
            _areas[image] = area = new TextureArea(image.Texture!, image.UvRect);
        return area;
    }

    private void SampleSkidMarks(Vehicle v, float time)
    {
        var active = time > 0.102f && time < 2.3f;
        // The dissolve runs from -0.19 to 0.89 between 1.45 s and 2.3 s, overlapped by the fade
        // out from 1.84 s.
        var dissolve = -0.19f + 1.08f * InverseLerp(1.45f, 2.3f, time);
        var fade = Smooth((time - 0.102f) / 0.055f) * (1 - Smooth(InverseLerp(1.84f, 2.3f, time)));
        // Until 0.17 s the marks follow the car, so its position must be set first; after that
        // they show at full length.
        var travel =
            time < 0.17f ? MathF.Max(v.View.Car.AnchoredPosition.X + StarterVehicleOfferArt.CarBrakeOvershoot, 0) : 0;
        for (var i = 0; i < v.SkidMarks.Length; i++)
        {
            var mark = v.SkidMarks[i];
            var length = SkidLengths[i];
            // The mark's long axis. Dividing by up.X turns the horizontal travel into distance
            // along the mark, so a mark must not stand upright. With up.X 0.8 and travel 80, 100
            // of a 320 mark is still undrawn: 220 is shown, and the texture starts at 0.3125 so it
            // is cropped, not squeezed.
            var up = Vector2.UnitY.Rotated(mark.UiNode.LocalRotation);
            var g = travel / up.X;
            mark.Enabled = active && g < length;
            if (!mark.Enabled)
                continue;
            var driven = MathF.Min(g, length);
            var area = AreaOf(mark);
            mark.UiNode.AnchoredPosition = v.SkidContacts[i] + driven * up;
            mark.UiNode.SizeDelta = new Vector2(SkidWidths[i], length - driven);
            mark.UvRect = area.Within(new Rect(0, driven / length, 1, 1 - driven / length));
            mark.Color = new Color(0.072f, 0.053f, 0.06f, fade * SkidAlphas[i]);
            mark.Material?.Set(DissolveId, dissolve);
        }
        if (v.SkidSmoke.Length > 0)
            SampleSkidSmoke(v, time);
    }

    private static void SampleSkidSmoke(Vehicle v, float time)
    {
        // Smoke starts at 0.17 s, as the marks reach full length.
        var t0 = time - 0.17f;
        for (var i = 0; i < v.SkidSmoke.Length; i++)
        {
            var puff = v.SkidSmoke[i];
            // Two puffs to a wheel, the odd one later, longer lived and slower. Puff 3 belongs to
            // wheel 1, starts at 0.248 s and lasts 0.76 s.
            var wheel = i / 2;
            var odd = i % 2 == 1;
            var s = t0 - 0.026f * wheel - (odd ? 0.052f : 0);
            var p = s / ((odd ? 0.79f : 0.63f) - 0.03f * wheel);
            puff.Enabled = p is > 0 and < 1;
            if (!puff.Enabled)
                continue;
            var e = Smooth(p);
            // The third wheel's smoke is smaller, fainter and rises less.
            var sigma = wheel == 2 ? 0.74f : 1;
            var along = (odd ? 0 : 8) + (odd ? 68 : 98) * e;
            var color = odd ? new Color(0.85f, 0.76f, 0.61f) : new Color(0.74f, 0.63f, 0.47f);
            Puff(
                puff,
                v.BrakeSmokeContacts[wheel] + along * SkidDirection + new Vector2(0, sigma * (odd ? 4 : 16) * e),
                sigma * (0.72f + 0.48f * e) * (odd ? new Vector2(270, 170) : new Vector2(320, 193)),
                0,
                color with
                {
                    A = sigma * Smooth(p / 0.13f) * (1 - Smooth((p - 0.39f) / 0.61f)) * (odd ? 0.81f : 0.9f),
                }
            );
        }
    }
}

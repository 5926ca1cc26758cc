/*
 * Draws the gun banner's circuit as one vertex-coloured mesh. SetPhase reduces the banner time and
 * the reload cycle to four values, and asks for a new mesh only when one of them has changed.
 * BuildMesh reads those values and adds arrows, puffs, traces, pulses and terminals in that order.
 * The geometry of each trace is worked out once in the Trace constructor, and DrawPath, DrawLeg
 * and DrawFlow then address it by distance from the core.
 */
namespace Ironwake.Game.Screens.BannerArt.Starter;

/// <summary>
/// The light circuit of the starter gun banner: six traces from a core point on the gun to round or soft-square
/// terminals, a pulse racing along each that flashes its terminal, a volley of arrowheads as the banner enters, and
/// six pixel puffs that rise and fade in a slow loop. Vertex colours only, rebuilt only when its phase changes.
/// </summary>
public sealed class StarterGunCircuitGraphic : Graphic
{
    public const float LineWidth = 10;
    public const float TraceOpacity = 0.72f;
    /// <summary>
    /// In seconds, not distance: the tail runs this far behind the head, so a faster trace has a
    /// longer pulse.
    /// </summary>
    public const float PulseLength = 0.13f;
    public const float TerminalFlash = 0.16f;
    /// <summary>
    /// Must cover delay, travel and flash of the slowest trace, now 0.03 + 0.56 + 0.16 = 0.75 s, or
    /// its flash is cut off.
    /// </summary>
    public const float TraceDuration = 0.77f;
    /// <summary>
    /// Longest fade at either end of a pulse, in the same units as the trace lengths.
    /// </summary>
    public const float PulseFeather = 34;
    /// <summary>
    /// The volley lasts 5 * 0.038 + 0.24 = 0.43 s, so it is over at 0.52 s, just before the circuit
    /// lights at 0.528 s.
    /// </summary>
    public const float EntryArrowStart = 0.09f;
    public const float ArrowStep = 0.038f;
    public const float ArrowLife = 0.24f;
    public const int ArrowCount = 6;
    public const float PuffPeriod = 2.55f;
    public const float PuffLife = 1.28f;
    public const float EntryLightStart = 0.528f;

    private static readonly Color Cyan = new(0.07f, 0.87f, 1, 1);
    private static readonly Color Violet = new(0.69f, 0.39f, 1, 1);
    /// <summary>
    /// Has to stay above Traces, as do the two colours: static initialisers run in textual order
    /// and the Trace constructor reads Core.
    /// </summary>
    private static readonly Vector2 Core = new(98, 54);

    private static readonly Vector2[] PuffOrigins =
    [
        new(-424, 126),
        new(345, 153),
        new(-305, -138),
        new(418, -142),
        new(128, 147),
        new(-459, -106),
    ];

    /// <summary>
    /// Matched by index to PuffOrigins, so the two arrays must keep the same length.
    /// </summary>
    private static readonly float[] PuffHalfSizes = [25, 17, 23, 29, 19, 21];

    /// <summary>
    /// Bend and end share the same Y in each entry. The drawing relies on that level second leg,
    /// both for its vertical edge offset and for LineEnd.
    /// </summary>
    public static readonly Trace[] Traces =
    [
        new(new(-20, 132), new(-451, 132), Cyan, 8, false, 0, 0.43f),
        new(new(-100, 104), new(-405, 104), Violet, 9, true, 0.03f, 0.27f),
        new(new(202, 131), new(467, 131), Cyan, 13, false, 0.02f, 0.34f),
        new(new(-156, -111), new(-363, -111), Cyan, 8, false, 0.04f, 0.37f),
        new(new(350, -110), new(523, -110), Violet, 9, true, 0.03f, 0.56f),
        new(new(329, -141), new(487, -141), Cyan, 13, false, 0.05f, 0.47f),
    ];

    private float _visibility;
    /// <summary>
    /// For this and _arrowTime, -1 means not running.
    /// </summary>
    private float _traceTime = -1;
    private float _arrowTime = -1;
    private float _puffTime;

    public float Visibility => _visibility;

    public float TraceTime => _traceTime;

    /// <summary>Poses the circuit for the banner's time and the gun's reload phase.</summary>
    public void SetPhase(float visibility, float time, float cycle)
    {
        var p = time - EntryLightStart;
        // The circuit lights up over 0.065 s, scaled by the visibility passed in.
        var seen = StarterOfferPanelMotion.Smoothstep(p / 0.065f) * visibility;
        // The first run follows the banner clock until 0.528 + 0.77 = 1.298 s; later runs follow
        // the reload cycle, 0.025 s behind it.
        var trace = time < EntryLightStart + TraceDuration ? p : cycle - 0.025f;
        // Everything outside a run collapses to one value, so an idle circuit does not look
        // changed on each frame.
        if (trace < 0 || trace >= TraceDuration)
            trace = -1;
        var arrow = time - EntryArrowStart;
        if (arrow < 0 || arrow >= 5 * ArrowStep + ArrowLife)
            arrow = -1;
        // Puff time moves in steps of 1/24 s, which caps the rebuilds they cause: 0.99 s becomes
        // 23/24, about 0.958 s. Before the light starts it stays at 0.
        var puff = MathF.Floor(MathF.Max(p, 0) * 24) / 24;
        // Exact comparison is enough, since resting values come out identical from call to call.
        if (seen == _visibility && trace == _traceTime && arrow == _arrowTime && puff == _puffTime)
            return;
        (_visibility, _traceTime, _arrowTime, _puffTime) = (seen, trace, arrow, puff);
        InvalidateMesh();
    }

    protected override void BuildMesh(Mesh mesh, Rect rect)
    {
        // Comes before the visibility test because the volley flies while the circuit is still
        // dark.
        if (_arrowTime >= 0)
            DrawArrows(mesh);
        if (_visibility <= 0)
            return;
        DrawPuffs(mesh);
        foreach (var trace in Traces)
        {
            var tint = trace.Tint;
            var baseColor = tint with { A = TraceOpacity * _visibility };
            DrawPath(mesh, trace, 0, trace.Length, LineWidth, baseColor, baseColor);
            DrawRing(mesh, trace, baseColor);
            // Each trace runs on its own delayed clock. Until that passes 0 only the dim line and
            // ring are drawn.
            var local = _traceTime - trace.Delay;
            if (_traceTime < 0 || local <= 0)
                continue;
            // Head and tail are both clamped to the trace, so the pulse grows out of the core and
            // shrinks into the terminal. For the first trace at 0.215 s the head is halfway and
            // the tail at 0.085 / 0.43, about 20%.
            var head = StarterOfferPanelMotion.Clamp01(local / trace.Travel) * trace.Length;
            var tail = StarterOfferPanelMotion.Clamp01((local - PulseLength) / trace.Travel) * trace.Length;
            var hot = Lighten(tint, 0.69f);
            var warm = Lighten(tint, 0.2f);
            if (head > tail)
            {
                // A wide, dim pass goes down first and the narrow bright one over it, which gives
                // the pulse a soft edge.
                DrawFlow(mesh, trace, tail, head, 21, warm with { A = 0.39f * _visibility });
                DrawFlow(mesh, trace, tail, head, 12, hot with { A = _visibility });
            }
            if (local >= trace.Travel && local < trace.Travel + TerminalFlash)
            {
                // Share of the flash gone by: brightness peaks at 0.2, which is 0.032 s after the
                // head arrives, and is back to 0 at 1.
                var f = (local - trace.Travel) / TerminalFlash;
                var c =
                    StarterOfferPanelMotion.Smoothstep(f / 0.2f)
                    * (1 - StarterOfferPanelMotion.Smoothstep((f - 0.2f) / 0.8f));
                DrawRing(mesh, trace, hot with { A = _visibility * c });
                DrawGlow(mesh, trace, 0.4f * c * _visibility);
            }
        }
    }

    /// <summary>
    /// Moves each channel the given share of the way to white. Alpha comes out as 1, and the
    /// callers replace it.
    /// </summary>
    private static Color Lighten(Color tint, float amount) =>
        new(tint.R + (1 - tint.R) * amount, tint.G + (1 - tint.G) * amount, tint.B + (1 - tint.B) * amount, 1);

    private static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>The stretch of a trace between two distances from the core, its colour running from one to the other.</summary>
    private static void DrawPath(Mesh mesh, Trace trace, float start, float end, float width, Color from, Color to)
    {
        // Offsets reach half the width to either side. Both legs use the same JoinNormal offset at
        // the bend, so their edges meet without a gap.
        var h = width / 2;
        DrawLeg(
            mesh,
            start,
            end,
            from,
            to,
            0,
            trace.FirstLength,
            Core,
            trace.Bend,
            h * trace.FirstNormal,
            h * trace.JoinNormal
        );
        DrawLeg(
            mesh,
            start,
            end,
            from,
            to,
            trace.FirstLength,
            trace.Length,
            trace.Bend,
            trace.LineEnd,
            h * trace.JoinNormal,
            new Vector2(0, h)
        );
    }

    private static void DrawLeg(
        Mesh mesh,
        float start,
        float end,
        Color from,
        Color to,
        float legFrom,
        float legTo,
        Vector2 legStart,
        Vector2 legEnd,
        Vector2 startOffset,
        Vector2 endOffset
    )
    {
        // Clips the stretch to this leg. On the first trace, whose first leg is about 141.5 long,
        // a stretch from 130 to 160 is split there between the two calls; a leg it misses adds
        // nothing.
        var (a, b) = (MathF.Max(start, legFrom), MathF.Min(end, legTo));
        if (b <= a)
            return;
        // Cannot be 0 here, because a non-empty overlap has just been found inside the leg.
        var span = legTo - legFrom;
        var u = StarterOfferPanelMotion.Clamp01((a - legFrom) / span);
        var v = StarterOfferPanelMotion.Clamp01((b - legFrom) / span);
        Vector2 Left(float x) => Vector2.Lerp(legStart - startOffset, legEnd - endOffset, x);
        Vector2 Right(float x) => Vector2.Lerp(legStart + startOffset, legEnd + endOffset, x);
        var length = end - start;
        // Colour follows the position in the whole stretch, not in the leg, so a gradient runs on
        // unbroken around the bend.
        var ca = Mix(from, to, length > 0 ? StarterOfferPanelMotion.Clamp01((a - start) / length) : 0);
        var cb = Mix(from, to, length > 0 ? StarterOfferPanelMotion.Clamp01((b - start) / length) : 0);
        var i0 = mesh.AddVertex(Left(u), Vector2.Zero, ca);
        var i1 = mesh.AddVertex(Right(u), Vector2.Zero, ca);
        var i2 = mesh.AddVertex(Right(v), Vector2.Zero, cb);
        var i3 = mesh.AddVertex(Left(v), Vector2.Zero, cb);
        mesh.AddQuad(i0, i1, i2, i3);
    }

    /// <summary>The pulse: feathered at its tail, and at its head until the head reaches the terminal.</summary>
    private static void DrawFlow(Mesh mesh, Trace trace, float tail, float head, float width, Color color)
    {
        // Each fade takes at most half the pulse. One shorter than 68 is dimmed as well: at length
        // 34, f is 17 and alpha is halved, so the pulse swells and dies smoothly.
        var f = MathF.Min((head - tail) / 2, PulseFeather);
        var alpha = color.A * f / PulseFeather;
        var (clear, solid) = (color with { A = 0 }, color with { A = alpha });
        DrawPath(mesh, trace, tail, tail + f, width, clear, solid);
        DrawPath(mesh, trace, tail + f, head - f, width, solid, solid);
        // Once the head is clamped to the trace's full length the front edge stays solid, so the
        // light seems to pour into the terminal.
        DrawPath(mesh, trace, head - f, head, width, solid, head >= trace.Length ? solid : clear);
    }

    private static void DrawRing(Mesh mesh, Trace trace, Color color)
    {
        // The band is 4 wide, so a radius must stay above 4 to leave a hole.
        var (outer, inner) = (trace.Radius, trace.Radius - 4);
        // Segment k joins directions k - 1 and k; direction 24 is a full turn and closes the ring.
        for (var k = 1; k <= 24; k++)
        {
            var (d0, d1) = (Direction(k - 1, trace.Square), Direction(k, trace.Square));
            var i0 = mesh.AddVertex(trace.End + d0 * inner, Vector2.Zero, color);
            var i1 = mesh.AddVertex(trace.End + d0 * outer, Vector2.Zero, color);
            var i2 = mesh.AddVertex(trace.End + d1 * outer, Vector2.Zero, color);
            var i3 = mesh.AddVertex(trace.End + d1 * inner, Vector2.Zero, color);
            mesh.AddQuad(i0, i1, i2, i3);
        }
    }

    /// <summary>Direction k of 24 around a terminal; a square one is a superellipse of exponent 4.</summary>
    public static Vector2 Direction(int k, bool square)
    {
        var angle = 15 * k * MathF.PI / 180;
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        if (!square)
            return d;
        // On the axes the result has length 1. At 45 degrees the norm is 0.5 to the power 0.25,
        // about 0.841, which stretches the direction to about 1.19 and forms the soft corner.
        var norm = MathF.Pow(MathF.Pow(d.X, 4) + MathF.Pow(d.Y, 4), 0.25f);
        return d / norm;
    }

    private static void DrawGlow(Mesh mesh, Trace trace, float opacity)
    {
        // A fan of 16 triangles, tinted at the centre and clear at a rim 13 outside the terminal's
        // radius.
        var centre = mesh.AddVertex(trace.End, Vector2.Zero, trace.Tint with { A = opacity });
        // Read after the centre is added, so it is the index of the first rim vertex.
        var first = mesh.VertexCount;
        for (var j = 0; j < 16; j++)
        {
            var angle = 22.5f * j * MathF.PI / 180;
            mesh.AddVertex(
                trace.End + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (trace.Radius + 13),
                Vector2.Zero,
                trace.Tint with
                {
                    A = 0,
                }
            );
        }
        // The modulo joins the last rim vertex back to the first.
        for (var j = 0; j < 16; j++)
            mesh.AddTriangle(centre, first + j, first + (j + 1) % 16);
    }

    private void DrawArrows(Mesh mesh)
    {
        for (var i = 0; i < ArrowCount; i++)
        {
            // Share of this arrow's life, each starting 0.038 s after the one before. Arrows not
            // yet born or already gone are skipped.
            var a = (_arrowTime - ArrowStep * i) / ArrowLife;
            if (a is <= 0 or >= 1)
                continue;
            var c =
                StarterOfferPanelMotion.Smoothstep(a / 0.23f)
                * (1 - StarterOfferPanelMotion.Smoothstep((a - 0.47f) / 0.53f));
            // X of the tip. The first arrow goes from 575 to 430 during its life, and each later
            // one starts 198 further left. The back edge lies at x + 136, so the head points the
            // way it travels.
            var x = 530 - 198 * i + 45 - 145 * a;
            var color = new Color(0.16f, 0.93f, 1, c);
            var i0 = mesh.AddVertex(new Vector2(x, 5), Vector2.Zero, color);
            var i1 = mesh.AddVertex(new Vector2(x + 136, 146), Vector2.Zero, color);
            var i2 = mesh.AddVertex(new Vector2(x + 136, -136), Vector2.Zero, color);
            mesh.AddTriangle(i0, i1, i2);
        }
    }

    private void DrawPuffs(Mesh mesh)
    {
        for (var i = 0; i < PuffOrigins.Length; i++)
        {
            // The offset is a sixth of PuffPeriod (2.55 / 6 = 0.425), which spaces six puffs
            // evenly through the loop. A change to the count or the period needs a new offset.
            var cycle = (0.425f * i + _puffTime) % PuffPeriod;
            if (cycle < 0)
                cycle += PuffPeriod;
            // Passes 1 after 1.28 s, and the puff stays hidden for the other 1.27 s of its period.
            var age = cycle / PuffLife;
            if (age >= 1)
                continue;
            // Grows from 67% to full size by 58% of its life.
            var h = PuffHalfSizes[i] * (0.67f + 0.33f * StarterOfferPanelMotion.Smoothstep(age / 0.58f));
            var alpha =
                StarterOfferPanelMotion.Smoothstep(age / 0.24f)
                * (1 - StarterOfferPanelMotion.Smoothstep((age - 0.56f) / 0.44f))
                * _visibility;
            var origin = PuffOrigins[i];
            // Drifts up to 39 away from the middle, to the side it started on, and up to 35 in Y.
            var centre = new Vector2(origin.X + age * 39 * (origin.X >= 0 ? 1 : -1), origin.Y + age * 35);
            var color = i % 2 == 0 ? new Color(0.1f, 0.84f, 1, alpha) : new Color(0.88f, 0.36f, 1, alpha);
            mesh.AddQuad(new Rect(centre.X - h, centre.Y - h, 2 * h, 2 * h), default, color);
        }
    }

    /// <summary>One trace: a leg from the core to its bend, a level leg on to its terminal.</summary>
    public sealed record Trace
    {
        public Trace(Vector2 bend, Vector2 end, Color tint, float radius, bool square, float delay, float travel)
        {
            (Bend, End, Tint, Radius, Square, Delay, Travel) = (bend, end, tint, radius, square, delay, travel);
            // Stops the line Radius - 1 short of the terminal's centre, on the bend's side, so it
            // overlaps the ring by 1 and leaves the hole open. For the first trace X is -451 + 7 =
            // -444.
            LineEnd = End + new Vector2((Bend.X - End.X >= 0 ? 1 : -1) * (Radius - 1), 0);
            var n = Vector2.Normalize(Bend - Core);
            // Flips the normal so that its Y is not negative. It then agrees with the level leg's
            // upward normal, and the two edges do not cross at the bend.
            var sigma = n.X >= 0 ? 1 : -1;
            FirstNormal = sigma * new Vector2(-n.Y, n.X);
            var m = Vector2.Normalize(FirstNormal + Vector2.UnitY);
            // Mitre join: m halves the angle between the two normals, and the division makes its Y
            // equal 1, so both legs keep their full width. For the first trace the normal (0.55,
            // 0.83) gives about (0.30, 1).
            JoinNormal = m / Vector2.Dot(m, Vector2.UnitY);
            FirstLength = Vector2.Distance(Bend, Core);
            // Measured to LineEnd, not End, so a pulse at full length stops at the ring.
            Length = FirstLength + Vector2.Distance(Bend, LineEnd);
        }

        public Vector2 Bend { get; }
        public Vector2 End { get; }
        public Color Tint { get; }
        public float Radius { get; }
        public bool Square { get; }
        public float Delay { get; }
        public float Travel { get; }
        public Vector2 LineEnd { get; }
        public Vector2 FirstNormal { get; }
        public Vector2 JoinNormal { get; }
        public float FirstLength { get; }
        public float Length { get; }
    }
}

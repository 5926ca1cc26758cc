namespace Ironwake.Game.Screens.Attendance.Art;

/// <summary>
/// Drives the attendance art on a clock of its own in real time: clouds and smoke drift, explosions in the distance
/// pulse and flash on a fixed beat and throw sparks, tracers cross the sky, the figure under its canopy sways and is
/// lit by the flashes, and the sun glows. Every piece is a function of the time alone; when the art stops, every piece
/// goes back to rest.
/// </summary>
public sealed class AttendanceAmbientArt : Component
{
    public const float Loop = 7.4f;
    public const float BackgroundWidth = 1080;
    public const float CharacterWidth = 1024;

    /// <summary>The flashes' times within the loop: a triple, a pair, a triple and one alone.</summary>
    public static readonly float[] Beats = [0, 0.24f, 0.48f, 1.55f, 1.79f, 3.05f, 3.29f, 3.53f, 5.05f];

    public static int FlashBeatCount => Beats.Length;

    [Authored]
    public UiNode? BackgroundFrame { get; set; }

    [Authored]
    public UiNode? BackgroundDesign { get; set; }

    [Authored]
    public UiNode? CharacterFrame { get; set; }

    [Authored]
    public UiNode? CharacterDesign { get; set; }

    [Authored]
    public Drift[] Drifting { get; set; } = [];

    [Authored]
    public Explosion[] Explosions { get; set; } = [];

    [Authored]
    public Tracer[] Tracers { get; set; } = [];

    [Authored]
    public Image? SunHalo { get; set; }

    [Authored]
    public Image? SunCore { get; set; }

    [Authored]
    public Image? SunRing { get; set; }

    [Authored]
    public float CharacterMotionSpeed { get; set; } = 1.22f;

    [Authored]
    public AttendanceSuspendedRig? Suspension { get; set; }

    [Authored]
    public AttendanceCharacterLighting? ReflectedLight { get; set; }

    [Authored]
    public int ReflectedLightExplosion { get; set; }

    public float Elapsed { get; private set; }

    public static float FlashBeatTime(int i) => Beats[i];

    /// <summary>1 on a beat, falling away within a tenth of a second either side, around the loop's end too.</summary>
    public static float Flash(float time)
    {
        var t = AttendanceSuspendedRig.Repeat(time, Loop);
        var best = 0f;
        foreach (var beat in Beats)
        {
            var d = MathF.Abs(t - beat);
            d = MathF.Min(d, Loop - d);
            best = MathF.Max(best, MathF.Exp(-d * d / 0.0064f));
        }
        return best;
    }

    protected override void OnEnable()
    {
        Elapsed = 0;
        Sample(0);
    }

    protected override void OnLateUpdate()
    {
        Elapsed += Clock.UnscaledDeltaTime;
        Sample(Elapsed);
    }

    protected override void OnDisable()
    {
        foreach (var drift in Drifting)
            drift.Restore();
        Suspension?.Restore();
        foreach (var explosion in Explosions)
            explosion.Restore();
        ReflectedLight?.Sample(0);
        foreach (var tracer in Tracers)
            tracer.Graphic?.Hide();
    }

    public void Sample(float time)
    {
        Fit();
        var rigNode = Suspension?.Node;
        foreach (var drift in Drifting)
            drift.Sample(drift.Target is not null && drift.Target == rigNode ? CharacterMotionSpeed * time : time);
        Suspension?.Sample(CharacterMotionSpeed * time);
        foreach (var explosion in Explosions)
            explosion.Sample(time);
        var phase =
            ReflectedLightExplosion >= 0 && ReflectedLightExplosion < Explosions.Length
                ? Explosions[ReflectedLightExplosion].Phase
                : 0;
        ReflectedLight?.Sample(Flash(phase + time));
        foreach (var tracer in Tracers)
            tracer.Sample(time);
        var m = 0.94f + 0.06f * MathF.Sin(0.65f * time);
        SunHalo?.Color = new Color(1, 0.49f, 0.12f, 0.24f * m);
        SunCore?.Color = new Color(1, 0.76f, 0.30f, 0.12f * m);
        SunRing?.Color = new Color(1, 0.65f, 0.24f, 0.13f * m);
    }

    /// <summary>Scales each design to its frame: the background to 1080 wide, the figure to 1024.</summary>
    public void Fit()
    {
        if (BackgroundFrame is not null && BackgroundDesign is not null)
            BackgroundDesign.LocalScale = new(BackgroundFrame.Width / BackgroundWidth);
        if (CharacterFrame is not null && CharacterDesign is not null)
            CharacterDesign.LocalScale = new(CharacterFrame.Width / CharacterWidth);
    }

    /// <summary>A piece that drifts about its place and sways, on a period of its own.</summary>
    public sealed class Drift(UiNode? target, Vector2 origin, Vector2 amplitude, float period = 7, float phase = 0)
    {
        public UiNode? Target { get; } = target;
        public Vector2 Origin { get; } = origin;
        public Vector2 Amplitude { get; } = amplitude;
        public Vector2 Scale { get; init; } = Vector2.One;
        public float Angle { get; init; }
        public float Sway { get; init; }
        public float Period { get; } = period;
        public float Phase { get; } = phase;

        public void Sample(float t)
        {
            if (Target is null)
                return;
            var u = (Phase + t / MathF.Max(Period, 0.1f)) * 2 * MathF.PI;
            Target.AnchoredPosition = new(
                Origin.X + Amplitude.X * MathF.Sin(0.83f * u),
                Origin.Y + Amplitude.Y * MathF.Sin(u)
            );
            Target.LocalRotation = Angle + Sway * MathF.Sin(u + 0.4f);
            Target.LocalScale = Scale;
        }

        public void Restore()
        {
            if (Target is null)
                return;
            (Target.AnchoredPosition, Target.LocalRotation, Target.LocalScale) = (Origin, Angle, Scale);
        }
    }

    /// <summary>An explosion far off: its picture breathes, and its halo and core flare on every beat.</summary>
    public sealed class Explosion(UiNode? target, Image? artwork, Image? halo, Image? core, float phase = 0)
    {
        public UiNode? Target { get; } = target;
        public Image? Artwork { get; } = artwork;
        public Image? Halo { get; } = halo;
        public Image? Core { get; } = core;
        public AttendanceExplosionIdle? Idle { get; init; }
        public Vector2 Scale { get; init; } = Vector2.One;
        public float Phase { get; } = phase;
        public float Strength { get; init; } = 1;
        public float Opacity { get; init; } = 1;

        public void Sample(float t)
        {
            if (Target is null)
                return;
            var s = Phase + t;
            Target.LocalScale = Idle is not null ? Scale : Scale * (1 + 0.027f * MathF.Sin(1.25f * s));
            var f = Flash(s);
            Artwork?.Color = new Color(1, 1, 1, (0.92f + 0.08f * f) * Opacity);
            Halo?.Color = new Color(1, 0.45f, 0.07f, (0.025f + 0.13f * f) * Strength);
            Core?.Color = new Color(1, 0.75f, 0.28f, (0.025f + 0.32f * f) * Strength);
            Idle?.Sample(s, f);
        }

        public void Restore()
        {
            if (Target is null)
                return;
            Target.LocalScale = Scale;
            Artwork?.Color = new Color(1, 1, 1, Opacity);
            Halo?.Color = new Color(0, 0, 0, 0);
            Core?.Color = new Color(0, 0, 0, 0);
            Idle?.Restore();
        }
    }

    /// <summary>A tracer round that crosses from one point to another, then waits for its next pass.</summary>
    public sealed class Tracer(AttendanceTracerGraphic? graphic, Vector2 start, Vector2 end)
    {
        public AttendanceTracerGraphic? Graphic { get; } = graphic;
        public Vector2 Start { get; } = start;
        public Vector2 End { get; } = end;
        public float Speed { get; init; } = 1600;
        public float Length { get; init; } = 650;
        public float Width { get; init; } = 3;
        public float Delay { get; init; }
        public float Period { get; init; } = 3;

        public void Sample(float t)
        {
            if (Graphic is null)
                return;
            t -= Delay;
            if (t < 0)
            {
                Graphic.Hide();
                return;
            }
            var span = End - Start;
            var travel = span.Length() / MathF.Max(Speed, 1);
            var cycle = MathF.Max(Period, travel + 0.3f);
            var tt = AttendanceSuspendedRig.Repeat(t, cycle);
            if (tt >= travel)
            {
                Graphic.Hide();
                return;
            }
            var alpha = Math.Clamp(tt / 0.12f, 0, 1) * Math.Clamp((travel - tt) / 0.18f, 0, 1);
            Graphic.SetState(
                Start + span * Math.Clamp(tt / travel, 0, 1),
                Vector2.Normalize(span),
                Length,
                Width,
                alpha
            );
        }
    }
}

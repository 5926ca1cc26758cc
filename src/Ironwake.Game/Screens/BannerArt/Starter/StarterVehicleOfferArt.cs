namespace Ironwake.Game.Screens.BannerArt.Starter;

/// <summary>
/// The starter vehicle banner: several cars, one on show at a time, a random one first and then the next every
/// 5.97 s. In each turn the frame flies in, the car slides in from the right, overshoots and brakes with its body
/// dipping on the springs, then idles, its exhaust kicking every 2.15 s, until the frame and the car leave at 5.65 s.
/// Given the showcase's pictures, the rides get their generated effects (<see cref="BmVehicleShowcase"/>); without
/// them a spark and a smoke flip-book play at the car's arrival, and the exhaust puffs at each kick.
/// </summary>
public sealed class StarterVehicleOfferArt : StarterOfferArt
{
    public const float EntryDuration = 0.65f;
    public const float CarEntryStart = 0.01f;
    public const float CarEntryTravel = 0.16f;
    public const float CarBrakeOvershoot = 64;
    public const float ExitAt = 5.65f;
    public const float CycleDuration = 5.97f;
    public const float FirstPuffAt = 1.05f;
    public const float PuffPeriod = 2.15f;

    /// <summary>No puff yet in this turn, or puffs stopped for the exit.</summary>
    public const int NoPuff = -1;
    public const int PuffsStopped = -2;

    [Authored]
    public VehicleView[] Vehicles { get; set; } = [];

    /// <summary>The showcase's pictures: its glow shader, smoke atlas and flames; skid marks and brake smoke need theirs too.</summary>
    [Authored(Optional = true)]
    public string? ShowcaseShader { get; set; }

    [Authored(Optional = true)]
    public Sprite? ShowcaseSmoke { get; set; }

    [Authored(Optional = true)]
    public Sprite? ElectricLightning { get; set; }

    [Authored(Optional = true)]
    public Sprite? SkidTread { get; set; }

    [Authored(Optional = true)]
    public string? SkidDissolve { get; set; }

    [Authored(Optional = true)]
    public Sprite? SkidSmoke { get; set; }

    [Authored(Optional = true)]
    public Sprite?[] ShowcaseFlames { get; set; } = [];

    [Authored(Optional = true)]
    public Vector2 FirestormLeftFlameOffset { get; set; }

    [Authored(Optional = true)]
    public Vector2 FirestormRightFlameOffset { get; set; }

    [Authored(Optional = true)]
    public Vector2 PoisonExhaustOffset { get; set; }

    /// <summary>The puff from the pipe without the showcase, moved to the car on show.</summary>
    [Authored(Optional = true)]
    public UiParticles? ExhaustFx { get; set; }

    private int _index;

    /// <summary>The last puff of this turn: its number from the first, or <see cref="NoPuff"/>, <see cref="PuffsStopped"/>.</summary>
    public int Puff { get; private set; } = NoPuff;

    /// <summary>Made the first time the art shows with the showcase's pictures, and let go with the art.</summary>
    public BmVehicleShowcase? Showcase { get; private set; }

    public bool HasShowcaseAssets =>
        ShowcaseShader is not null && ShowcaseSmoke is not null && ShowcaseFlames.Length > 0;

    public int Index => _index;

    public VehicleView Current => Vehicles[_index];

    /// <summary>How far something has gone on its way out: a quadratic ease-in over its duration.</summary>
    public static float Leave(float t, float delay, float distance, float duration)
    {
        var x = StarterOfferPanelMotion.Clamp01((t - delay) / duration);
        return x * x * distance;
    }

    public static float Pulse(float t, float start, float duration) =>
        t >= start && t <= start + duration ? MathF.Sin(MathF.PI * (t - start) / duration) : 0;

    /// <summary>The brake dip: down, a rebound past rest, and at rest from 0.65 s.</summary>
    public static float Impact(float t) =>
        t switch
        {
            < 0.17f => 0,
            < 0.25f => StarterOfferPanelMotion.Smoothstep((t - 0.17f) / 0.08f),
            < 0.43f => 1 - 1.24f * StarterOfferPanelMotion.Smoothstep((t - 0.25f) / 0.18f),
            _ => -0.24f + 0.24f * StarterOfferPanelMotion.Smoothstep((t - 0.43f) / 0.22f),
        };

    /// <summary>The car's horizontal place: in from the right, past home and back, then out to the left at the exit.</summary>
    public static float CarX(float t) =>
        StarterOfferPanelMotion.Slide(t, CarEntryStart, CarEntryTravel, 1500, CarBrakeOvershoot)
        - (t >= ExitAt ? Leave(t - ExitAt, 0, 1600, 0.23f) : 0);

    /// <summary>Shows a flip-book's frame for the time, or hides it outside its frames.</summary>
    public static void Flipbook(Image? image, IReadOnlyList<Sprite?>? frames, float time, float fps)
    {
        if (image is null || frames is null)
            return;
        var i = (int)MathF.Floor(time * fps);
        image.Enabled = i >= 0 && i < frames.Count;
        if (image.Enabled)
            image.Sprite = frames[i];
    }

    protected override void Cache()
    {
        if (Vehicles.Length > 0)
            Current.Cache();
    }

    protected override void OnShowing()
    {
        _index = Vehicles.Length > 1 ? Rng.Cosmetic.Range(0, Vehicles.Length) : 0;
        if (Showcase is not null || !HasShowcaseAssets)
            return;
        Showcase = new BmVehicleShowcase(
            Vehicles,
            ShowcaseShader!,
            TextureArea.Of(ShowcaseSmoke)!.Value,
            ShowcaseFlames,
            TextureArea.Of(ElectricLightning),
            TextureArea.Of(SkidTread),
            SkidDissolve,
            TextureArea.Of(SkidSmoke)
        );
        Showcase.SetFirestormFlameOffsets(FirestormLeftFlameOffset, FirestormRightFlameOffset);
        Showcase.SetPoisonExhaustOffset(PoisonExhaustOffset);
        ExhaustFx?.Node.SetActive(false);
        Node.Find("FX_Work")?.SetActive(false);
        foreach (var view in Vehicles)
        foreach (var image in (ReadOnlySpan<Image?>)[view.ScreenGlow, view.Spark, view.Smoke])
            image?.Enabled = false;
    }

    /// <summary>Stores where the fire ride's flames sit from its pipes, and hands them on to the showcase.</summary>
    public void SetFirestormFlameOffsets(Vector2 left, Vector2 right)
    {
        (FirestormLeftFlameOffset, FirestormRightFlameOffset) = (left, right);
        Showcase?.SetFirestormFlameOffsets(left, right);
    }

    /// <summary>Stores the offset of the poison ride's pipe mouth, and hands it on to the showcase.</summary>
    public void SetPoisonExhaustOffset(Vector2 offset)
    {
        PoisonExhaustOffset = offset;
        Showcase?.SetPoisonExhaustOffset(offset);
    }

    protected override void OnDestroy()
    {
        Showcase?.Dispose();
        base.OnDestroy();
    }

    protected override void OnEntry() => BeginVehicle();

    protected override void Advance(float deltaTime)
    {
        if (Age < EntryDuration || Age > ExitAt)
            deltaTime = MathF.Min(deltaTime, 0.05f);
        Age += deltaTime;
        while (Age >= CycleDuration)
        {
            Age -= CycleDuration;
            _index = Vehicles.Length > 0 ? (_index + 1) % Vehicles.Length : 0;
            BeginVehicle();
        }
    }

    private void BeginVehicle()
    {
        if (Vehicles.Length == 0)
            return;
        Current.Cache();
        Puff = NoPuff;
        if (Showcase is null && ExhaustFx is { } fx)
        {
            fx.Stop();
            fx.Clear();
            var emitter = (UiNode)fx.Node;
            emitter.SetParent(Current.ExhaustRig);
            emitter.AnchoredPosition = Current.ExhaustTip;
            emitter.SiblingIndex = 0;
        }
        for (var i = 0; i < Vehicles.Length; i++)
            Vehicles[i].Root.SetActive(i == _index);
    }

    protected override void Evaluate(float t)
    {
        if (Vehicles.Length == 0)
            return;
        var view = Current;
        view.Cache();
        var e = t - ExitAt;
        StarterOfferPanelMotion.Apply(
            t,
            view.Top,
            view.TopHome,
            view.Middle,
            view.MiddleHome,
            view.Bottom,
            view.BottomHome,
            view.Dots,
            view.DotHomes
        );
        view.ScreenGlow?.Color = Color.White with { A = StarterOfferPanelMotion.Glow(t) };
        if (e >= 0)
        {
            Shift(view.Bottom, -Leave(e, 0, 1550, 0.19f));
            Shift(view.Middle, Leave(e, 0.04f, 1600, 0.19f));
            Shift(view.Top, -Leave(e, 0.08f, 1500, 0.19f));
            var n = view.Dots.Length;
            for (var i = 0; i < n; i++)
                Shift(view.Dots[i], Leave(e, 0.02f + 0.025f * (n - 1 - i), i == 0 ? 1500 : -1500, 0.19f));
        }
        view.Car.AnchoredPosition = new(CarX(t), 0);
        view.Car.LocalRotation = 0;

        var exitFade = 1 - StarterOfferPanelMotion.Smoothstep(e / 0.1f);
        var idle = StarterOfferPanelMotion.Smoothstep((t - 0.3f) / 0.1f) * exitFade;
        var a = Impact(t) * exitFade;
        view.BodyRig.AnchoredPosition = new(MathF.Sin(33 * t) * idle, 1.5f * MathF.Sin(26 * t) * idle - 19 * a);
        view.BodyRig.LocalRotation = 0.22f * MathF.Sin(21 * t + 0.8f) * idle - 5.5f * a;
        for (var i = 0; i < view.Springs.Length; i++)
        {
            var r = i == 0 ? 0.24f : 0.14f;
            view.Springs[i].LocalScale = new(
                1 + 0.12f * a * r,
                1 - a * r + 0.018f * idle * MathF.Sin(26 * t + 2.1f * i)
            );
            view.Springs[i].LocalRotation = -a * (i == 0 ? 2 : 1);
        }
        var p = t < EntryDuration ? 0 : Pulse(MathF.Max(t - 0.85f, 0) % 2.15f, 0, 0.2f);
        view.ExhaustRig.AnchoredPosition =
            view.ExhaustHome + new Vector2(MathF.Sin(31 * t + 1.7f) * idle, 1.3f * MathF.Sin(29 * t) * idle);
        view.ExhaustRig.LocalScale = new(1 + 0.04f * p, 1 - 0.08f * p);
        view.ExhaustRig.LocalRotation = 0.6f * MathF.Sin(24 * t + 1) * idle;
        for (var i = 0; i < view.Lights.Length; i++)
            view.Lights[i].Alpha = 0.62f + 0.38f * (0.5f + 0.5f * MathF.Sin(2.7f * t + 0.15f * i));
        if (Showcase is not null)
        {
            Showcase.Sample(_index, t, EntryDuration, ExitAt);
            return;
        }
        Flipbook(view.Spark, view.SparkFrames, t - 0.17f, 22);
        Flipbook(view.Smoke, view.SmokeFrames, t - 0.23f, 18);
        PuffExhaust(t, e);
    }

    // A puff with each kick of the pipe, at 1.05, 3.20 and 5.35 s of a turn, once each; the exit stops it once.
    private void PuffExhaust(float t, float e)
    {
        if (ExhaustFx is not { } fx)
            return;
        if (e >= 0)
        {
            if (Puff == PuffsStopped)
                return;
            fx.Stop();
            fx.Clear();
            Puff = PuffsStopped;
            return;
        }
        if (!IsPlaying || t < FirstPuffAt)
            return;
        var k = (int)MathF.Floor((t - FirstPuffAt) / PuffPeriod);
        if (k == Puff)
            return;
        Puff = k;
        fx.Stop();
        fx.Clear();
        fx.Play();
    }

    private static void Shift(UiNode? node, float dx)
    {
        if (node is not null)
            node.AnchoredPosition += new Vector2(dx, 0);
    }

    /// <summary>One car's banner: its own frame, the car with body, springs and exhaust, its lamps and flip-books.</summary>
    public sealed class VehicleView
    {
        public required UiNode Root { get; init; }
        public UiNode? Top { get; init; }
        public UiNode? Middle { get; init; }
        public UiNode? Bottom { get; init; }
        public required UiNode Car { get; init; }
        public required UiNode BodyRig { get; init; }
        public required UiNode ExhaustRig { get; init; }
        public UiNode?[] Dots { get; init; } = [];
        public UiNode[] Springs { get; init; } = [];
        public Image? ScreenGlow { get; init; }
        public Image? Spark { get; init; }
        public Image? Smoke { get; init; }
        public Image[] Lights { get; init; } = [];
        public Sprite?[] SparkFrames { get; init; } = [];
        public Sprite?[] SmokeFrames { get; init; } = [];

        /// <summary>Where the puff leaves the pipe, inside <see cref="ExhaustRig"/>.</summary>
        public Vector2 ExhaustTip { get; init; }

        public Vector2 TopHome { get; private set; }
        public Vector2 MiddleHome { get; private set; }
        public Vector2 BottomHome { get; private set; }
        public Vector2 ExhaustHome { get; private set; }
        public Vector2[] DotHomes { get; private set; } = [];
        public bool IsCached { get; private set; }

        public void Cache()
        {
            if (IsCached)
                return;
            IsCached = true;
            (TopHome, MiddleHome, BottomHome) = (
                Top?.AnchoredPosition ?? default,
                Middle?.AnchoredPosition ?? default,
                Bottom?.AnchoredPosition ?? default
            );
            ExhaustHome = ExhaustRig.AnchoredPosition;
            DotHomes = [.. Dots.Select(static dot => dot?.AnchoredPosition ?? default)];
        }
    }
}

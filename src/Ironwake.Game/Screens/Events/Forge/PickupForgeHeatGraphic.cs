namespace Ironwake.Game.Screens.Events;

/// <summary>
/// Soft glowing discs: the pulsing heat of the forge's core during a draw, or, left to itself, two glows on the floor
/// or a row of rising embers. Points are on the forge's stage, y down from its top-left corner, where the pivot sits.
/// </summary>
public sealed class PickupForgeHeatGraphic : Graphic
{
    public static readonly Vector2 CoreCentre = new(438, 894);
    public const int EmberCount = 11;

    private float _age;
    private float _heat;

    /// <summary>Floor glows or embers instead of the core's heat.</summary>
    [Authored]
    public bool Ambient { get; set; }

    /// <summary>In ambient mode: embers instead of floor glows.</summary>
    [Authored]
    public bool EmbersOnly { get; set; }

    /// <summary>In ambient mode: the age follows the clock by itself.</summary>
    [Authored]
    public bool AutoAnimate { get; set; }

    /// <summary>Where the floor line of the ambient modes lies, down from the stage's top.</summary>
    [Authored]
    public float AmbientBaseline { get; set; } = 1040;

    public float Age => _age;

    public void SetPose(float age, float heat)
    {
        (_age, _heat) = (age, Math.Clamp(heat, 0, 1));
        InvalidateMesh();
    }

    public void Configure(bool ambient, Material? glow, bool embersOnly)
    {
        (Ambient, EmbersOnly, Material, IsHitTarget) = (ambient, embersOnly, glow, false);
        InvalidateMesh();
    }

    /// <summary>Ambient glows or embers that move by themselves along a floor line.</summary>
    public void ConfigureShopAmbience(Material? glow, bool embersOnly, float baseline)
    {
        (Ambient, EmbersOnly, AmbientBaseline, AutoAnimate) = (true, embersOnly, baseline, true);
        (Material, IsHitTarget) = (glow, false);
        InvalidateMesh();
    }

    protected override void OnUpdate()
    {
        if (Ambient && AutoAnimate)
            SetPose(Clock.UnscaledTime, 0);
    }

    protected override void BuildMesh(Mesh mesh, Rect rect)
    {
        if (!Ambient)
        {
            if (_heat <= 0.001f)
                return;
            var s = MathF.Sin(29 * _age);
            Disc(mesh, CoreCentre, 111 + 7 * _heat, 111 + 7 * _heat, new(1, 0.4f, 0.015f, 0.28f * _heat), 0);
            Disc(mesh, CoreCentre, 80, 80, new(1, 0.9f, 0.14f, (1 + 0.025f * _heat * s) * _heat), 0.72f);
            Disc(mesh, CoreCentre, 57, 57, new(1, 1, 0.75f, 0.7f * _heat * _heat * _heat), 0.35f);
            return;
        }
        if (!EmbersOnly)
        {
            var a =
                0.3f
                * (
                    0.78f
                    + 0.12f * MathF.Sin(1.37f * _age)
                    + 0.06f * MathF.Sin(2.63f * _age + 1.1f)
                    + 0.04f * MathF.Sin(4.17f * _age + 0.4f)
                );
            Disc(mesh, new(172, AmbientBaseline), 195, 195, new(1, 0.34f, 0.035f, a), 0.1f);
            Disc(mesh, new(703, AmbientBaseline), 195, 195, new(1, 0.34f, 0.035f, a), 0.1f);
            return;
        }
        for (var i = 0; i < EmberCount; i++)
            if (Ember(i, _age) is { } ember)
            {
                Disc(mesh, ember.Position, 8, 12, new(1, 0.35f, 0.045f, 0.28f * ember.Glow), 0);
                Disc(mesh, ember.Position, 2.3f, 3.8f, new(1, 0.78f, 0.3f, 0.65f * ember.Glow), 0.25f);
            }
    }

    /// <summary>Where an ember is at an age, and how bright; null between its lives.</summary>
    public (Vector2 Position, float Glow)? Ember(int i, float age)
    {
        var r = i % 3;
        var period = 5.4f + 0.67f * r;
        var t = (1.83f * i + age) % period;
        if (t < 0)
            t += period;
        var life = 3.2f + 0.25f * r;
        if (t >= life)
            return null;
        var u = t / life;
        var glow = ForgePose.Smooth(u / 0.15f) * (1 - ForgePose.Smooth((u - 0.55f) / 0.45f));
        var x = 110 + 65.5f * i + 14 * MathF.Sin(2 * i + 1.65f * t);
        return (new(x, AmbientBaseline + 5 - (38 + 5 * r) * t), glow);
    }

    /// <summary>A disc flat at full colour out to the plateau, fading to nothing at its rim.</summary>
    public static void Disc(Mesh mesh, Vector2 centre, float rx, float ry, Color color, float plateau)
    {
        var inner = Math.Max(plateau, 0.001f);
        var middle = mesh.AddVertex(PickupForgeBurstGraphic.Local(centre), Vector2.Zero, color);
        var rim = color.WithAlpha(0);
        var first = middle + 1;
        for (var k = 0; k <= 48; k++)
        {
            var (sin, cos) = MathF.SinCos(k * MathF.Tau / 48);
            var offset = new Vector2(rx * cos, ry * sin);
            mesh.AddVertex(PickupForgeBurstGraphic.Local(centre + inner * offset), Vector2.Zero, color);
            mesh.AddVertex(PickupForgeBurstGraphic.Local(centre + offset), Vector2.Zero, rim);
        }
        for (var k = 0; k < 48; k++)
        {
            int a = first + 2 * k,
                b = a + 1,
                c = a + 2,
                d = a + 3;
            mesh.AddTriangle(middle, a, c);
            mesh.AddTriangle(a, b, c);
            mesh.AddTriangle(c, b, d);
        }
    }
}

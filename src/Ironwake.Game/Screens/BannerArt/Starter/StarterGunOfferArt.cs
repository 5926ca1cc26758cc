namespace Ironwake.Game.Screens.BannerArt.Starter;

/// <summary>
/// The starter gun banner: after the frame and the gun fly in, the gun sways, and every 4.8 s it reloads: the
/// magazine kicks out and snaps back, the gun recoils, a tick mark flashes, the circuit's pulses run from the gun to
/// its six terminals and the gun's centre lamp breathes. Lights, a glow, an energy burst and a lightning strip follow
/// the reload and the arrival.
/// </summary>
public sealed class StarterGunOfferArt : StarterOfferArt
{
    public const float CenterLedMin = 0.515f;
    public const float CenterLedMax = 0.65f;
    public const float CenterLedPeriod = 1.65f;
    public const float ReloadCycle = 4.8f;

    [Authored]
    public UiNode Gun { get; set; } = null!;

    [Authored]
    public UiNode Reload { get; set; } = null!;

    [Authored]
    public Image?[] Lights { get; set; } = [];

    [Authored(Optional = true)]
    public StarterOfferEnergyGraphic? Energy { get; set; }

    [Authored(Optional = true)]
    public StarterOfferLightningGraphic? Lightning { get; set; }

    [Authored(Optional = true)]
    public Sprite? ReloadTicksSprite { get; set; }

    [Authored(Optional = true)]
    public Sprite? CenterLedSprite { get; set; }

    private Vector2 _gunHome,
        _reloadHome;
    private float _gunRotationHome;
    private bool _cached;

    public StarterGunCircuitGraphic? Circuit { get; private set; }

    /// <summary>The shader of the charge that sweeps the gun's lights; without one there is no charge.</summary>
    public string? ChargeShader { get; set; }

    /// <summary>How bright and what colour the charge draws the gun's lamp with.</summary>
    public float ChargeLedStrength { get; set; } = BmGunCharge.DefaultLedStrength;

    public Color ChargeLedColor { get; set; } = BmGunCharge.DefaultLedColor;

    public BmGunCharge? Charge { get; private set; }

    public Image? ReloadTicks { get; private set; }

    public Image? CenterLed { get; private set; }

    /// <summary>The reload's phase: 2 until 0.8 s, so that the first reload starts at 3.6 s and then every 4.8 s.</summary>
    public static float ReloadPhase(float t)
    {
        var d = (MathF.Max(t - 0.8f, 0) + 2) % ReloadCycle;
        return d < 0 ? d + ReloadCycle : d;
    }

    /// <summary>How far the magazine is out, 1 at full kick, with a bounce past home.</summary>
    public static float Kick(float d) =>
        d switch
        {
            < 0.16f => StarterOfferPanelMotion.Smoothstep(d / 0.16f),
            < 0.24f => 1,
            < 0.29f => 1 - 1.3f * MathF.Min(Square((d - 0.24f) / 0.05f), 1),
            < 0.38f => -0.3f + 0.38f * StarterOfferPanelMotion.Smoothstep((d - 0.29f) / 0.09f),
            _ => 0.08f * (1 - StarterOfferPanelMotion.Smoothstep((d - 0.38f) / 0.09f)),
        };

    /// <summary>How far the gun recoils, 1 at the snap of the magazine.</summary>
    public static float Recoil(float d) =>
        d switch
        {
            < 0.16f => 0.35f * StarterOfferPanelMotion.Smoothstep(d / 0.16f),
            < 0.24f => 0.35f,
            < 0.29f => 0.35f + 0.65f * StarterOfferPanelMotion.Smoothstep((d - 0.24f) / 0.05f),
            < 0.43f => 1 - 1.12f * StarterOfferPanelMotion.Smoothstep((d - 0.29f) / 0.14f),
            _ => -0.12f * (1 - StarterOfferPanelMotion.Smoothstep((d - 0.43f) / 0.15f)),
        };

    /// <summary>The flash after the reload locks, fading over 0.9 s.</summary>
    public static float Flash(float sinceLock) => sinceLock is >= 0 and < 0.9f ? MathF.Exp(-4.5f * sinceLock) : 0;

    /// <summary>The centre lamp's alpha: a breath of 1.65 s from 0.528 s on.</summary>
    public static float LedAlpha(float t) =>
        0.78f * (0.5f - 0.5f * MathF.Cos(2 * MathF.PI * MathF.Max(t - 0.528f, 0) / CenterLedPeriod));

    protected override void Cache()
    {
        if (_cached)
            return;
        _cached = true;
        CacheFrame();
        (_gunHome, _reloadHome, _gunRotationHome) = (Gun.AnchoredPosition, Reload.AnchoredPosition, Gun.LocalRotation);

        // The circuit draws just beneath the gun, over its whole size.
        var circuitNode = Made("Reload Circuit", Gun.Parent!, Vector2.Zero, Gun.SizeDelta);
        circuitNode.SiblingIndex = Gun.SiblingIndex;
        Circuit = circuitNode.Add(new StarterGunCircuitGraphic());
        if (ChargeShader is { } shader)
        {
            // The charge takes over from the lights, the glow, the energy burst and the lightning: they stay off.
            Charge = new BmGunCharge(Gun, Reload, shader);
            Charge.SetLedAppearance(ChargeLedStrength, ChargeLedColor);
            foreach (var light in Lights)
                light?.Enabled = false;
            ScreenGlow?.Enabled = false;
            Energy?.Enabled = false;
            Lightning?.Enabled = false;
        }

        if (Lights is [{ } first, ..] && CenterLedSprite is { } led)
        {
            var node = new UiNode("Center LED Breathing", first.Node);
            node.IgnoresLayout = true;
            node.SetAnchors(new(CenterLedMin, 0.32f), new(CenterLedMax, 1.06f));
            node.SetOffsets(Vector2.Zero, Vector2.Zero);
            CenterLed = node.Add(new Image { Sprite = led });
        }
        if (ReloadTicksSprite is { } ticks)
        {
            var node = Made("FX_Reload_Ticks", Reload, new(-284, 83), new(82, 80));
            node.Pivot = new(0.75f, 0.08f);
            ReloadTicks = node.Add(new Image { Sprite = ticks, Enabled = false });
        }
    }

    protected override void Evaluate(float t)
    {
        Cache();
        ApplyFrame(t);
        var w = StarterOfferPanelMotion.IdleWeight(t, 0.17f);
        Gun.AnchoredPosition =
            _gunHome
            + new Vector2(StarterOfferPanelMotion.Slide(t, 0.01f, 0.16f, 1250, 58) + MathF.Sin(1.35f * t) * 11 * w, 0);
        var d = ReloadPhase(t);
        Reload.AnchoredPosition = _reloadHome + new Vector2(w * Kick(d) * 52, 0);
        Gun.LocalRotation = _gunRotationHome + w * Recoil(d) * -4.2f;
        Circuit?.SetPhase(w, t, d);

        var g = d - 0.29f;
        if (ReloadTicks is { } ticks)
        {
            ticks.Enabled = g is >= 0 and < 0.16f && w > 0;
            if (ticks.Enabled)
            {
                ticks.Color = new Color(
                    0.48f,
                    0.57f,
                    1,
                    w * (1 - StarterOfferPanelMotion.Smoothstep((g - 0.035f) * 8))
                );
                ticks.Node.LocalScale = new Vector2(0.8f + 0.28f * StarterOfferPanelMotion.Clamp01(g / 0.05f));
            }
        }
        var flash = Flash(g);
        CenterLed?.Color = new Color(0.29f, 0.84f, 1, LedAlpha(t));
        if (Charge is not null)
        {
            Charge.Sample(t);
            return;
        }

        var s = StarterOfferPanelMotion.Arrival(t - 0.378f);
        for (var i = 0; i < Lights.Length; i++)
            Lights[i]?.Color = Color.White with
            {
                A = StarterOfferPanelMotion.Clamp01(s + w * flash * (0.8f + 0.2f * MathF.Sin(67 * t + 2 * i))),
            };
        ScreenGlow?.Color = Color.White with { A = StarterOfferPanelMotion.Glow(MathF.Max(t - 0.378f, 0)) };
        Energy?.SetPhase(w * flash, g);
        Lightning?.SetPhase(s, t - 0.528f);
    }

    /// <summary>Hands the lamp's strength and colour to the charge, when there is one.</summary>
    public void SetLedAppearance(float strength, Color color)
    {
        (ChargeLedStrength, ChargeLedColor) = (strength, color);
        Charge?.SetLedAppearance(strength, color);
    }

    protected override void OnDestroy()
    {
        Charge?.Dispose();
        base.OnDestroy();
    }

    private static float Square(float x) => x * x;
}

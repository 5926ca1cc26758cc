/*
 * Poses the chip banner purely from the time passed to Evaluate, with no state carried from frame
 * to frame. Cache reads the authored positions once as homes, and Evaluate then moves the nodes
 * between the chip's centre, or a tail, and those homes. Pop supplies the entry scales, while a
 * shared idle weight brings in the floating and breathing once the pieces are on their way.
 */
namespace Ironwake.Game.Screens.BannerArt.Starter;

/// <summary>
/// The starter chip banner: a chip pops in with a flash; a burst of particles and a heal mark fly out of it to their
/// places and bob along the way they came; tails grow in one after another, each pulling a small heal mark out to its
/// place; heal glows pulse and a floating piece bobs.
/// </summary>
public sealed class StarterChipOfferArt : StarterOfferArt
{
    public const float EffectsStart = 0.12f;
    public const float EffectsFade = 0.14f;

    [Authored]
    public UiNode? Floating { get; set; }

    [Authored]
    public UiNode Chip { get; set; } = null!;

    [Authored]
    public UiNode[] Particles { get; set; } = [];

    [Authored]
    public UiNode? HealRight { get; set; }

    [Authored]
    public UiNode[] Tails { get; set; } = [];

    [Authored]
    public UiNode[] TailHeals { get; set; } = [];

    [Authored]
    public Image[] HealGlows { get; set; } = [];

    [Authored(Optional = true)]
    public Image? ChipGlow { get; set; }

    [Authored]
    public UiNode?[] EntryEffects { get; set; } = [];

    private InputGroup?[] _entryEffectGroups = [];
    private Vector2 _floatHome,
        _rightHome,
        _center;
    private Vector2[] _particleHomes = [],
        _healHomes = [];
    private bool _cached;

    /// <summary>A pop-in scale: up to 1.12 with a cubic ease, then settling at 1.</summary>
    public static float Pop(float time, float delay, float duration)
    {
        // Clamping holds the scale at 0 until the delay has passed and at 1 after the end, so no
        // piece needs a start check.
        var p = StarterOfferPanelMotion.Clamp01((time - delay) / duration);
        if (p < 0.68f)
        {
            // Cubic ease out: at p = 0.34, u is 0.5 and the scale is 1.12 * 0.875 = 0.98. Both
            // branches give 1.12 at p = 0.68, so there is no step between them.
            var u = 1 - p / 0.68f;
            return 1.12f * StarterOfferPanelMotion.Clamp01(1 - u * u * u);
        }
        return 1.12f - 0.12f * StarterOfferPanelMotion.Smoothstep((p - 0.68f) / 0.32f);
    }

    /// <summary>
    /// A missing node yields a zero position instead of being dropped, which keeps the homes in
    /// step with the node indices.
    /// </summary>
    public static Vector2[] Positions(IReadOnlyList<UiNode?> nodes) =>
        [.. nodes.Select(static node => node?.AnchoredPosition ?? default)];

    protected override void Cache()
    {
        // The homes must be read before Evaluate first moves the nodes. A second capture would
        // take animated positions for homes.
        if (_cached)
            return;
        _cached = true;
        CacheFrame();
        (_floatHome, _rightHome, _center) = (
            Floating?.AnchoredPosition ?? default,
            HealRight?.AnchoredPosition ?? default,
            Chip.AnchoredPosition
        );
        (_particleHomes, _healHomes) = (Positions(Particles), Positions(TailHeals));
        _entryEffectGroups = StarterOfferPanelMotion.CacheEntryEffects(EntryEffects);
    }

    protected override void OnStopped() => StarterOfferPanelMotion.SetEntryEffectsAlpha(_entryEffectGroups, 0);

    protected override void Evaluate(float time)
    {
        Cache();
        ApplyFrame(time);
        var fx = StarterOfferPanelMotion.Smoothstep((time - EffectsStart) / EffectsFade);
        StarterOfferPanelMotion.SetEntryEffectsAlpha(_entryEffectGroups, fx);
        ScreenGlow?.Color = Color.White with { A = fx * StarterOfferPanelMotion.Glow(time) };
        // Rises from 0 to 1 between 0.17 and 0.27 s, so the sine motions start without a jump.
        var idle = StarterOfferPanelMotion.Smoothstep((time - 0.17f) / 0.1f);
        Floating?.AnchoredPosition = _floatHome + new Vector2(0, 14 * MathF.Sin(1.6f * time) * idle);
        Chip.LocalScale = new Vector2(Pop(time, 0.02f, 0.23f));
        ChipGlow?.Color = Color.White with
        {
            A = fx * StarterOfferPanelMotion.Clamp01(0.32f * StarterOfferPanelMotion.Arrival(time)),
        };
        if (HealRight is { } right)
        {
            right.LocalScale = new Vector2(Pop(time, 0.12f, 0.21f));
            var v = _rightHome - _center;
            // The flight runs from the chip to the home, and the bob of up to 14 is added along
            // that same line.
            right.AnchoredPosition =
                _center
                + StarterOfferPanelMotion.Smoothstep((time - 0.12f) / 0.18f) * v
                + Normal(v) * 14 * MathF.Sin(1.9f * time) * idle;
        }
        // All particles share one flight, from 0.12 to 0.32 s; only their pops are staggered, by
        // 0.008 s each.
        var d = StarterOfferPanelMotion.Smoothstep((time - 0.12f) / 0.2f);
        for (var i = 0; i < Particles.Length; i++)
        {
            float f = i;
            Particles[i].LocalScale = new Vector2(Pop(time, 0.12f + 0.008f * f, 0.21f));
            var v = _particleHomes[i] - _center;
            // Phase and speed both depend on the index, so the particles bob out of step: the
            // first follows sin(1.4t), the fourth sin(5.1 + 1.79t).
            Particles[i].AnchoredPosition =
                _center + d * v + Normal(v) * 16 * MathF.Sin(1.7f * f + (1.4f + 0.13f * f) * time) * idle;
        }
        for (var i = 0; i < Tails.Length; i++)
        {
            // Tails start at 0.16, 0.22, 0.28 s and so on.
            var start = 0.16f + 0.06f * i;
            var g = StarterOfferPanelMotion.Smoothstep((time - start) / 0.19f);
            var a = i == 0 ? 0.12f : 0.09f;
            // Growth times a breath that only shrinks: once grown, the first tail moves between
            // 0.88 and 1, the others between 0.91 and 1.
            var k = (1 - idle * a * (0.5f + 0.5f * MathF.Sin(1.7f * time + 2.1f * i))) * g;
            Tails[i].LocalScale = new Vector2(k);
            // Tails beyond the end of TailHeals simply have no heal mark.
            if (i >= TailHeals.Length)
                continue;
            var p = Tails[i].AnchoredPosition;
            // Using the tail's own scale ties the mark to it: at k = 0 it sits on the tail's
            // position, at 1 on its home, and it follows the breath in between.
            TailHeals[i].AnchoredPosition = p + k * (_healHomes[i] - p);
            TailHeals[i].LocalScale = new Vector2(Pop(time, start + 0.09f, 0.15f));
        }
        // Alpha swings between 0.16 and 0.40, each glow 1.8 radians ahead of the one before.
        for (var i = 0; i < HealGlows.Length; i++)
            HealGlows[i].Alpha = 0.16f + 0.24f * (0.5f + 0.5f * MathF.Sin(3.3f * time + 1.8f * i));
    }

    /// <summary>
    /// Normalising a zero vector would give NaN, so a piece whose home is the centre gets no bob.
    /// </summary>
    private static Vector2 Normal(Vector2 v) => v.Length() < 0.00001f ? Vector2.Zero : Vector2.Normalize(v);
}

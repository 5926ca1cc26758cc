namespace Ironwake.Game.Screens.BannerArt.Starter;

/// <summary>
/// The motion every starter banner shares: three bands and a row of dots fly in sideways from far outside, overshoot
/// and settle, then sway for as long as the banner shows, while a glow flickers and swells on a fixed beat. Each
/// function takes the seconds since the entry began and remembers nothing, so any moment can be posed at once.
/// </summary>
public static class StarterOfferPanelMotion
{
    /// <summary>One band's fly-in and sway: when it comes, how far from, its bounce and its idle wave.</summary>
    private readonly record struct Band(
        float Delay,
        float Duration,
        float Distance,
        float Overshoot,
        float Frequency,
        float Amplitude,
        float IdleStart
    );

    private static readonly Band Top = new(0.06f, 0.14f, -1500, 38, -1.9f, 20, 0.20f);
    private static readonly Band Middle = new(0.10f, 0.14f, 1600, 32, 1.7f, 12, 0.24f);
    private static readonly Band Bottom = new(0.14f, 0.15f, -1550, 42, 2.05f, 23, 0.29f);

    public static float Smoothstep(float x)
    {
        var c = Math.Clamp(x, 0, 1);
        return c * c * (3 - 2 * c);
    }

    public static float Clamp01(float x) => Math.Clamp(x, 0, 1);

    /// <summary>The horizontal offset of a fly-in from <paramref name="distance"/> to home, past it once and back.</summary>
    public static float Slide(float t, float delay, float duration, float distance, float overshoot)
    {
        if (t <= delay)
            return distance;
        var o = -(distance >= 0 ? 1 : -1) * overshoot;
        var local = t - delay;
        if (local < duration)
        {
            var u = 1 - local / duration;
            return distance + (o - distance) * (1 - u * u);
        }
        return o * (1 - Smoothstep((local - duration) / 0.1f));
    }

    /// <summary>How much of the idle sway plays: it fades in over a tenth of a second from its start.</summary>
    public static float IdleWeight(float time, float start) => Smoothstep((time - start) / 0.1f);

    /// <summary>The flash of arrival: two overlapping bumps between 0.15 s and 0.36 s.</summary>
    public static float Arrival(float time) => Pulse(time, 0.15f, 0.2f) + 0.6f * Pulse(time, 0.24f, 0.12f);

    /// <summary>The glow over the whole banner: a flicker every 6.7 s, a sharp swell on a slower beat, and the arrival.</summary>
    public static float Glow(float time)
    {
        var a = 0f;
        if (time > 0.1f && time % 6.7f < 0.16f)
            a = MathF.Abs(MathF.Sin(92 * time)) * 0.16f;
        a += MathF.Pow(MathF.Max(MathF.Sin(1.2f * time), 0), 24) * 0.28f;
        a += Arrival(time) * 0.75f;
        return Clamp01(a);
    }

    /// <summary>Places the three bands and the dots at their homes plus their motion at this moment.</summary>
    public static void Apply(
        float time,
        UiNode? top,
        Vector2 topHome,
        UiNode? middle,
        Vector2 middleHome,
        UiNode? bottom,
        Vector2 bottomHome,
        IReadOnlyList<UiNode?>? dots,
        IReadOnlyList<Vector2>? dotHomes
    )
    {
        Place(top, topHome, Top, time);
        Place(middle, middleHome, Middle, time);
        Place(bottom, bottomHome, Bottom, time);
        if (dots is null || dotHomes is null)
            return;
        for (var i = 0; i < dots.Count && i < dotHomes.Count; i++)
            if (dots[i] is { } dot)
                dot.AnchoredPosition = dotHomes[i] + DotOffset(i, time);
    }

    /// <summary>Dot <paramref name="index"/>'s offset from its home: later dots come later and sway wider and faster.</summary>
    public static Vector2 DotOffset(int index, float time)
    {
        float i = index;
        var w = IdleWeight(time, 0.27f + 0.025f * i);
        var distance = index == 0 ? 1500 : -1500;
        var x =
            Slide(time, 0.13f + 0.025f * i, 0.14f, distance, 20)
            + (14 + 4 * i) * MathF.Sin(1.9f * i + (2.2f + 0.25f * i) * time) * w;
        var y = 2 * MathF.Sin(0.7f * time + i) * w;
        return new(x, y);
    }

    /// <summary>Gives each root a group alpha, at 0, to fade in with the entry.</summary>
    public static InputGroup?[] CacheEntryEffects(IReadOnlyList<UiNode?>? roots)
    {
        if (roots is null)
            return [];
        var groups = new InputGroup?[roots.Count];
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i] is not { } root)
                continue;
            var group = root.Get<InputGroup>() ?? root.Add(new InputGroup { Interactable = false, BlocksHits = false });
            group.Alpha = 0;
            groups[i] = group;
        }
        return groups;
    }

    public static void SetEntryEffectsAlpha(IReadOnlyList<InputGroup?>? groups, float alpha)
    {
        if (groups is null)
            return;
        foreach (var group in groups)
            group?.Alpha = alpha;
    }

    private static void Place(UiNode? band, Vector2 home, in Band motion, float time)
    {
        if (band is not null)
            band.AnchoredPosition = home + new Vector2(Offset(motion, time), 0);
    }

    private static float Offset(in Band band, float time) =>
        Slide(time, band.Delay, band.Duration, band.Distance, band.Overshoot)
        + MathF.Sin(band.Frequency * time) * band.Amplitude * IdleWeight(time, band.IdleStart);

    private static float Pulse(float t, float start, float duration)
    {
        var x = (t - start) / duration;
        return x is >= 0 and <= 1 ? MathF.Sin(MathF.PI * x) : 0;
    }
}

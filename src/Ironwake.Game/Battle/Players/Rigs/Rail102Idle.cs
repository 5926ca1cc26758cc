/*
 * Works out the look of the lamps and the arc from one clock that wraps after 3.84 s. That period
 * holds two scans of 1.92 s: the lamps run in both, and the arc strikes once in each, with other
 * frames the second time. Enabling restarts the clock at 0.
 */
namespace Ironwake.Game.Battle.Players.Rigs;

/// <summary>The storm fork at rest: lamps run along its rail, and an arc jumps between its prongs.</summary>
[Authored]
public sealed class Rail102Idle : Component
{
    private const float Period = 3.84f;
    private const float ScanPeriod = Period / 2;
    private const float ScanStart = 0.08f;
    private const float ScanStep = 0.12f;
    private const float ScanRise = 0.075f;
    private const float StrikeAt = 0.515f;
    private const float StrikeFramesPerSecond = 25f;
    private const int AlternateStrikeFrame = 3;
    private const int PilotLamp = 1;
    private const int BreathingLamp = 4;

    [Transient]
    private float _time;

    public SpriteRenderer Arc { get; init; } = null!;

    /// <summary>Two strikes, which take turns.</summary>
    public Sprite?[] ArcFrames { get; init; } = [];

    public SpriteRenderer[] Lamps { get; init; } = [];

    public void Sample(float time)
    {
        _time = Maths.Repeat(time, Period);
        var scan = _time % ScanPeriod;
        for (var i = 0; i < Lamps.Length; i++)
            Lamps[i].Color = Lamps[i].Color.WithAlpha(Maths.Clamp01(Brightness(i, scan)));

        var strike =
            _time < ScanPeriod ? ArcFrames.AsSpan(..AlternateStrikeFrame) : ArcFrames.AsSpan(AlternateStrikeFrame..);
        // Floored, not cast, to keep the arc dark before its time: at scan 0.5 the product is
        // -0.375, which floors to -1 but would cast to 0.
        var frame = Maths.FloorToInt((scan - StrikeAt) * StrikeFramesPerSecond);
        Arc.Enabled = frame >= 0 && frame < strike.Length;
        if (Arc.Enabled)
            Arc.Sprite = strike[frame];
    }

    protected override void OnEnable()
    {
        SwitchLamps(true);
        Sample(0);
    }

    protected override void OnUpdate() => Sample(_time + Clock.UnscaledDeltaTime);

    protected override void OnDisable()
    {
        SwitchLamps(false);
        Arc.Enabled = false;
    }

    private float Brightness(int lamp, float scan)
    {
        // Follows the whole period, not the scan: dark at 0, full at 1.92 s, then dark again.
        if (lamp == BreathingLamp)
            return MathF.Pow(0.5f - 0.5f * MathF.Cos(MathF.Tau * _time / Period), 0.72f);

        // Lamp 0 starts at 0.08 s and lamp 3 at 0.44 s. The pilot lamp's sum can reach 1.28, which
        // Sample clamps to 1.
        var blink = new Blink(0, ScanRise, 0.24f, 0.43f).At(scan - ScanStart - ScanStep * lamp);
        return blink * 1.02f + (lamp == PilotLamp ? 0.26f : 0.085f);
    }

    private void SwitchLamps(bool on)
    {
        foreach (var lamp in Lamps)
            lamp.Enabled = on;
    }
}

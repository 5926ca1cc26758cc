namespace Ironwake.Game.Battle.Players.Rigs;

/// <summary>The dragon gun at rest: it beats its wing, its chamber churns, and its lamps blink front to back.</summary>
[Authored]
public sealed class Phoenix103Idle : Component
{
    /// <summary>The still picture of the gun, which the moving parts replace when they hang under it.</summary>
    public const string StillName = "gun_myth_03";

    private const float FramesPerSecond = 20f;
    private const float BreathPeriod = 3.2f;

    private static readonly Blink FrontBlink = new(0.1f, 0.2f, 0.32f, 0.47f);
    private static readonly Blink RearBlink = new(0.5f, 0.61f, 0.78f, 0.96f);

    [Transient]
    private SpriteRenderer? _hiddenStill;

    [Transient]
    private float _time;

    public SpriteRenderer Body { get; init; } = null!;

    public SpriteRenderer Wings { get; init; } = null!;

    public SpriteRenderer Chamber { get; init; } = null!;

    public SpriteRenderer FrontLamps { get; init; } = null!;

    public SpriteRenderer RearLamps { get; init; } = null!;

    /// <summary>Played once a breath; the first is the wing at rest.</summary>
    public Sprite?[] WingFrames { get; init; } = [];

    public Sprite?[] ChamberFrames { get; init; } = [];

    public void Sample(float time)
    {
        _time = Maths.Repeat(time, BreathPeriod);
        var frame = (int)(_time * FramesPerSecond);
        Wings.Sprite = WingFrames[frame < WingFrames.Length ? frame : 0];
        Chamber.Sprite = ChamberFrames[frame % ChamberFrames.Length];
        FrontLamps.Color = FrontLamps.Color.WithAlpha(FrontBlink.At(_time));
        RearLamps.Color = RearLamps.Color.WithAlpha(RearBlink.At(_time));
    }

    protected override void OnEnable()
    {
        if (Node.Parent is { Name: StillName } parent && parent.Get<SpriteRenderer>() is { Enabled: true } still)
            (_hiddenStill, still.Enabled) = (still, false);
        SwitchParts(true);
        Sample(0);
    }

    protected override void OnUpdate() => Sample(_time + Clock.UnscaledDeltaTime);

    protected override void OnDisable()
    {
        SwitchParts(false);
        _hiddenStill?.Enabled = true;
        _hiddenStill = null;
    }

    private void SwitchParts(bool on) =>
        Body.Enabled = Wings.Enabled = Chamber.Enabled = FrontLamps.Enabled = RearLamps.Enabled = on;
}

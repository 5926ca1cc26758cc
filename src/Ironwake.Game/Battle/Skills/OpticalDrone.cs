namespace Ironwake.Game.Battle.Skills;

/// <summary>
/// A drone that fires the optical laser. It hovers about the place that its slot gives it, and turns its gun to each
/// target before it fires.
/// </summary>
public sealed class OpticalDrone : PoolItem
{
    private const int AboveBeams = 1000;

    // Turns between the places of a row, so that neighbours never sway as one.
    private const float GoldenTurn = 2.3999631f;

    private float _hoverStart;
    private float _phaseX;
    private float _phaseY;
    private float _tiltPhase;
    private float? _aimAngle;

    /// <summary>Whether it hovers and rocks at all.</summary>
    [Authored(Optional = true)]
    public bool HoverEnabled { get; set; } = true;

    /// <summary>How far it drifts to each side and up and down, in world units.</summary>
    [Authored(Optional = true)]
    public Vector2 HoverAmplitude { get; set; } = new(0.015f, 0.027f);

    /// <summary>Cycles a second of the drift across and of the drift up and down.</summary>
    [Authored(Optional = true)]
    public Vector2 HoverFrequency { get; set; } = new(0.55f, 0.85f);

    /// <summary>How far it rocks either way, in degrees.</summary>
    [Authored(Optional = true)]
    public float TiltAngle { get; set; } = 1.2f;

    [Authored(Optional = true)]
    public float TiltFrequency { get; set; } = 0.45f;

    /// <summary>The turning part, which carries the gun.</summary>
    [Authored]
    public Node Body { get; init; } = null!;

    /// <summary>The muzzle, where lasers start.</summary>
    [Authored]
    public Node FirePoint { get; init; } = null!;

    /// <summary>A drone of one picture, with its muzzle under it.</summary>
    public static Node Build(Sprite? picture, float width)
    {
        var muzzle = new Node("FirePoint").At(0f, -width * 0.45f);
        var look = Fx.Picture(picture, width);
        // Over its own beams, which start at its muzzle.
        look.Get<SpriteRenderer>()!.SortingOrder = AboveBeams;
        var body = new Node("Body").With(look, muzzle);
        // It bobs up and down more than the plain drone and keeps to its place across, so that a row stays a row.
        var drone = new OpticalDrone
        {
            Body = body,
            FirePoint = muzzle,
            HoverAmplitude = new(0f, 0.06f),
            HoverFrequency = new(0.55f, 0.8f),
            TiltAngle = 4f,
            TiltFrequency = 0.5f,
        };
        var root = new Node("Drone").With(drone).With(body);
        BattleLayers.ApplyBattleLayer(root);
        return root;
    }

    public override void OnGetItem()
    {
        base.OnGetItem();
        (_hoverStart, _aimAngle) = (Clock.Time, null);
        StartHover(0);
        Body.LocalRotation = 0f;
    }

    /// <summary>
    /// Sets where in its sway the drone starts, from its place in the row. The sway moves the muzzle that the beams
    /// start from, and so whom they find first among enemies close by: it runs on the drone's own time since it came,
    /// with nothing drawn by chance, so that the same fight fires the same beams whenever it starts.
    /// </summary>
    public void StartHover(int place)
    {
        var turn = place * GoldenTurn;
        (_phaseX, _phaseY, _tiltPhase) = (turn, 2f * turn + 1f, 3f * turn + 2f);
    }

    public override void OnReleaseItem()
    {
        _aimAngle = null;
        Body.LocalRotation = 0f;
        base.OnReleaseItem();
    }

    private float HoverTime => Clock.Time - _hoverStart;

    /// <summary>Hovers about its place, rocking a little.</summary>
    public void ApplyPose(Vector2 basePosition)
    {
        if (!HoverEnabled)
        {
            Node.Position = basePosition;
            return;
        }

        var t = HoverTime * MathF.Tau;
        Node.Position =
            basePosition
            + new Vector2(
                HoverAmplitude.X * MathF.Sin(_phaseX + HoverFrequency.X * t),
                HoverAmplitude.Y * MathF.Sin(_phaseY + HoverFrequency.Y * t)
            );
        ApplyRotation();
    }

    /// <summary>Its gun's aim, if it has one, with the rocking on top.</summary>
    public void ApplyRotation()
    {
        var tilt =
            HoverEnabled && TiltAngle > 0f
                ? TiltAngle * MathF.Sin(_tiltPhase + TiltFrequency * MathF.Tau * HoverTime)
                : 0f;
        if (_aimAngle is { } aim)
            Body.Rotation = aim + tilt;
        else if (tilt != 0f)
            Body.LocalRotation = tilt;
    }

    /// <summary>The angle, in degrees from straight up, that the gun turns to.</summary>
    public void SetAimAngle(float degrees)
    {
        _aimAngle = degrees;
        ApplyRotation();
    }
}

namespace Ironwake.Game.Battle.Skills;

/// <summary>
/// A drone that fires the optical laser. It hovers about the place that its slot gives it, and turns its gun to each
/// target before it fires.
/// </summary>
public sealed class OpticalDrone : PoolItem
{
    private const int AboveBeams = 1000;
    private const float HoverHeight = 0.06f;
    private const float HoverFrequency = 0.8f;
    private const float TiltAngle = 4f;
    private const float TiltFrequency = 0.5f;

    private float _hoverPhase;
    private float _tiltPhase;
    private float? _aimAngle;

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
        var root = new Node("Drone").With(new OpticalDrone { Body = body, FirePoint = muzzle }).With(body);
        BattleLayers.ApplyBattleLayer(root);
        return root;
    }

    public override void OnGetItem()
    {
        base.OnGetItem();
        (_hoverPhase, _tiltPhase, _aimAngle) = (
            Rng.Cosmetic.Range(0f, MathF.Tau),
            Rng.Cosmetic.Range(0f, MathF.Tau),
            null
        );
        Body.LocalRotation = 0f;
    }

    public override void OnReleaseItem()
    {
        _aimAngle = null;
        Body.LocalRotation = 0f;
        base.OnReleaseItem();
    }

    /// <summary>Hovers about its place, rocking a little.</summary>
    public void ApplyPose(Vector2 basePosition)
    {
        var t = Clock.Time;
        Node.Position =
            basePosition + Vector2.Up * (HoverHeight * MathF.Sin(_hoverPhase + HoverFrequency * MathF.Tau * t));
        var tilt = TiltAngle * MathF.Sin(_tiltPhase + TiltFrequency * MathF.Tau * t);
        Body.LocalRotation = (_aimAngle ?? 0f) + tilt;
    }

    /// <summary>The angle, in degrees from straight up, that the gun turns to.</summary>
    public void SetAimAngle(float degrees)
    {
        _aimAngle = degrees;
        Body.LocalRotation = degrees;
    }
}

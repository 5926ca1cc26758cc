namespace Ironwake.Game.Battle.Weapons.Projectiles;

public partial class Projectile
{
    private const string HellhoundHeadName = "Flame_Wolf_Head";
    private const float HeadingLeft = -0.001f;

    // How far each kind of weapon trail reaches behind a bullet of scale 1.
    private static readonly Dictionary<string, float> WeaponTrailLengths = new()
    {
        ["Bullet_Trails"] = 0.52f,
        ["Bullet_Trails_Poison"] = 0.52f,
        ["Bullet_Trails_Ice"] = 0.52f,
        ["Lightning_center"] = 0.58f,
        ["Lightning_Left"] = 0.48f,
        ["Lightning_right"] = 0.48f,
        ["Helix_Wind_Wisp"] = 0.67f,
        ["Helix_Wind_Main"] = 0.67f,
        ["Fire_From_VehicleBoost"] = 0.28f,
        ["Flowing_Flame_Ribbons"] = 0.96f,
    };

    private readonly List<(ParticleEmitter Emitter, float Delay, float Length)> _weaponTrails = [];
    private readonly List<ParticleEmitter> _bodyParticles = [];
    private Node? _hellhoundHead;

    /// <summary>The particles that move with it vanish when it is spent, and only those it left behind fade.</summary>
    [Authored]
    public bool ClearBodyOnHit { get; set; } = true;

    public void ClearBodyParticles()
    {
        if (!ClearBodyOnHit)
            return;
        foreach (var emitter in _bodyParticles)
            emitter.StopAndClear(withChildren: false);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _hellhoundHead = Node.FindDeep(HellhoundHeadName);
        foreach (var emitter in Node.GetAllInChildren<ParticleEmitter>(includeInactive: true))
        {
            if (WeaponTrailLengths.TryGetValue(emitter.Node.Name, out var length))
                _weaponTrails.Add((emitter, emitter.Recipe.Delay, length));
            if (emitter.Recipe.Space == ParticleSpace.Local)
                _bodyParticles.Add(emitter);
        }
    }

    private void UpdateRotation()
    {
        if (!_faceDirection)
            return;
        ProjectileHitMath.RotateToDirection(Node, Direction);

        // The one bullet with a face must not fly upside down.
        _hellhoundHead?.LocalScale = new Vector2(Direction.X < HeadingLeft ? -1f : 1f, 1f);
    }

    /// <summary>Holds each trail back until the bullet has flown its length, so that none shows behind the muzzle.</summary>
    private void DelayWeaponTrails(bool delay)
    {
        foreach (var (emitter, ownDelay, length) in _weaponTrails)
        {
            var flightTime = MathF.Abs(Node.WorldScale.Y) * length * emitter.SimulationSpeed / Speed;
            emitter.Recipe.Delay = delay ? MathF.Max(ownDelay, flightTime) : ownDelay;
        }
    }
}

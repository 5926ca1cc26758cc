/*
 * Assembles node trees for projectiles, for the player's shots and for enemy fire. Player shots go
 * through Shot<T>, which keeps the body and the looping wake in separate branches and hands both
 * to the shot component. Enemy shots hang wake and body straight under the root. Either way Plus
 * numbers the renderers in tree order, so argument order decides what is drawn in front.
 */
namespace Ironwake.Game.Battle.Effects.Kit;

// Things that fly. Each takes a body, shown only in flight, and the looping layers of its wake.
public static partial class Fx
{
    /// <summary>A tracer round in a hue.</summary>
    public static Node Bullet(Hue hue, float width = 0.07f, float hitRadius = 0.08f) =>
        Shot<Projectile>(Picture(hue.Art("bullet"), width), hitRadius, Tail(hue.Base, width, width * 6f));

    /// <summary>A <see cref="Projectile"/>, <see cref="ArcProjectile"/> or <see cref="BouncingProjectile"/>.</summary>
    public static Node Shot<T>(Node body, float hitRadius, params Node[] wake)
        where T : PlayerShot, new() => Shot<T>(body, new HitData(hitRadius), wake);

    public static Node Shot<T>(Node body, HitData shape, params Node[] wake)
        where T : PlayerShot, new()
    {
        // The loop end lists the looping emitters at this moment, so the whole wake has to be in
        // the stack first. Its MaxLifetime is the longest life among them: 0.4 and 0.25 give 0.4,
        // and an empty wake gives 0.
        var particles = Stack("Particles", wake).WithLoopEnd();
        var holder = new Node("Body").With(body);
        var shot = new T
        {
            BaseShape = shape,
            Body = holder,
            Particles = particles.Get<ParticleBase>(),
        };
        // The wake goes in before the holder, so the body gets the higher sorting orders and
        // covers its own trail.
        return new Node(typeof(T).Name).With(shot).Plus(particles, holder);
    }

    /// <summary>A glowing ball, as a body.</summary>
    public static Node Orb(Hue hue, float width) =>
        new Node("Orb").With(
            Picture(Art("glow"), width * 2.2f, hue.Base.WithAlpha(0.7f)),
            Picture(hue.Art("orb"), width).Wobbling()
        );

    /// <summary>A whirlwind that stands on its point, as a <see cref="BouncingProjectile"/>.</summary>
    public static Node Whirlwind(Hue hue, float radius) =>
        Shot<BouncingProjectile>(
            Picture(hue.Art("funnel"), radius * 1.8f).At(0f, -radius * 0.4f).Wobbling(0.08f, 0.22f),
            radius,
            Shimmer(Art("ring"), radius * 2f, hue.Base.WithAlpha(0.25f)).OnGround(),
            Layer(
                "Swirl",
                ParticleRecipe.Stream(hue.Art("shape"), 14f) with
                {
                    Shape = EmitShape.Ring(radius * 0.8f),
                    Orbit = 420f,
                    Life = 0.4,
                    Size = radius * 0.35f,
                    Spin = 420,
                    Rotation = (0, 360),
                    SizeOverLife = Swell,
                }
            )
        );

    /// <summary>
    /// The body comes last, to be drawn over the wake.
    /// </summary>
    public static Node EnemyBullet(Node body, float hitRadius = 0.1f, params Node[] wake) =>
        new Node("EnemyBullet").With(new EnemyProjectile { Shape = new HitData(hitRadius) }).Plus([.. wake, body]);

    /// <summary>
    /// Sets only the height of the arc; unlike EnemyBullet it takes no hit radius.
    /// </summary>
    public static Node EnemyBomb(Node body, float arcHeight = 1.2f, params Node[] wake) =>
        new Node("EnemyBomb").With(new EnemyArcProjectile { ArcHeight = arcHeight }).Plus([.. wake, body]);
}

namespace Ironwake.Game.Modes.Chaser;

/// <summary>The chase's own effects and the riders' bullet.</summary>
internal static class ChaserLooks
{
    [Template(ChaserRiderSheet.RiderProjectileKey)]
    private static Node RiderBullet() =>
        Fx.EnemyBullet(
            Fx.Picture(Hue.Hostile.Art("bullet"), 0.1f),
            0.07f,
            Fx.Tail(Hue.Hostile.Base, 0.09f),
            Fx.Glow(Hue.Hostile, 0.2f, 0.1f)
        );

    /// <summary>Coins thrown off the cargo, glinting.</summary>
    [Template(ChaserConfig.TruckHitCoinFxKey)]
    private static Node TruckHitCoin() =>
        Fx.Effect(
            Fx.Glow(Hue.Electric, 0.35f, 0.15f),
            Fx.Scatter(Fx.Art("chase_coin"), 4, 0.1f, 0.7f, 0.55f),
            Fx.Pop(Hue.Electric.Art("spark"), 0.22f, 0.14f)
        );

    /// <summary>The empty warboy bike going down: dust, scrap and a puff of smoke.</summary>
    [Template(ChaserRiderDirector.WarboyBikeFallFxKey)]
    private static Node WarboyBikeFall() =>
        Fx.Effect(
            Fx.Smoke(5, 0.35f),
            Fx.Scatter(Fx.Art("chase_scrap"), 5, 0.09f, 0.6f, 0.45f),
            Fx.Pop(Hue.Physical.Art("blast"), 0.4f, 0.22f)
        );

    /// <summary>A drone dropping out of the sky: its rotor flies off, then it bursts.</summary>
    [Template(ChaserRiderDirector.RiderDroneFallFxKey)]
    private static Node DroneFall() =>
        Fx.Effect(
            Fx.Explosion(Hue.Fire, 0.35f),
            Fx.Scatter(Fx.Art("chase_rotor"), 2, 0.16f, 0.8f, 0.5f),
            Fx.Scatter(Fx.Art("chase_scrap"), 4, 0.08f, 0.6f, 0.45f)
        );

    /// <summary>The puff of a rider launching off its mount.</summary>
    [Template("VFX/Enemy_Launch_Smoke")]
    private static Node LaunchSmoke() => Fx.Effect(Fx.Smoke(4, 0.3f), Fx.Wave(Hue.Physical.Light, 0.3f, 0.25f));
}

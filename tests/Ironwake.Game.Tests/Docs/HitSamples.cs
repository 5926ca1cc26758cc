namespace Ironwake.Game.Tests.Docs;

// The examples of the battle page's hits and looks (docs/battle.md), compiled; its vehicle's is in BattleSamples. The
// examples test checks that every block of the page appears in one of them word for word.
internal static class HitSamples
{
    private static void Fire(
        in SkillContext context,
        SkillRuntime skill,
        SkillRuntime blast,
        HitSet claimed,
        Vector2 origin,
        Vector2 aim,
        Vector2 position,
        float range,
        float angle,
        float areaBonus
    )
    {
        // --- hits
        var target = new TargetQuery(origin, range) { TargetableOnly = true }.ClaimNearest(context.AllEnemies, claimed);
        var hit = Hit.Main(context) with { ReactionBonus = context.ElementReactionBonus };
        hit.Strike(HitShape.Trapezoid(origin, aim, angle, range, 0.1f).At(skill.TargetPart), context.AllEnemies);
        Hit.Sub(context, blast).Explode(blast.EffectAddr, position, scale: 1 + areaBonus, context.AllEnemies);
        // --- end
    }

    // --- looks
    [Template("VFX/Sample_Missile")]
    private static Node Missile() =>
        Fx.Drop(Fx.Art("missile"), 0.18f, 0.5f, Fx.Explosion(Hue.Fire, 0.55f).Plus(Fx.Shockwave(0.9f)));

    [Template("PROJECTILE/Sample_Flask")]
    private static Node Flask() =>
        Fx.Shot<ArcProjectile>(Fx.Orb(Hue.Poison, 0.2f), 0.1f, Fx.Wake(Hue.Poison.Art("shape"), 0.08f)).Hits(0.5f);

    // --- end
}

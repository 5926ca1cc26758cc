/*
 * Registers a template for each key in EnemyModels and turns that key's figure into a fighter.
 * Build hangs an Enemy and its HitEffect on the figure's root, with sizes worked out from the
 * head's height and the body's radius, and then TakeMuzzle may replace the muzzle node by a point.
 * Keys that start with "Object_" leave there. The rest go on to the dust of their appearance, and
 * bosses first get the emitters and animation bindings of AddBossEffects.
 */
namespace Ironwake.Game.Battle.Enemies.Visuals;

/// <summary>Makes a fighter of every enemy model.</summary>
internal static class EnemyTemplates
{
    /// <summary>The height and the radius that the effects are drawn for.</summary>
    private const float NormalHeight = 0.5f;
    /// <summary>
    /// Also the limit in HitStyle: a radius above it gets the weaker shake and the paler flash, so
    /// a change here moves more than the scale of the effects.
    /// </summary>
    private const float NormalRadius = 0.2f;

    /// <summary>
    /// Names the emitter and is what the bindings in AddBossEffects look for, so both must use the
    /// same constant.
    /// </summary>
    private const string StepDust = "StepDust";
    private const string AimSparks = "AimSparks";

    /// <summary>One blow a clip, and so fit for behaviours that follow it up with a combo.</summary>
    private static readonly EnemySpineSettings LightAndHeavy = new()
    {
        AttackHeavyVariant = true,
        ShieldGuardClip = "Guard",
    };
    /// <summary>
    /// Its heavy clip, Attack_2, is the one whose hit sets off a stomp in AddBossEffects; rename
    /// the two together.
    /// </summary>
    private static readonly EnemySpineSettings Brawler = new()
    {
        AttackClip = "Attack, Attack_1",
        AttackRandomMaxRepeat = 2,
        HeavyAttackClip = "Attack_2",
    };

    /// <summary>
    /// An entry holds only a factory, so listing the templates builds no figure.
    /// </summary>
    [TemplateFamily(EnemySpawner.ENEMY_PREFIX)]
    private static IEnumerable<TemplateEntry> All() =>
        EnemyModels.Keys.Select(key => new TemplateEntry(EnemySpawner.ENEMY_PREFIX + key, () => Build(key)));

    private static Node Build(string key)
    {
        var figure = EnemyModels.Build(key);
        var height = figure.Head.Y;
        var isBoss = EnemyEffects.IsBossKey(key);
        // The ice takes the larger of two ratios, so that it covers tall and wide bodies alike. At
        // height 0.5 and radius 0.2 they are 1 and 0.8, giving 1; at the same height and radius
        // 0.4 they are 1 and 1.6, giving 1.6.
        var enemy = new Enemy
        {
            IsBoss = isBoss,
            CollisionRadius = figure.Radius,
            BossFootprintHalfExtents = isBoss ? new Vector2(0.8f, 0.5f) * figure.Radius : default,
            Anchors = new EnemyAnchors(figure.Head, figure.Body, Foot: Vector2.Zero),
            IceScale = MathF.Max(height / NormalHeight, figure.Radius / NormalRadius * 0.8f),
            HitEffect = new HitEffect { ShakeTarget = figure.Model, Style = HitStyle(figure.Radius) },
            HpBarMargin = isBoss ? 0.24f : 0.15f,
            SpineSettings = key is "Fire_Boss_Golem" or "Ice_Boss_Yeti" ? Brawler : LightAndHeavy,
            HpBarSlide = key is "Energy_Elite_Loader"
                ? new HpBarSlide("Guard_Start", height + 0.15f, height + 0.08f)
                : null,
        };
        // The enemy only refers to its HitEffect. The same instance must also sit on the node, or
        // it would get no OnCreate and no updates.
        figure.Root.With(enemy).With(enemy.HitEffect);
        TakeMuzzle(enemy, figure.FirePoint);

        // The convoy of a chase drives in; it does not rise from the ground.
        if (key.StartsWith("Object_", StringComparison.Ordinal))
            return figure.Root;
        if (isBoss)
            AddBossEffects(figure);

        // On the root itself, so that the dust costs no node of its own: the recipe carries the enemy's size.
        enemy.AppearDust = new ParticleEmitter
        {
            Recipe = EnemyEffects.Dust(4).Scaled(figure.Radius / NormalRadius),
            SortingLayer = SortingLayers.RoadOver,
        };
        return figure.Root.With(enemy.AppearDust);
    }

    /// <summary>Most enemies never shoot, so the empty part that marks their muzzle leaves the tree for a point.</summary>
    private static void TakeMuzzle(Enemy enemy, Node muzzle)
    {
        // A muzzle that has children or components is more than a marker, and one without a parent
        // has nothing to be measured from. Both stay as they are, and the enemy's muzzle values
        // are left unset.
        if (muzzle.Children.Count > 0 || muzzle.Components.Count > 0 || muzzle.Parent is not { } holder)
            return;
        (enemy.MuzzleHolder, enemy.MuzzleAt) = (holder, muzzle.LocalPosition);
        // Detached only after its parent and local position are stored, because the parent is lost
        // here.
        muzzle.SetParent(null);
    }

    /// <summary>The heavier it is, the less a hit moves it.</summary>
    private static HitEffectStyle HitStyle(float radius) =>
        radius > NormalRadius
            ? new()
            {
                FlashColor = new Color(1, 0.55f, 0.55f),
                ShakeBaseIntensity = 0.02f,
                ShakeMaxIntensity = 0.03f,
            }
            : new() { ShakeBaseIntensity = 0.04f, ShakeMaxIntensity = 0.06f };

    private static void AddBossEffects(EnemyFigure figure)
    {
        // World space leaves the puffs where they were raised while the boss walks on.
        var dust = ParticleRecipe.Stream(EnemyArt.Get("puff"), 7) with
        {
            Space = ParticleSpace.World,
            Shape = EmitShape.Box(figure.Radius * 1.4f, 0.1f),
            Life = 0.6,
            Speed = 0.15,
            Size = (0.16, 0.26),
            Color = EnemyEffects.DustColor,
            SizeOverLife = [0.3, 1, 0],
        };
        // The cone points down (-90) because FxAimAtAttackTarget turns the node by the target's
        // angle plus 90: a target straight below gives 0, one to the right gives 90.
        var sparks = ParticleRecipe.Burst(EnemyArt.Get("bolt"), 6) with
        {
            Shape = EmitShape.Cone(22, direction: -90),
            Life = (0.2, 0.35),
            Speed = (2, 3.5),
            Size = (0.07, 0.11),
            Alignment = ParticleAlignment.Velocity,
            SizeOverLife = [1, 1, 0],
        };
        figure.Root.With(EnemyEffects.Emitter(StepDust, dust, SortingLayers.RoadOver));
        figure.Root.With(
            EnemyEffects.Emitter(AimSparks, sparks).With(new FxAimAtAttackTarget()).At(figure.Body.X, figure.Body.Y)
        );

        const string Hit = EnemyAnimatorSpine.AttackHitEvent;
        // An empty event name stands for the start of the clip. Move starts the dust, and the four
        // listed clips stop its emission.
        figure.Root.With(
            new BossEmbeddedFxBinder
            {
                Bindings =
                [
                    new("Move", "", StepDust) { MatchSkeletonSpeed = true },
                    .. ((string[])["Idle", "Attack", "Jump", "Dead"]).Select(clip => new FxBinding(clip, "", StepDust)
                    {
                        Action = FxAction.StopEmission,
                    }),
                    new("Attack", Hit, AimSparks) { DisableMirror = true, AutoOffSec = 0.5f },
                ],
            }
        );
        // The binder compares clip and event names exactly, so a skeleton without one of these
        // clips just skips that stomp. No anchor is set, so the effect plays at the root's
        // position.
        figure.Root.With(
            new SpineAnimationEffectBinder
            {
                Effects = [new("Appear", "", EnemyEffects.Stomp), new("Attack_2", Hit, EnemyEffects.Stomp)],
            }
        );
    }
}

/*
 * Builds a preview node from a template address, sets it into its idle loop and measures how much
 * room it takes. Create comes first: it strips the template down to its model through Extract,
 * then silences emitters and adjusts the players. PlayIdle and Measure work on the node it
 * returns, and the Is... tests can serve Measure as its filter. No state is kept here, so the node
 * belongs to whoever called.
 */
namespace Ironwake.Game.Screens.Previews;

/// <summary>Turns a template into a model that only stands and breathes, and measures it.</summary>
internal static class PreviewModel
{
    public const string IdleStateName = "Idle";

    private const string ModelChildName = "Model";
    /// <summary>
    /// Held against a squared length, so the limit is a box diagonal of 0.00001 units; thinner
    /// specks don't count.
    /// </summary>
    private const float MinSizeSquared = 1e-10f;

    /// <summary>The model is dormant, so nothing of the template's logic has run.</summary>
    public static Node Create(string address, bool keepParticles)
    {
        var model = Extract(Templates.Build(address));
        model.SetLayerRecursively(Layers.Named(EnemyPreviewStage.PreviewLayerName));

        var rig = model.Get<VehicleModelRig>();
        // When particles are kept, only skid marks and wheel smoke are silenced; a model without a
        // rig then gives an empty list.
        IEnumerable<ParticleEmitter> silenced = keepParticles
            ? [.. rig?.SkidMarks ?? [], .. rig?.WheelSmoke ?? []]
            : model.GetAllInChildren<ParticleEmitter>(includeInactive: true);
        foreach (var emitter in silenced)
        {
            // Clearing alone would not last: an emitter that plays on enable would start again
            // once the model is switched on.
            emitter.PlaysOnEnable = false;
            emitter.StopAndClear();
        }

        foreach (var player in model.GetAllInChildren<PosePlayer>(includeInactive: true))
        {
            player.UsesUnscaledTime = true;
            (player as Animator)?.CullsOffScreen = false;
        }
        return model;
    }

    public static void PlayIdle(Node model)
    {
        foreach (var animator in model.GetAllInChildren<Animator>(includeInactive: true))
        {
            if (animator.HasState(IdleStateName))
                PoseIdle(animator, 0);
        }

        foreach (var skeleton in model.GetAllInChildren<Skeleton>(includeInactive: true))
        {
            if (FindIdle(skeleton.Data) is not { } idle)
                continue;
            skeleton.InitialAnimation = idle.Name;
            skeleton.Play(idle.Name, loop: true);
            // A step of zero time applies the first pose now rather than at the next update.
            skeleton.Advance(0);
        }
    }

    public static void PoseIdle(Animator animator, float normalizedTime)
    {
        animator.Play(IdleStateName, 0, normalizedTime);
        animator.Advance(0);
    }

    /// <summary>The box around the visible parts that count, added to what was measured before.</summary>
    public static Rect? Measure(Node model, Predicate<Renderer> counts, Rect? bounds = null)
    {
        foreach (var part in model.GetAllInChildren<Renderer>())
        {
            if (
                part.IsActiveAndEnabled
                && part.IsSolid
                && counts(part)
                && part.Bounds.Size.LengthSquared() >= MinSizeSquared
            )
                bounds = bounds?.Union(part.Bounds) ?? part.Bounds;
        }
        // Still null when no part counted and no earlier box was passed in.
        return bounds;
    }

    public static bool IsShadow(Renderer part) => part.Node.Name.Contains("shadow", StringComparison.OrdinalIgnoreCase);

    public static bool IsBody(Renderer part) => !IsShadow(part);

    public static bool IsVehicleBody(Renderer part) =>
        part is SpriteRenderer { Node.Name: "frame" or "wheel_fl" or "wheel_fr" or "wheel_bl" or "wheel_br" };

    private static Node Extract(Node instance)
    {
        var model =
            instance.Find(ModelChildName) ?? instance.FindDeep(node => node != instance && node.Name == ModelChildName);
        // A pet without such a child is taken from the node of its first animator.
        if (model is null && instance.Get<PetEntity>() is not null)
            model = instance.GetInChildren<Animator>(includeInactive: true)?.Node;
        // There is nothing to detach here, so the whole instance serves and only its Enemy is
        // removed.
        if (model is null || model == instance)
        {
            instance.Get<Enemy>()?.DestroyNow();
            return instance;
        }

        // An inactive node stays asleep when it loses its parent.
        model.SetActive(false);
        // Must come before the destroy below, which would take a child along with its parent.
        model.SetParent(null);
        instance.DestroyNow();
        return model;
    }

    /// <summary>
    /// An exact match wins; otherwise the first clip that begins with the word in any case, such as
    /// "idle_01". Null data gives null.
    /// </summary>
    private static Clip? FindIdle(SkeletonData? data) =>
        data?.Find(IdleStateName)
        ?? data?.Animations.FirstOrDefault(static clip =>
            clip.Name.StartsWith(IdleStateName, StringComparison.OrdinalIgnoreCase)
        );
}

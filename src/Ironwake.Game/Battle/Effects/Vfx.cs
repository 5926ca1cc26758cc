namespace Ironwake.Game.Battle.Effects;

/// <summary>
/// Shows pooled effects by address. Each call gives the effect at once, or null for an empty or unknown address; an
/// effect goes back to its pool by itself unless its caller takes it over.
/// </summary>
public static class Vfx
{
    private const float HitOffsetRatio = 0.35f;

    private static readonly HashSet<(string Address, int X, int Y)> CrowdCells = [];
    private static int _crowdFrame = -1;
    private static int _hitFrame = -1;
    private static int _hitUsed;

    /// <summary>The most hit effects in one frame; 0 for any number.</summary>
    public static int HitPerFrameCap { get; set; }

    /// <summary>The edge of the cells in which <see cref="TryClaimCrowdCell"/> allows one effect a frame; 0 for no limit.</summary>
    public static float CrowdDedupeCell { get; set; }

    public static VfxPoolItem? Play(string? name, Vector2 position, Node? parent = null)
    {
        var effect = string.IsNullOrEmpty(name) ? null : Pool.Spawn<VfxPoolItem>(name, parent);
        effect?.Node.Position = position;
        return effect;
    }

    /// <summary>Plays an effect on a node, to move with it.</summary>
    public static VfxPoolItem? Play(string? name, Node? target) =>
        target.Exists() ? Play(name, target.Position, target) : null;

    /// <summary>Plays an effect that is drawn pointing up, turned to point along a direction.</summary>
    public static VfxPoolItem? PlayFacing(string? name, Vector2 position, Vector2 direction, Node? parent = null)
    {
        var effect = Play(name, position, parent);
        if (effect is not null)
            ProjectileHitMath.RotateToDirection(effect.Node, direction);
        return effect;
    }

    /// <summary>Plays an effect at a scale (its own when 0) and, in a chase, lets it scroll with the view.</summary>
    public static VfxPoolItem? PlayScaled(string? name, Vector2 position, float scale, bool followViewport = true)
    {
        if (Play(name, position) is not { } effect)
            return null;
        if (scale > 0f)
            effect.Node.LocalScale = new Vector2(scale);
        if (followViewport)
            ViewportPin.Follow(effect);
        else
            ViewportPin.Unfollow(effect);
        return effect;
    }

    /// <summary>Plays an effect for so many seconds at most.</summary>
    public static VfxPoolItem? PlayFor(string? name, Vector2 position, float duration, Node? parent = null)
    {
        var effect = Play(name, position, parent);
        effect?.ReleaseAfter(duration);
        return effect;
    }

    public static VfxPoolItem? PlayFor(string? name, Node? target, float duration) =>
        target.Exists() ? PlayFor(name, target.Position, duration, target) : null;

    /// <summary>Plays an effect until its handle ends it.</summary>
    public static LoopEffect PlayLoop(string? name, Vector2 position, float scale = 0f, Node? parent = null)
    {
        var effect = Play(name, position, parent);
        if (scale > 0f)
            effect?.Node.LocalScale = new Vector2(scale);
        return new LoopEffect(effect);
    }

    /// <summary>Marks a hit on an enemy that can be seen. Also null when a shared emitter showed it.</summary>
    public static VfxPoolItem? PlayHit(string? name, Enemy? enemy, BODY_PART part = BODY_PART.BODY, Node? parent = null)
    {
        if (
            string.IsNullOrEmpty(name)
            || !enemy.Exists()
            || enemy.IsBurrowed
            || !enemy.IsOnScreen
            || !ConsumeHitBudget()
        )
            return null;

        var scatter = enemy.SpriteRenderer is { Sprite: not null } body ? body.Bounds.Width * HitOffsetRatio : 0f;
        var position = enemy.GetTargetPosition(part) + Rng.Cosmetic.InsideUnitCircle() * scatter;
        return parent is null && SharedHitVfx.TryEmit(name, position) ? null : Play(name, position, parent);
    }

    /// <summary>Flies an effect along a curve that bows to the left by a share of its length, and sends it back.</summary>
    public static async Task PlayCurveAsync(
        string name,
        Vector2 from,
        Vector2 to,
        float duration,
        Node? parent = null,
        float curveStrength = 0.3f
    )
    {
        using var flight = PlayLoop(name, from, parent: parent);
        if (flight.Item is not { } effect)
            return;

        var control = (from + to) / 2f + (to - from).Perpendicular * curveStrength;
        await Tween.To(0f, 1f, duration, Place).Eased(Ease.OutCubic).While(effect);

        void Place(float t) =>
            flight.Node?.Position = Vector2.Lerp(Vector2.Lerp(from, control, t), Vector2.Lerp(control, to, t), t);
    }

    public static Task WarmUp(string name, int count) => Pool.WarmUp(name, count);

    /// <summary>False when this frame already has an effect of that address close by.</summary>
    public static bool TryClaimCrowdCell(string address, Vector2 position)
    {
        if (CrowdDedupeCell <= 0f)
            return true;
        if (_crowdFrame != Clock.Frame)
        {
            _crowdFrame = Clock.Frame;
            CrowdCells.Clear();
        }

        var cell = position / CrowdDedupeCell;
        return CrowdCells.Add((address, Maths.FloorToInt(cell.X), Maths.FloorToInt(cell.Y)));
    }

    private static bool ConsumeHitBudget()
    {
        if (_hitFrame != Clock.Frame)
            (_hitFrame, _hitUsed) = (Clock.Frame, 0);
        return HitPerFrameCap < 1 || _hitUsed++ < HitPerFrameCap;
    }

    [StaticReset]
    private static void Reset() => (HitPerFrameCap, CrowdDedupeCell, _hitFrame, _crowdFrame) = (0, 0f, -1, -1);
}

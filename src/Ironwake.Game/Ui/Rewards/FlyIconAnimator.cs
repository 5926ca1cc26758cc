/*
 * Runs the whole life of a flying icon. PlayAsync rents a pooled effect or builds a plain or
 * framed image, lets a tween move it along a Flight, and hands it to DisposeIcon at the end.
 * ToLocal and ToLocalSize turn places on other canvases into the parent's units, which is what
 * PlayAsync expects for its points. The icon is a child of the parent, not of whoever started the
 * flight.
 */
namespace Ironwake.Game.Ui.Rewards;

/// <summary>Flies a copy of an icon across the interface: it bursts out, may float a while, then heads for its target.</summary>
public static partial class FlyIconAnimator
{
    private const float PunchScale = 1.25f;
    private const float PunchSeconds = 0.25f;

    /// <summary>Ends when the icon has landed or the flight is cancelled; only a landing calls <paramref name="onArrive"/>. Points are local to the parent.</summary>
    public static async Task PlayAsync(
        UiNode? parent,
        Sprite? sprite,
        Vector2 srcLocal,
        Vector2 dstLocal,
        float delay,
        Params p,
        Action? onArrive = null,
        CancellationToken token = default
    )
    {
        // Leaving here does not call onArrive, so a caller that waits for a landing gets none.
        if (!parent.Exists() || token.IsCancellationRequested)
            return;

        var icon = RentIcon(parent, p) ?? CreateIcon(parent, p);
        ApplySortingOverride(icon, p.SortingOrder);
        icon.Pin(parent.Pivot).Pivot = Align.Center;
        if (sprite is not null)
            ResolveIconImage(icon)?.Sprite = sprite;

        // The icon passes over live controls, so it must not take their taps.
        var group = icon.GetOrAdd<InputGroup>();
        group.Interactable = group.BlocksHits = false;
        var flight = new Flight(srcLocal, dstLocal, p);
        // Poses the icon at its source straight away, because the tween may not begin until the
        // delay is over.
        Pose(0);
        var tween = Tween
            .To(0f, 1f, flight.Seconds, Pose)
            .Delayed(delay)
            .Unscaled()
            .While(icon)
            .Until(token)
            .OnComplete(() => onArrive?.Invoke());
        // A landing and a cancellation both come through here, so the icon is given back either
        // way.
        await tween.Ended.WasCancelled();
        DisposeIcon(icon);

        void Pose(float t) =>
            (icon.AnchoredPosition, icon.LocalScale, group.Alpha) = (
                flight.PositionAt(t),
                new(flight.ScaleAt(t)),
                flight.AlphaAt(t)
            );
    }

    /// <summary>Bounces a counter as something lands on it.</summary>
    public static void PunchTarget(Node? target)
    {
        // Sets the scale outright: it jumps to 1.25 and settles at 1, whatever it was before.
        if (target.Exists())
            Tween
                .To(PunchScale, 1f, PunchSeconds, scale => target.LocalScale = new(scale))
                .Eased(Ease.OutBack)
                .Unscaled()
                .While(target);
    }

    /// <summary>Where a node is in another's space, whichever canvases they are on.</summary>
    public static Vector2 ToLocal(UiNode parent, UiNode rect) => parent.ScreenToLocal(rect.ToScreen(rect.Rect.Center));

    /// <summary>
    /// Maps two opposite corners and takes the absolute difference, so a flipped axis still gives a
    /// positive size.
    /// </summary>
    public static Vector2 ToLocalSize(UiNode parent, UiNode rect) =>
        Vector2.Abs(parent.ScreenToLocal(rect.ScreenRect.Max) - parent.ScreenToLocal(rect.ScreenRect.Min));

    public static void ApplySortingOverride(Node go, int sortingOrder)
    {
        if (sortingOrder == 0)
            return;
        var canvas = go.GetOrAdd<Canvas>();
        (canvas.OverrideSorting, canvas.SortingOrder) = (true, sortingOrder);
    }

    public static void DisposeIcon(Node? go)
    {
        if (!go.Exists())
            return;
        // A pooled effect must return to its pool to be rented again; an icon from CreateIcon has
        // no pool item and is destroyed.
        if (go.Get<VfxPoolItem>() is { } pooled)
            Pool.Release(pooled);
        else
            go.Destroy();
    }

    public static Image? ResolveIconImage(Node go)
    {
        // A framed icon holds several images, so the one named "Icon" is preferred to the first in
        // the tree, which could be the frame.
        var images = go.GetAllInChildren<Image>(includeInactive: true);
        return images.Find(static image => image.Node.Name == "Icon") ?? images.FirstOrDefault();
    }

    private static UiNode? RentIcon(UiNode parent, Params p)
    {
        if (!p.UseVfx || !Templates.Has(p.VfxKey) || Pool.Spawn<VfxPoolItem>(p.VfxKey, parent) is not { } effect)
            return null;
        // PlayAsync decides when the flight is over, so the effect must not go back to the pool by
        // itself before that.
        effect.SuppressAutoRelease();
        return effect.UiNode;
    }

    private static UiNode CreateIcon(UiNode parent, Params p)
    {
        var icon = p.FrameBackSprite is null && p.FrameFrontSprite is null ? Kit.Icon(out _) : FramedIcon(p);
        // Zero keeps the size the icon was built with. A rented effect does not pass through here
        // and so ignores RuntimeIconSize.
        if (p.RuntimeIconSize != Vector2.Zero)
            icon.Sized(p.RuntimeIconSize.X, p.RuntimeIconSize.Y);
        icon.Named("FlyIcon").SetParent(parent);
        return icon;
    }

    private static UiNode FramedIcon(Params p)
    {
        // The cap of 0.45 on each side leaves the picture at least a tenth of the frame. An inset
        // of 0.1 leaves it 0.8.
        var inset = Math.Clamp(p.FrameIconInsetRate, 0, 0.45f);
        var front = new Image
        {
            Sprite = p.FrameFrontSprite,
            SpriteScale = p.FrameFrontPpuMultiplier > 0 ? 1 / p.FrameFrontPpuMultiplier : 1,
        };
        return new UiNode("Frame")
            .Backed(p.FrameBackSprite)
            .With(
                Kit.Icon(out _).Span(new Rect(inset, inset, 1 - 2 * inset, 1 - 2 * inset)),
                Kit.Layer().Named("Front").With(front)
            );
    }
}

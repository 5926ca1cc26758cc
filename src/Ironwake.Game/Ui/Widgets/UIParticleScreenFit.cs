/*
 * Works out a size from an area and writes it into the recipe of each emitter below the node.
 * Enabling and Play always write it; each late update writes it only when it has changed, so the
 * effect follows a resized area.
 */
namespace Ironwake.Game.Ui.Widgets;

/// <summary>Sizes the particles below its node to an area of the screen, for effects along its edges.</summary>
public sealed class UIParticleScreenFit : Component
{
    private Vector2 _appliedSize;

    /// <summary>Its own rectangle when not set.</summary>
    [Authored(Optional = true)]
    public UiNode? Area { get; init; }

    [Authored]
    public bool UsesScreenPixels { get; init; } = true;

    [Authored]
    public Vector2 ViewportScale { get; init; } = new(1, 0.5f);

    [Authored]
    public Vector2 Margin { get; init; } = new(400, 200);

    [Authored]
    public bool StopsOnEnable { get; init; } = true;

    /// <summary>
    /// Collected once, on first use, so emitters added later are neither sized nor played.
    /// </summary>
    private List<ParticleEmitter> Emitters => field ??= Node.GetAllInChildren<ParticleEmitter>(includeInactive: true);

    public void Play()
    {
        ApplySize(force: true);
        Emitters.ForEach(static emitter => emitter.Restart(withChildren: false));
    }

    public void Stop() => Emitters.ForEach(static emitter => emitter.StopAndClear());

    public void ApplySize(bool force)
    {
        var area = Area ?? this.UiNode;
        // By default an area of 1000 by 2000 at scale factor 1 gives 1000 * 1 + 400 = 1400 by 2000
        // * 0.5 + 200 = 1200.
        var size = area.Size * (UsesScreenPixels ? area.Canvas?.ScaleFactor ?? 1 : 1) * ViewportScale + Margin;
        if (size.X <= 0 || size.Y <= 0 || (!force && size == _appliedSize))
            return;

        _appliedSize = size;
        // Both ends of each range are equal, which leaves no random spread.
        foreach (var emitter in Emitters)
            (emitter.Recipe.Size, emitter.Recipe.Height) = (new(size.X, size.X), new FloatRange(size.Y, size.Y));
    }

    protected override void OnEnable() => ApplySize(force: true);

    protected override void OnCreate()
    {
        if (StopsOnEnable)
            Emitters.ForEach(static emitter => emitter.PlaysOnEnable = false);
    }

    protected override void OnLateUpdate() => ApplySize(force: false);
}

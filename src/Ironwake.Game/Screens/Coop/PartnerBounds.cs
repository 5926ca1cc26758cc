namespace Ironwake.Game.Screens.Coop;

/// <summary>Where the lobby's partner model is drawn: the union of its renderers, leaving out effects and trails.</summary>
public static class PartnerBounds
{
    public static bool TryMeasure(Node root, List<Renderer> buffer, out Rect bounds)
    {
        buffer.Clear();
        root.GetAllInChildren(buffer, includeInactive: false);
        bounds = default;
        var any = false;
        foreach (var renderer in buffer)
        {
            if (!renderer.Exists() || !renderer.Enabled || renderer is ParticleEmitter or RibbonRenderer)
                continue;
            bounds = any ? bounds.Union(renderer.Bounds) : renderer.Bounds;
            any = true;
        }
        buffer.Clear();
        return any;
    }
}

namespace Ironwake.Game.Battle.Effects;

// PENDING(Vfx): only what enemies call is declared here.
public static class Vfx
{
    public static VfxPoolItem? Play(string? name, Vector2 position, Node? parent = null) => null;

    public static VfxPoolItem? PlayScaled(string? name, Vector2 position, float scale, bool followViewport = true) =>
        null;

    public static VfxPoolItem? PlayHit(string? name, Enemy? enemy, BODY_PART part = BODY_PART.BODY) => null;
}

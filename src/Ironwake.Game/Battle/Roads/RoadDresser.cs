/*
 * Swaps the template sprites of laid tiles for those of the atlas in use, and repairs them later.
 * DressTile and DressBossRoom each begin a Swap; TryFinish sets whichever sprites it can find, and
 * an unfinished swap waits in _failedSwaps. RoadTrackBuilder calls Tick each frame, which retries
 * that list, looks for tiles whose sprites have died and reloads a missing atlas. UseAtlas has to
 * come before dressing, because the lookups read AtlasName.
 */
namespace Ironwake.Game.Battle.Roads;

/// <summary>
/// Puts a theme's sprites on road tiles. The atlas may be missing or be unloaded under it, so what could not be done is
/// kept and tried again.
/// </summary>
internal sealed class RoadDresser
{
    private const float HealCheckSec = 1;
    private const float SwapRetryIntervalSec = 0.5f;
    private const float GroundProbeGiveUpSec = 3;

    /// <summary>
    /// The last key asked for each tile, so that Heal can dress it again.
    /// </summary>
    private readonly Dictionary<RoadSegment, string> _spriteKeys = [];
    private readonly List<Swap> _failedSwaps = [];
    /// <summary>
    /// Null means not counted yet, empty means given up. Single slots may stay null until
    /// PickGround needs them.
    /// </summary>
    private Sprite?[]? _groundSprites;
    private float? _groundProbeFirstFailTime;
    private float _healTimer;
    private float _swapRetryTimer;
    private bool _isReloading;

    public string AtlasName { get; private set; } = "";

    /// <summary>Names that take the place of the numbered grounds when these are next counted.</summary>
    public string[]? GroundKeys { get; set; }

    public int PendingCount => _failedSwaps.Count;

    private bool IsAtlasMissing => AtlasName.Length > 0 && !SpriteDB.Inst.IsAtlasLoaded(AtlasName);

    public void UseAtlas(string atlasName)
    {
        AtlasName = atlasName;
        ForgetGround();
    }

    public void Clear()
    {
        _failedSwaps.Clear();
        _spriteKeys.Clear();
        _swapRetryTimer = 0;
    }

    public void DressTile(RoadSegment tile, string spriteKey)
    {
        Retry();
        _spriteKeys[tile] = spriteKey;
        // A usable old sprite stays on show while the new one is awaited; otherwise the renderer
        // is hidden until TryFinish enables it.
        tile.RoadRenderer.Enabled = ThemeSprites.IsUsable(tile.RoadRenderer.Sprite);
        tile.GroundRenderer?.Enabled = ThemeSprites.IsUsable(tile.GroundRenderer.Sprite);
        Begin(new Swap(tile, spriteKey) { IsGroundDone = tile.GroundRenderer is null });
    }

    public void DressBossRoom(BossRoomSegment room, string? spriteKey)
    {
        if (!string.IsNullOrEmpty(spriteKey))
            ApplyBossSpriteAsync(room, $"{AtlasName}/{spriteKey}").Forget();
        Retry();
        room.SetGroundFillVisible(false);
        // The room's own sprite is loaded separately, so its road half counts as done and this
        // swap waits only for the ground fill.
        Begin(new Swap(room, "") { IsRoadDone = true });
    }

    public void Retry()
    {
        for (var i = _failedSwaps.Count - 1; i >= 0; i--)
        {
            // A swap whose tile was destroyed or switched off is dropped, so no late sprite lands
            // on a tile that is no longer laid.
            if (_failedSwaps[i] is var swap && (!IsLaid(swap.Tile) || TryFinish(swap)))
                _failedSwaps.RemoveAt(i);
        }
    }

    public void Tick(List<RoadSegment> tiles)
    {
        if ((_healTimer += Clock.UnscaledDeltaTime) >= HealCheckSec)
        {
            _healTimer = 0;
            Heal(tiles);
        }
        // This timer advances only while something is pending.
        if (PendingCount > 0 && (_swapRetryTimer += Clock.UnscaledDeltaTime) >= SwapRetryIntervalSec)
        {
            _swapRetryTimer = 0;
            Retry();
        }
    }

    public async Task ReloadAtlasIfMissingAsync()
    {
        if (!IsAtlasMissing)
            return;
        // Keeps Heal from starting a second load while this one is awaited.
        _isReloading = true;
        // The finally block fills the retry timer, so the next Tick retries pending swaps at once
        // even if the load threw. The grounds are counted again only after a load that succeeded.
        try
        {
            await SpriteDB.Inst.PreloadAtlasByNameAsync(AtlasName);
            ForgetGround();
        }
        finally
        {
            (_isReloading, _swapRetryTimer) = (false, SwapRetryIntervalSec);
        }
    }

    private static bool IsLaid(RoadSegment tile) => tile.Exists() && tile.Node.IsActiveInHierarchy;

    /// <summary>
    /// A disabled renderer does not count as dead, since DressTile may have hidden it on purpose.
    /// </summary>
    private static bool HasDied(SpriteRenderer? renderer) =>
        renderer is { IsActiveAndEnabled: true } && !ThemeSprites.IsUsable(renderer.Sprite);

    private static async Task ApplyBossSpriteAsync(BossRoomSegment room, string address)
    {
        // The room may have been destroyed while the sprite was loading.
        if (await SpriteDB.Inst.GetSingleSpriteAsync(address) is not { } sprite || !room.Exists())
            return;
        room.RoadRenderer.Sprite = sprite;
        ShadowGroundField.MarkDirty();
    }

    private void Heal(List<RoadSegment> tiles)
    {
        if (!_isReloading && IsAtlasMissing)
        {
            ReloadAtlasIfMissingAsync().Forget();
            return;
        }

        foreach (var tile in tiles)
        {
            if (
                tile is BossRoomSegment
                || !(HasDied(tile.RoadRenderer) || HasDied(tile.GroundRenderer))
                || IndexOfSwap(tile) >= 0
            )
                continue;
            // A tile that was never dressed falls back on its template's sprite name.
            if ((_spriteKeys.GetValueOrDefault(tile) ?? tile.OriginalRoadSpriteName) is { } key)
                DressTile(tile, key);
        }
    }

    private int IndexOfSwap(RoadSegment tile) => _failedSwaps.FindIndex(swap => swap.Tile == tile);

    private void Begin(Swap swap)
    {
        // Keeps one swap per tile, so an older key cannot overwrite a newer one on a later retry.
        if (IndexOfSwap(swap.Tile) is >= 0 and var earlier)
            _failedSwaps.RemoveAt(earlier);
        if (!TryFinish(swap))
            _failedSwaps.Add(swap);
    }

    private bool TryFinish(Swap swap)
    {
        if (!swap.IsRoadDone && ThemeSprites.Find(AtlasName, swap.SpriteKey) is { } road)
            (swap.Tile.RoadRenderer.Sprite, swap.Tile.RoadRenderer.Enabled, swap.IsRoadDone) = (road, true, true);
        // The two flags let a half-finished swap resume. Without this one, each retry would roll
        // another random ground for a tile that already has one.
        if (!swap.IsGroundDone && PickGround() is { } ground)
        {
            swap.IsGroundDone = true;
            if (swap.Tile is BossRoomSegment room)
            {
                room.SetGroundFillSprite(ground);
                room.SetGroundFillVisible(true);
                ShadowGroundField.MarkDirty();
            }
            else if (swap.Tile.GroundRenderer is { } renderer)
                (renderer.Sprite, renderer.Enabled) = (ground, true);
        }
        return swap.IsRoadDone && swap.IsGroundDone;
    }

    private Sprite? PickGround()
    {
        if ((_groundSprites ??= ProbeGround()) is not [_, ..] sprites)
            return null;
        var i = Rng.Cosmetic.Range(0, sprites.Length);
        // Slots are filled on first use, and refilled when their sprite has been unloaded. Slot 0
        // takes the first override name, or else the ground prefix followed by 1.
        if (!ThemeSprites.IsUsable(sprites[i]))
            sprites[i] = ThemeSprites.Find(
                AtlasName,
                GroundKeys?.ElementAtOrDefault(i) ?? $"{ThemeSprites.GroundPrefix}{i + 1}"
            );
        return sprites[i];
    }

    /// <summary>Null while it is worth asking again.</summary>
    private Sprite?[]? ProbeGround()
    {
        // Named grounds need no probing: the slots start as null and PickGround looks each one up.
        if (GroundKeys is not null)
            return new Sprite?[GroundKeys.Length];
        if (ThemeSprites.Variants(AtlasName, ThemeSprites.GroundPrefix) is [_, ..] found)
            return found;
        // After a first failure at 10 s this returns null until 13 s. The empty array then ends
        // the probing until ForgetGround.
        _groundProbeFirstFailTime ??= Clock.UnscaledTime;
        return Clock.UnscaledTime - _groundProbeFirstFailTime >= GroundProbeGiveUpSec ? [] : null;
    }

    private void ForgetGround() => (_groundSprites, _groundProbeFirstFailTime) = (null, null);

    /// <summary>A tile waiting for its new sprite, for the road and the ground apart.</summary>
    private sealed record Swap(RoadSegment Tile, string SpriteKey)
    {
        public bool IsRoadDone { get; set; }
        public bool IsGroundDone { get; set; }
    }
}

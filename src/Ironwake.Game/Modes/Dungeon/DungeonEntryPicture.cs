namespace Ironwake.Game.Modes.Dungeon;

/// <summary>
/// What an entry screen loads before it opens, so that it opens on its own road: a theme's atlas and a pad's sprite.
/// Each screen keeps one; the screen that opens takes the atlas over, and one that did not open lets it go.
/// </summary>
public sealed class DungeonEntryPrewarm
{
    // Each load carries the number of its request; a load that comes back after the prewarm was let go lets go of
    // what it loaded.
    private int _request;
    private bool _letGo;

    public string? Atlas { get; private set; }

    /// <summary>The pad's sprite address that this prewarm holds loaded.</summary>
    public string? Pad { get; private set; }

    public async Task LoadAsync(string atlas, string platformAddress)
    {
        if (SpriteDB.Inst is not { } sprites)
            return;
        var request = ++_request;
        _letGo = false;
        if (Atlas is { } earlier && earlier != atlas)
        {
            sprites.UnloadAtlasByName(earlier);
            Atlas = null;
        }
        if (Pad is { } pad && pad != platformAddress)
        {
            sprites.UnloadSingleSprite(pad);
            Pad = null;
        }
        if (!sprites.IsAtlasLoaded(atlas))
        {
            await sprites.PreloadAtlasByNameAsync(atlas);
            if (IsLetGo(request))
            {
                sprites.UnloadAtlasByName(atlas);
                return;
            }
            if (sprites.IsAtlasLoaded(atlas))
                Atlas = atlas;
        }
        if (await sprites.GetSingleSpriteAsync(platformAddress) is null)
            return;
        if (IsLetGo(request))
            sprites.UnloadSingleSprite(platformAddress);
        else if (request == _request)
            Pad = platformAddress;
    }

    // Let go since this load began, with no newer load to own what it brings.
    private bool IsLetGo(int request) => _letGo && request == _request - 1;

    /// <returns>Whether this atlas was loaded here and is still loaded; the caller owns it, and the pad, from now on.</returns>
    public bool TryTake(string atlas, SpriteDB sprites)
    {
        if (Atlas != atlas || !sprites.IsAtlasLoaded(atlas))
            return false;
        (Atlas, Pad) = (null, null);
        return true;
    }

    public void Release()
    {
        if (Atlas is { } atlas)
            SpriteDB.Inst?.UnloadAtlasByName(atlas);
        if (Pad is { } pad)
            SpriteDB.Inst?.UnloadSingleSprite(pad);
        (Atlas, Pad) = (null, null);
        _request++;
        _letGo = true;
    }

    /// <summary>Forgets without unloading, as when every atlas went with the application's statics.</summary>
    public void Forget() => (Atlas, Pad) = (null, null);
}

/// <summary>
/// The still picture of an entry screen: its road, ground and pad images, which take a theme's road and ground and
/// the pad's sprite once those have loaded, and go back to the screen's own when the screen lets the theme go.
/// </summary>
/// <param name="isShown">Whether the screen is still up when a load comes back.</param>
/// <param name="isStarting">Whether a start is under way, which hands the atlas to its run rather than unloading it.</param>
/// <param name="themed">Called once the road and ground have been set, as for a road that begins to scroll.</param>
public sealed class DungeonEntryPicture(
    Image road,
    Image ground,
    Image platform,
    DungeonEntryPrewarm prewarm,
    Func<bool> isShown,
    Func<bool> isStarting,
    Action? themed = null
)
{
    private Sprite? _defaultRoad;
    private Sprite? _defaultGround;
    private Sprite? _defaultPlatform;
    private bool _defaultsCached;
    private string? _loadedPlatform;

    // Each load carries the number of its request; a load that comes back after a newer one, or after the screen
    // let the theme go, changes nothing.
    private int _request;

    public string? OwnedAtlas { get; private set; }

    /// <summary>Takes the theme's road and ground from its atlas under those keys, and the pad from its address.</summary>
    public void Apply(string atlas, string roadKey, string groundKey, string platformAddress)
    {
        if (!_defaultsCached)
        {
            (_defaultRoad, _defaultGround, _defaultPlatform) = (road.Sprite, ground.Sprite, platform.Sprite);
            _defaultsCached = true;
        }
        if (OwnedAtlas is { } owned && owned != atlas)
        {
            SpriteDB.Inst?.UnloadAtlasByName(owned);
            OwnedAtlas = null;
        }
        var request = ++_request;
        ApplyAtlasAsync(atlas, roadKey, groundKey, request).Forget();
        ApplyPlatformAsync(platformAddress, request).Forget();
    }

    /// <summary>Loads that cannot land any more release what they took; a start hands the atlas to its run.</summary>
    public void Release(bool handoff)
    {
        _request++;
        if (_defaultsCached)
            (road.Sprite, ground.Sprite, platform.Sprite) = (_defaultRoad, _defaultGround, _defaultPlatform);
        if (_loadedPlatform is { } loaded)
            SpriteDB.Inst?.UnloadSingleSprite(loaded);
        _loadedPlatform = null;
        if (OwnedAtlas is { } atlas && !handoff)
            SpriteDB.Inst?.UnloadAtlasByName(atlas);
        OwnedAtlas = null;
    }

    private async Task ApplyAtlasAsync(string atlas, string roadKey, string groundKey, int request)
    {
        if (SpriteDB.Inst is not { } sprites)
            return;
        if (prewarm.TryTake(atlas, sprites))
            OwnedAtlas = atlas;
        if (!sprites.IsAtlasLoaded(atlas))
        {
            await sprites.PreloadAtlasByNameAsync(atlas);
            if (!sprites.IsAtlasLoaded(atlas))
                return;
            OwnedAtlas = atlas;
        }
        if (!isShown())
        {
            Release(isStarting());
            return;
        }
        if (request != _request)
            return;
        SetSprite(road, sprites.GetSprite(atlas, roadKey));
        SetSprite(ground, sprites.GetSprite(atlas, groundKey));
        themed?.Invoke();
    }

    private async Task ApplyPlatformAsync(string address, int request)
    {
        if (SpriteDB.Inst is not { } sprites)
            return;
        if (_loadedPlatform is { } earlier && earlier != address)
        {
            sprites.UnloadSingleSprite(earlier);
            _loadedPlatform = null;
        }
        var sprite = await sprites.GetSingleSpriteAsync(address);
        if (sprite is null)
            return;
        if (request != _request && _loadedPlatform != address)
        {
            sprites.UnloadSingleSprite(address);
            return;
        }
        _loadedPlatform = address;
        if (!isShown())
            Release(isStarting());
        else if (request == _request)
            SetSprite(platform, sprite);
    }

    private static void SetSprite(Image image, Sprite? sprite)
    {
        if (sprite?.Texture is not null)
            image.Sprite = sprite;
    }
}

namespace Ironwake.Game.Screens.Defense;

// The still picture under the live one: the ground, the road and the station's pad, which take the defense's own
// road and ground and the pad's sprite once those have loaded, and go back to the screen's own when it closes.
public sealed partial class DefensePopup
{
    public const string RoadSpriteKey = "road_straight_1";
    public const string GroundSpriteKey = "ground_1";
    public const string PlatformSpriteAddress = "UI_Dungeon/platform_solo_gasstation";

    private Sprite? _defaultRoad;
    private Sprite? _defaultGround;
    private Sprite? _defaultPlatform;
    private bool _themeDefaultsCached;
    private string? _loadedPlatform;
    private string? _ownedThemeAtlas;

    // Each theme load carries the number of its request; a load that comes back after a newer one, or after the
    // screen let the theme go, changes nothing.
    private int _themeRequest;

    public Sprite? RoadSprite => _imgRoad.Sprite;
    public Sprite? GroundSprite => _imgGround.Sprite;
    public Sprite? PlatformSprite => _imgPlatform.Sprite;
    public string? OwnedThemeAtlas => _ownedThemeAtlas;

    private void ApplyTheme()
    {
        if (!_themeDefaultsCached)
        {
            (_defaultRoad, _defaultGround, _defaultPlatform) = (
                _imgRoad.Sprite,
                _imgGround.Sprite,
                _imgPlatform.Sprite
            );
            _themeDefaultsCached = true;
        }
        if (_ownedThemeAtlas is { } owned && owned != DefenseConfig.AtlasName)
        {
            SpriteDB.Inst?.UnloadAtlasByName(owned);
            _ownedThemeAtlas = null;
        }
        var request = ++_themeRequest;
        ApplyThemeAsync(DefenseConfig.AtlasName, request).Forget();
        ApplyPlatformAsync(PlatformSpriteAddress, request).Forget();
    }

    private async Task ApplyThemeAsync(string atlas, int request)
    {
        if (SpriteDB.Inst is not { } sprites)
            return;
        if (s_prewarmedAtlas == atlas && sprites.IsAtlasLoaded(atlas))
            (_ownedThemeAtlas, s_prewarmedAtlas) = (atlas, null);
        if (!sprites.IsAtlasLoaded(atlas))
        {
            await sprites.PreloadAtlasByNameAsync(atlas);
            if (!sprites.IsAtlasLoaded(atlas))
                return;
            _ownedThemeAtlas = atlas;
        }
        if (!IsShow)
        {
            ReleaseThemeAtlas(_starting);
            return;
        }
        if (request != _themeRequest)
            return;
        SetSprite(_imgRoad, sprites.GetSprite(atlas, RoadSpriteKey));
        SetSprite(_imgGround, sprites.GetSprite(atlas, GroundSpriteKey));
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
        if (request != _themeRequest && _loadedPlatform != address)
        {
            sprites.UnloadSingleSprite(address);
            return;
        }
        _loadedPlatform = address;
        if (!IsShow)
            ReleaseThemeAtlas(_starting);
        else if (request == _themeRequest)
            SetSprite(_imgPlatform, sprite);
    }

    private static void SetSprite(Image image, Sprite? sprite)
    {
        if (sprite?.Texture is not null)
            image.Sprite = sprite;
    }

    /// <summary>Loads still on their way land nowhere; a start hands the atlas to its run, a close lets it go.</summary>
    private void ReleaseThemeAtlas(bool handoff)
    {
        _themeRequest++;
        if (_themeDefaultsCached)
        {
            _imgRoad.Sprite = _defaultRoad;
            _imgGround.Sprite = _defaultGround;
            _imgPlatform.Sprite = _defaultPlatform;
        }
        if (_loadedPlatform is { } platform)
            SpriteDB.Inst?.UnloadSingleSprite(platform);
        _loadedPlatform = null;
        if (_ownedThemeAtlas is { } atlas && !handoff)
            SpriteDB.Inst?.UnloadAtlasByName(atlas);
        _ownedThemeAtlas = null;
    }
}

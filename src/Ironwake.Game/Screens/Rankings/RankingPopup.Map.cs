namespace Ironwake.Game.Screens.Rankings;

// The dungeons' boards stand their podium on the mode's road, which runs down under it; the others keep the
// backdrop as it is laid out.
public sealed partial class RankingPopup
{
    private const float MapScrollSpeed = 1352;
    private const string GroundSprite = "ground_1";
    private const string RoadSprite = "road_straight_1";

    [Authored]
    private Image _imgGround = null!;

    [Authored]
    private Image _imgRoad = null!;

    // The atlases stay loaded once asked for: the lobby's own backdrop may be drawn from the same theme.
    private readonly HashSet<string> _mapAtlases = [];
    private bool _scrollMap;
    private float _groundScroll;
    private float _roadScroll;
    private int _mapRequest;

    /// <summary>The road of a board's mode, or null for a board that keeps the plain backdrop.</summary>
    internal static string? MapAtlasOf(RANKING_TYPE type) => DungeonModes.ByRanking(type)?.Ranking?.RoadAtlas;

    protected override void OnUpdate()
    {
        if (!_scrollMap)
            return;
        var step = MapScrollSpeed * Clock.UnscaledDeltaTime;
        _groundScroll = Wrap(_groundScroll + step, TileHeight(_imgGround));
        _roadScroll = Wrap(_roadScroll + step, TileHeight(_imgRoad));
        _imgGround.Node.At(0, -_groundScroll);
        _imgRoad.Node.At(0, _groundScroll - _roadScroll);
    }

    private void ApplyMap()
    {
        var request = ++_mapRequest;
        RestoreMap();
        if (MapAtlasOf(_type) is { } atlas)
            LoadMapAsync(atlas, request).Forget();
    }

    private async Task LoadMapAsync(string atlas, int request)
    {
        try
        {
            if (_mapAtlases.Add(atlas))
                await SpriteDB.Inst.PreloadAtlasByNameAsync(atlas);
        }
        catch (Exception error) when (request == _mapRequest && IsShow)
        {
            Log.Warn($"[RankingPopup] Map {atlas}: {error.Message}");
            return;
        }
        if (!this.Exists() || !IsShow || request != _mapRequest)
            return;
        if (
            SpriteDB.Inst.GetSprite(atlas, GroundSprite) is not { } ground
            || SpriteDB.Inst.GetSprite(atlas, RoadSprite) is not { } road
        )
            return;
        (_imgGround.Sprite, _imgRoad.Sprite) = (ground, road);
        _imgGround.Node.SetActive(true);
        _imgRoad.Node.SetActive(true);
        (_groundScroll, _roadScroll) = (0, 0);
        _imgGround.Node.At(0, 0);
        _imgRoad.Node.At(0, 0);
        _scrollMap = true;
    }

    private void RestoreMap()
    {
        _scrollMap = false;
        _imgGround.Node.SetActive(false);
        _imgRoad.Node.SetActive(false);
    }

    private void ReleaseMap()
    {
        _mapRequest++;
        RestoreMap();
    }

    private static float TileHeight(Image image) => Math.Max(1, image.NativeSize.Y * image.SpriteScale);

    private static float Wrap(float value, float length) => value % length;
}

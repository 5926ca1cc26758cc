/*
 * Shows one route at a time and can be used again for the next. Initialize resets the view, has a
 * new renderer draw the road and remembers the boss rooms; late updates then place the marks and
 * repaint the trail once the vehicle has moved far enough. Marks come from pools: placing takes
 * the next icon, and HideRest hides the leftovers and starts the count again, so it has to follow
 * the placing of each kind. Prisoner and chase sources are set after Initialize, which clears
 * them.
 */
namespace Ironwake.Game.Battle.Hud.Map;

/// <summary>The minimap: the route, how much of it is behind, and marks for boss rooms, prisoners and a chase.</summary>
public sealed partial class MiniMapView : Component
{
    private const int TextureSize = 190;
    private const int Margin = 22;
    /// <summary>
    /// Squared, so it stands for 0.1 world units.
    /// </summary>
    private const float MinMoveSquared = 0.01f;

    private readonly List<Vector2> _bossRooms = [];
    private MiniMapRenderer? _renderer;
    private Node? _vehicle;
    /// <summary>
    /// Where the vehicle was at the last repaint, not in the last frame, so that slow creeping adds
    /// up until it counts.
    /// </summary>
    private Vector2 _prevVehiclePos;
    private PrisonerSpawner? _prisonerSpawner;
    private int _roadThickness = 6;
    private int _vehicleDotRadius = 9;

    [Authored]
    private RawImage _rawImage = null!;

    [Authored]
    private UiNode _prisonerIconTemplate = null!;

    [Authored]
    private UiNode _bossRoomIconTemplate = null!;

    private MiniMapIcons PrisonerIcons => field ??= new(_prisonerIconTemplate, _rawImage.UiNode);
    private MiniMapIcons BossRoomIcons => field ??= new(_bossRoomIconTemplate, _rawImage.UiNode);

    public static UiNode Build(out MiniMapView view) =>
        Kit.Make(
            out view,
            static self =>
                Kit.Picture("UI_Hud/hud_panel", 200, 200)
                    .With(
                        Kit.Picture(out self._rawImage, TextureSize, TextureSize).Named("Map").At(0, 0).Hidden(),
                        Mark("ui_skull", 40).Bind(out self._bossRoomIconTemplate),
                        Mark("UI_Hud/hud_prisoner", 34).Bind(out self._prisonerIconTemplate),
                        Mark("UI_Hud/hud_goal", 40).Bind(out self._chaserGoalIconTemplate),
                        Mark("UI_Hud/hud_player", 32)
                            .Named("ChaserPlayerMarker")
                            .Bind(out self._chaserPlayerMarkerTemplate)
                    )
        );

    public void Initialize(IReadOnlyList<TilePlacement>? placements, Node vehicle)
    {
        // Frees the former texture and empties the boss rooms, which would otherwise pile up. It
        // also drops the prisoner spawner, the chase truck and its display position.
        Dispose();
        (_vehicle, _prevVehiclePos) = (vehicle, vehicle.Position);
        _renderer = new MiniMapRenderer(TextureSize, TextureSize);
        _renderer.DrawRoad(placements, Margin, _roadThickness);
        _rawImage.Texture = _renderer.Texture;
        _rawImage.Node.SetActive(true);
        _bossRooms.AddRange(placements?.Where(static tile => tile.IsBoss).Select(static tile => tile.Position) ?? []);
    }

    public void SetPrisonerSource(PrisonerSpawner? spawner)
    {
        _prisonerSpawner = spawner;
        if (spawner is null)
            HideAllPrisonerIcons();
    }

    /// <summary>
    /// Between updates the pool's count stands at zero, so hiding the rest hides them all.
    /// </summary>
    public void HideAllPrisonerIcons() => PrisonerIcons.HideRest();

    public void Dispose()
    {
        // Without a renderer the late update returns early, so the marks have to be hidden here
        // rather than on the next frame.
        _renderer?.Dispose();
        (_renderer, _vehicle, _chaserTruckDisplayPos) = (null, null, null);
        _bossRooms.Clear();
        BossRoomIcons.HideRest();
        SetPrisonerSource(null);
        SetChaserSource(null, default);
        _rawImage.Texture = null;
        _rawImage.Node.SetActive(false);
    }

    protected override void OnLateUpdate()
    {
        // When the vehicle is gone the marks stay as they were last placed.
        if (_renderer is null || !_vehicle.Exists())
            return;

        // Marks are placed even while the vehicle stands still, since prisoners and the truck can
        // move on their own.
        PlaceBossRooms();
        PlacePrisoners(_renderer);
        PlaceChase(_vehicle.Position);
        if (Vector2.DistanceSquared(_vehicle.Position, _prevVehiclePos) < MinMoveSquared)
            return;
        _prevVehiclePos = _vehicle.Position;
        _renderer.UpdateVehicle(_prevVehiclePos, _roadThickness, _vehicleDotRadius);
    }

    protected override void OnDestroy() => _renderer?.Dispose();

    private static UiNode Mark(string sprite, float size) => Kit.Icon(sprite, size).Named("Mark").At(0, 0).Hidden();

    /// <summary>
    /// Relies on the late update having checked the renderer. Null means there is no route to
    /// project onto; a point beyond the map still gets an icon, at the edge.
    /// </summary>
    private UiNode? Place(MiniMapIcons icons, Vector2 worldPos) =>
        _renderer!.TryWorldToNormalized(worldPos, out var point) ? icons.Place(point) : null;

    private void PlaceBossRooms()
    {
        foreach (var room in _bossRooms)
            Place(BossRoomIcons, room);
        BossRoomIcons.HideRest();
    }

    private void PlacePrisoners(MiniMapRenderer renderer)
    {
        var prisoners = _prisonerSpawner?.AlivePrisoners;
        // Without a spawner the count is null and the comparison false, so the loop is skipped.
        for (var i = 0; i < prisoners?.Count; i++)
        {
            // Prisoners beyond the map are left out, unlike boss rooms: a point at (1.2, 0.5) gets
            // no icon, where Place would have put it on the right edge.
            if (
                prisoners[i].Node is { IsActiveInHierarchy: true } prisoner
                && renderer.TryWorldToNormalized(prisoner.Position, out var point)
                && point is { X: >= 0 and <= 1, Y: >= 0 and <= 1 }
            )
                PrisonerIcons.Place(point);
        }
        PrisonerIcons.HideRest();
    }
}

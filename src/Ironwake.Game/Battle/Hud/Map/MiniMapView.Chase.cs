/*
 * Marks a fleeing truck, its goal and the player while a chase is on. The setters just store what
 * to show; PlaceChase, run from the view's late update, projects it and places the icons, then
 * hides those left over. A truck that no longer exists therefore loses its marks on the next
 * update that gets that far.
 */
namespace Ironwake.Game.Battle.Hud.Map;

// The marks of a chase: the fleeing truck, where it is going, and the player.
public sealed partial class MiniMapView
{
    private Node? _chaserTruck;
    private Vector2 _chaserGoal;
    private Vector2? _chaserTruckDisplayPos;
    private float _chaserTruckIconScale = 1;
    private float _chaserPlayerMarkerSize;

    [Authored]
    private UiNode _chaserGoalIconTemplate = null!;

    [Authored]
    private UiNode _chaserPlayerMarkerTemplate = null!;

    /// <summary>
    /// Made on first use, when Build has assigned the templates. The truck borrows the boss room's
    /// template but has its own icons, so hiding one kind leaves the other alone.
    /// </summary>
    private MiniMapIcons TruckIcons => field ??= new(_bossRoomIconTemplate, _rawImage.UiNode);
    private MiniMapIcons GoalIcons => field ??= new(_chaserGoalIconTemplate, _rawImage.UiNode);
    private MiniMapIcons PlayerMarkers => field ??= new(_chaserPlayerMarkerTemplate, _rawImage.UiNode);

    public void SetChaserSource(Node? truck, Vector2 goalWorldPosition)
    {
        (_chaserTruck, _chaserGoal) = (truck, goalWorldPosition);
        // Hidden at once, because Dispose calls this after dropping the renderer, and late updates
        // then place and hide nothing.
        if (truck is null)
            HideUnplacedChaseIcons();
    }

    public void SetChaserGoal(Vector2 goalWorldPosition) => _chaserGoal = goalWorldPosition;

    /// <summary>Shows the truck here instead of where it is, until the map is disposed.</summary>
    public void SetChaserTruckDisplayPosition(Vector2 worldPosition) => _chaserTruckDisplayPos = worldPosition;

    public void SetChaserVisual(int roadThickness, int vehicleDotRadius, float truckIconScale, float playerMarkerSize)
    {
        // Initialize paints the road with the thickness it finds, so a later change reaches the
        // trail but not the road until the next Initialize.
        _roadThickness = Math.Max(1, roadThickness);
        _vehicleDotRadius = Math.Max(1, vehicleDotRadius);
        _chaserTruckIconScale = Math.Max(0.1f, truckIconScale);
        // Zero is allowed here and leaves the player's marker out.
        _chaserPlayerMarkerSize = Math.Max(0, playerMarkerSize);
    }

    private void PlaceChase(Vector2 vehiclePos)
    {
        if (_chaserTruck.Exists())
        {
            Place(TruckIcons, _chaserTruckDisplayPos ?? _chaserTruck.Position)?.Scaled(_chaserTruckIconScale);
            Place(GoalIcons, _chaserGoal);
            if (_chaserPlayerMarkerSize > 0 && Place(PlayerMarkers, vehiclePos) is { } marker)
            {
                marker.Size = new Vector2(_chaserPlayerMarkerSize);
                marker.MoveToLastSibling();
            }
        }
        // Also runs without a truck: nothing was placed, so all three kinds vanish.
        HideUnplacedChaseIcons();
    }

    private void HideUnplacedChaseIcons()
    {
        TruckIcons.HideRest();
        GoalIcons.HideRest();
        PlayerMarkers.HideRest();
    }
}

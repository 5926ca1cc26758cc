/*
 * Shows a range circle either at a fixed point or on a node that it follows each late update, with
 * the renderer's enabled flag as the only record of being shown.
 */
namespace Ironwake.Game.Battle.Vehicles;

/// <summary>The circle on the ground that shows a weapon's or a skill's reach while its button is held.</summary>
public sealed class AttackRangeIndicator : Component
{
    [Authored]
    private SpriteRenderer _circle = null!;

    private Node? _follow;

    public bool IsShown => _circle.Enabled;

    public static Node Build(out AttackRangeIndicator indicator)
    {
        indicator = new();
        var circle = new SpriteRenderer
        {
            Sprite = VehicleArt.Sprite("range"),
            SortingLayer = SortingLayers.RoadOver,
            SortingOrder = VehicleArt.GroundMarkerOrder,
        };
        return new Node("AttackRange").With(indicator).With(circle, out indicator._circle);
    }

    public void Show(Node? follow, float worldRadius)
    {
        // A missing node becomes radius 0, which ShowAt treats as hidden.
        ShowAt(follow?.Position ?? default, follow is null ? 0 : worldRadius);
        // Must come after ShowAt, whose Hide clears the followed node.
        _follow = IsShown ? follow : null;
    }

    public void ShowAt(Vector2 worldPosition, float worldRadius)
    {
        Hide();
        if (worldRadius <= 0)
            return;

        // Scales the sprite's width to the diameter: radius 3 with a sprite 2 wide gives 3 * 2 / 2
        // = 3.
        Node.Scaled(worldRadius * 2 / (_circle.Sprite?.Size.X ?? 1)).Position = worldPosition;
        _circle.Enabled = true;
    }

    public void Hide() => (_follow, _circle.Enabled) = (null, false);

    protected override void OnCreate() => Hide();

    protected override void OnLateUpdate()
    {
        if (_follow.Exists())
            Node.Position = _follow.Position;
    }
}

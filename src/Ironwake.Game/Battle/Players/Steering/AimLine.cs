namespace Ironwake.Game.Battle.Players.Steering;

/// <summary>The dotted line from the weapon towards the player's finger.</summary>
public sealed class AimLine : Component
{
    public const float Length = 6f;

    private const float Width = 0.08f;
    private const float MinDistance = 0.01f;

    [Authored]
    private LineRenderer _line = null!;

    public bool IsVisible => _line.Enabled;

    public static Node Build(out AimLine aimLine)
    {
        aimLine = new();

        // Tiles as long as the line is wide keep the dots round.
        var line = new LineRenderer
        {
            Sprite = VehicleArt.Sprite("aim_dot"),
            Width = Width,
            TileLength = Width,
            Color = new Color(1, 1, 0, 0.45f),
            SortingLayer = SortingLayers.Player,
            SortingOrder = -10,
        };
        return new Node("AimLine").With(aimLine).With(line, out aimLine._line);
    }

    public void SetVisible(bool visible) => _line.Enabled = visible;

    public void SetEndpoints(Vector2 start, Vector2 end) => _line.SetPoints(start, end);

    /// <summary>Shows the line at its full length, however near the point is, unless that gives it no direction.</summary>
    public void Point(Vector2 origin, Vector2 towards)
    {
        SetVisible(Vector2.Distance(origin, towards) >= MinDistance);
        SetEndpoints(origin, origin + (towards - origin).Normalized * Length);
    }

    protected override void OnCreate() => SetVisible(false);
}

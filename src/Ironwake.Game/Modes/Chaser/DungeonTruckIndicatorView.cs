namespace Ironwake.Game.Modes.Chaser;

/// <summary>
/// How far ahead the chased truck is, while it is off screen. It shows and hides its own pill, under the group that the
/// mode shows, so that showing the chase's groups does not bring it up with the truck in sight.
/// </summary>
public sealed class DungeonTruckIndicatorView : Component
{
    [Authored]
    internal Node _root = null!;

    [Authored]
    internal Label _txtDistance = null!;

    public bool IsShown => _root.IsActiveInHierarchy;

    private bool? _lastVisible;
    private int _lastTenths = int.MinValue;

    public void Set(bool visible, float distanceMeters)
    {
        if (_lastVisible != visible)
        {
            _root.SetActive((_lastVisible = visible).Value);
            if (visible)
                Sound.PlaySfx(SFX.DungeonHud);
        }
        if (!visible)
            return;
        // A truck drawn level with the vehicle, or a frame behind it, reads as no way to go.
        var tenths = (int)Math.Round(Math.Max(0, distanceMeters) * 10);
        if (tenths != _lastTenths)
            _txtDistance.Text = DungeonText.Meters((_lastTenths = tenths) / 10f) + "km";
    }
}

namespace Ironwake.Game.Screens.Attendance.Art;

/// <summary>
/// The flare of one explosion's picture on each beat, and its sparks. The picture brightens by a warm copy of itself
/// laid over it, as opaque as the flash is strong.
/// </summary>
public sealed class AttendanceExplosionIdle : Component
{
    [Authored]
    public Image? Flare { get; set; }

    [Authored]
    public AttendanceExplosionEmbers? Embers { get; set; }

    public float LastFlash { get; private set; }

    public void Sample(float time, float flash)
    {
        LastFlash = flash;
        Flare?.Color = new Color(1, 0.86f, 0.55f, 0.7f * flash);
        Embers?.Sample(time);
    }

    public void Restore()
    {
        LastFlash = 0;
        Flare?.Color = new Color(1, 0.86f, 0.55f, 0);
        Embers?.Hide();
    }
}

namespace Ironwake.Game.Screens.Attendance.Art;

/// <summary>The figure lit by the flashes: each part warms from its resting shade towards the explosion's light.</summary>
public sealed class AttendanceCharacterLighting : Component
{
    public static readonly Color Rest = new(0.86f, 0.86f, 0.9f, 1);
    public static readonly Color Lit = new(1, 0.93f, 0.8f, 1);

    [Authored]
    public Image[] Parts { get; set; } = [];

    public float LastFlash { get; private set; }

    public void Sample(float flash)
    {
        LastFlash = flash;
        var color = Color.Lerp(Rest, Lit, Math.Clamp(flash, 0, 1));
        foreach (var part in Parts)
            part.Color = color;
    }

    protected override void OnDisable() => Sample(0);
}

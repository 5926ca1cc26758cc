namespace Ironwake.Game.Platform;

/// <summary>The switch of haptic feedback. A desktop has nothing to vibrate, so the choice is only remembered.</summary>
public static class Taptic
{
    public static bool tapticOn { get; set; } = true;
}

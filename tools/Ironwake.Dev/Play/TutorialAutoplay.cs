namespace Ironwake.Dev.Play;

/// <summary>The autoplay's rules for tutorials: it follows whatever a tutorial asks for.</summary>
internal static class TutorialAutoplay
{
    /// <summary>Follows a tutorial before anything else, since it lets nothing else respond.</summary>
    [Autoplay(Order = -1)]
    private static Node? Follow()
    {
        if (TutorialController.AwaitedNode?.Get<VirtualJoystick>() is not { } joystick)
            return TutorialController.AwaitedNode;
        if (Finger.PointOn(joystick.Node) is { } point)
            Finger.Swipe(point, point + new Vector2(Screen.Size.X / 8, 0), frames: 8);
        return null;
    }
}

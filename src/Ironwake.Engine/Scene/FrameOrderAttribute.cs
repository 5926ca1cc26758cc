namespace Ironwake.Engine.Scene;

/// <summary>
/// Places a component class within the update and late-update phases. Lower runs first and the default is 0;
/// components of equal order run in the order in which they were enabled.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class FrameOrderAttribute(int order) : Attribute
{
    /// <summary>Cameras move first, so that whatever follows the view sees this frame's.</summary>
    public const int Camera = -1000;

    public int Order => order;
}

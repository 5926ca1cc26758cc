namespace Ironwake.Engine.Timing;

/// <summary>The phases of a frame, in the order in which they run.</summary>
public enum FramePhase
{
    Input,

    /// <summary>Start and update hooks, then timers and tweens. Frame waits and delays resume here.</summary>
    Update,

    /// <summary>Rigs are posed.</summary>
    Animation,

    /// <summary>Late-update hooks, cameras first.</summary>
    LateUpdate,

    /// <summary>Closes with the destruction of what was destroyed during the frame.</summary>
    EndOfFrame,
    Layout,
    Draw,
}

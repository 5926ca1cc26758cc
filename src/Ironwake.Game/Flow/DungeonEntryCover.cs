namespace Ironwake.Game.Flow;

// PENDING(DungeonEntryCover): the real cover.
/// <summary>The cover that hides the change of scene on the way into a dungeon.</summary>
public static class DungeonEntryCover
{
    public static bool IsActive => false;

    public static bool SceneSwapDone => false;
}

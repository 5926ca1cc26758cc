namespace Ironwake.Game.Battle.Session;

/// <summary>A practice battle would record nothing. No mode of the game is one.</summary>
public static class PracticeMode
{
    public static bool InBattle => false;
}

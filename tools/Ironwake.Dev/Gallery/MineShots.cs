namespace Ironwake.Dev.Gallery;

/// <summary>The mine: a board some way down with a tunnel dug, a milestone waiting, the milestone list and the guide.</summary>
internal static class MineShots
{
    [Shots("lobby-screens")]
    private static IEnumerable<Shot> Mine() =>
        InEachLanguage.Of(
            new("mine", static () => OpenBoard()) { Seconds = 1 },
            new("mine-progress", static () => OpenList()) { Seconds = 1 },
            new("mine-help", static () => Loop.Complete(Popup.ShowAsync<MineHelpPopup>())) { Seconds = 1 }
        );

    /// <summary>Digs with the solver past the first milestone, leaving a cracked stone on the way when there is one.</summary>
    private static void Dig()
    {
        var mine = User.Require<UserMine>();
        User.Require<UserItem>().Earn(ITEM_TYPE.MINE_PICKAXE, 400, "cheat");
        var goal = UserMine.GetMilestoneDepth(0) + 2;
        while (mine.Depth < goal && MineAutoSolver.TryFindNextHit(mine, out var cell))
            mine.Hit(cell.X, cell.Y);
    }

    private static void OpenBoard()
    {
        Dig();
        Loop.Complete(Popup.ShowAsync<MinePopup>());
    }

    private static void OpenList()
    {
        Dig();
        Loop.Complete(Popup.ShowAsync<MineProgressPopup>());
    }
}

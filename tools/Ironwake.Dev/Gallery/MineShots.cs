namespace Ironwake.Dev.Gallery;

/// <summary>The mine: a board some way down with a tunnel dug, a milestone waiting, the milestone list and the guide.</summary>
internal static class MineShots
{
    [Shots("lobby-screens")]
    private static IEnumerable<Shot> Mine() =>
        InEachLanguage.Of(
            new("mine", static () => OpenBoard()) { Seconds = 1 },
            new("mine-progress", static () => OpenList()) { Seconds = 1 },
            new("mine-help", static () => Loop.Complete(Popup.ShowAsync<MineHelpPopup>())) { Seconds = 1 },
            new("mine-privilege", static () => OpenPrivilege()) { Seconds = 1 },
            new("mine-tip", static () => OpenTip()) { Seconds = 1 }
        );

    /// <summary>A bomb and a drill a moment after they went off, and the pickaxe's swing, for their effects.</summary>
    [Shots("lobby-screens")]
    private static IEnumerable<Shot> Blows() =>
        [
            new("mine-bomb", static () => Drop(MineTool.Bomb)) { Seconds = 0.12f },
            new("mine-drill", static () => Drop(MineTool.Drill)) { Seconds = 0.3f },
            new("mine-swing", static () => Swing()) { Seconds = 0.05f },
        ];

    private static void Drop(MineTool tool)
    {
        var popup = OpenBoard();
        Loop.StepSeconds(0.5f);
        var mine = User.Require<UserMine>();
        User.Require<UserItem>().Earn(tool == MineTool.Bomb ? ITEM_TYPE.MINE_BOMB : ITEM_TYPE.MINE_DRILL, 1, "cheat");
        for (var y = mine.TopRow + MineConfig.WindowRows - 1; y >= mine.TopRow; y--)
        for (var x = 0; x < mine.Width; x++)
            if (mine.IsReachableEmpty(x, y) && popup.DropTool(mine, tool, x, y).Success)
                return;
    }

    private static void OpenPrivilege()
    {
        var popup = OpenBoard();
        Loop.StepSeconds(0.5f);
        popup.OpenMiningPrivilege();
    }

    private static void OpenTip()
    {
        var popup = OpenBoard();
        Loop.StepSeconds(0.5f);
        popup.OnToolClicked(MineTool.Bomb);
    }

    private static void Swing()
    {
        var popup = OpenBoard();
        Loop.StepSeconds(0.5f);
        if (MineAutoSolver.TryFindNextHit(User.Require<UserMine>(), out var cell))
            popup.OnCellClicked(cell.X, cell.Y);
    }

    /// <summary>Digs with the solver past the first milestone, leaving a cracked stone on the way when there is one.</summary>
    private static void Dig()
    {
        var mine = User.Require<UserMine>();
        var wallet = User.Require<UserItem>();
        wallet.Earn(ITEM_TYPE.MINE_PICKAXE, DigPickaxes, "cheat");
        var goal = UserMine.GetMilestoneDepth(0) + 2;
        while (mine.Depth < goal && MineAutoSolver.TryFindNextHit(mine, out var cell))
            mine.Hit(cell.X, cell.Y);
        // The pickaxes lent for the dig go back, so that the count reads as a player's would, within its cap.
        wallet.Spend(ITEM_TYPE.MINE_PICKAXE, Math.Min(DigPickaxes, wallet.Get(ITEM_TYPE.MINE_PICKAXE)), "cheat");
    }

    private const int DigPickaxes = 400;

    private static MinePopup OpenBoard()
    {
        Dig();
        return Loop.Complete(Popup.ShowAsync<MinePopup>())!;
    }

    private static void OpenList()
    {
        Dig();
        Loop.Complete(Popup.ShowAsync<MineProgressPopup>());
    }
}

namespace Ironwake.Game.Meta.Mining;

/// <summary>The mine's board shape and options.</summary>
public static class MineConfig
{
    public const int WindowRows = 7;

    /// <summary>The rows above the line; an open way into the row below it makes the board descend.</summary>
    public const int RowsAboveLine = WindowRows - 1;
    public const int MeterOffset = 5;
    public const int MaxEmptyPerRow = 2;
    public const string PopupKey = ScreenKeys.Mine;
    public const string ProgressPopupKey = ScreenKeys.MineProgress;
    public const string HelpPopupKey = ScreenKeys.MineHelp;

    /// <summary>The mine building's dot on the camp map, lit while either dot below it is.</summary>
    public const string RedDotRoot = "Camp/Mine";
    public const string RedDotProgress = RedDotRoot + "/Progress";
    public const string RedDotPickaxe = RedDotRoot + "/Pickaxe";

    public static float EmptyRate => Math.Clamp(SpecOption.GetFloat(SpecOption.ID_MINE_EMPTY_RATE, 0.12f), 0, 1);
    public static int Width => Math.Clamp(SpecOption.GetInt(SpecOption.ID_MINE_BOARD_WIDTH, 6), 3, 10);
    public static int DirtHp => Math.Clamp(SpecOption.GetInt(SpecOption.ID_MINE_DIRT_HP, 1), 1, 9);
    public static int StoneHp => Math.Clamp(SpecOption.GetInt(SpecOption.ID_MINE_STONE_HP, 2), 1, 9);
    public static float AutoInterval => Math.Max(0.05f, SpecOption.GetFloat(SpecOption.ID_MINE_AUTO_INTERVAL, 0.25f));
    public static int InitialPickaxe => OptionRules.NotNegative(SpecOption.ID_INITIAL_MINE_PICKAXE, 60);
    public static int InitialDrill => OptionRules.NotNegative(SpecOption.ID_INITIAL_MINE_DRILL, 2);
    public static int InitialBomb => OptionRules.NotNegative(SpecOption.ID_INITIAL_MINE_BOMB, 2);
    public static bool IsAutoMineAvailable => Privilege.IsAutoMineAvailable;

    public static long GetPickaxeRedDotThreshold(long max) =>
        SpecOption.GetInt(SpecOption.ID_MINE_PICKAXE_REDDOT, 0) is > 0 and var threshold ? threshold : max;

    public static int RowToMeter(int y) => y - MeterOffset;
}

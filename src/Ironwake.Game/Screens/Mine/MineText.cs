using System.Globalization;

namespace Ironwake.Game.Screens.Mine;

/// <summary>The mine screens' texts: their keys and how the depth and the pickaxe's wait read.</summary>
public static class MineText
{
    public const string KeyRemain = "mine_progress_remain";
    public const string KeyReady = "mine_progress_ready";
    public const string KeyRow = "mine_progress_row";
    public const string KeyDepth = "mine_depth";
    public const string KeyTipDrill = "mine_tool_drill_tip";
    public const string KeyTipBomb = "mine_tool_bomb_tip";
    public const string KeyAutoRunning = "mine_auto_running";
    public const string KeyToastUnreachable = "mine_toast_unreachable";
    public const string KeyToastNeedEmpty = "mine_toast_need_empty";
    public const string KeyToastNoPickaxe = "mine_toast_no_pickaxe";
    public const string KeyToastNoTool = "mine_toast_no_tool";
    public const string KeyToastAutoLocked = "mine_toast_auto_privilege_locked";
    public const string KeyToastDigWaits = UserMine.DigWaitsTextKey;

    /// <summary>Whole minutes and the seconds left over, never below zero.</summary>
    public static string Time(double seconds)
    {
        var whole = (long)Math.Max(0, seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", whole / 60, whole % 60);
    }

    public static string Depth(int meters) => KeyDepth.Localize(Thousands(meters));

    public static string Thousands(long value) => value.ToString("#,0", CultureInfo.InvariantCulture);

    /// <summary>The toast that says why a blow was refused, or none for a refusal the player cannot cause.</summary>
    public static string? FailToast(MineFailReason reason) =>
        reason switch
        {
            MineFailReason.NotMinable => KeyToastUnreachable,
            MineFailReason.NeedEmpty or MineFailReason.NothingToBreak => KeyToastNeedEmpty,
            MineFailReason.NoTool => KeyToastNoTool,
            _ => null,
        };
}

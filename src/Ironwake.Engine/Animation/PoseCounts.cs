namespace Ironwake.Engine.Animation;

/// <summary>
/// Counts the animation phase's work since the start: the rigs that kept time, the rigs that were posed and the
/// writes into their trees (a node's position or scale set on both axes at once is one). The bench reads it, to show what a crowd's rigs cost a frame.
/// </summary>
internal static class PoseCounts
{
    /// <summary>Frames stepped by the players that pose a tree, seen or not.</summary>
    public static long Ticked { get; private set; }

    /// <summary>Of those, the frames on which a tree was posed.</summary>
    public static long Posed { get; private set; }

    /// <summary>Writes into the trees.</summary>
    public static long Written { get; private set; }

    /// <summary>Rigs whose frame went straight into the transform store in one piece, beside their nodes' setters.</summary>
    public static long RigsWritten { get; private set; }

    public static void CountTick(bool posed)
    {
        Ticked++;
        if (posed)
            Posed++;
    }

    public static void CountWritten() => Written++;

    /// <summary>Of the frames stepped, those that a settled rig took from the walk's record of it.</summary>
    public static long SettledTicks { get; private set; }

    public static void CountSettledTick()
    {
        CountTick(posed: true);
        SettledTicks++;
    }

    /// <summary>Of those, the rigs that looked again for where their nodes hang, as their tree or clip had changed.</summary>
    public static long RigsLookedAgain { get; private set; }

    public static void CountRigWritten(int writes, bool lookedAgain)
    {
        RigsWritten++;
        Written += writes;
        if (lookedAgain)
            RigsLookedAgain++;
    }

    [StaticReset]
    private static void Reset() =>
        (Ticked, Posed, Written, RigsWritten, RigsLookedAgain, SettledTicks) = (0, 0, 0, 0, 0, 0);
}

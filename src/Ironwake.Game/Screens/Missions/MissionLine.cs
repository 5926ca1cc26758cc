namespace Ironwake.Game.Screens.Missions;

/// <summary>
/// What a mission row shows, shared by the mission list and the handbook: what to do, a bar with how far along, the
/// points it is worth and its rewards.
/// </summary>
public static class MissionLine
{
    public static UiNode Build(
        out Label desc,
        out Image slider,
        out Label progress,
        out Label point,
        float font = 30,
        float barWidth = 260
    ) =>
        Kit.Column(
                Kit.Body(out desc).Font(font).Aligned(Align.Left).Named("Desc"),
                Kit.Row(
                        Kit.Gauge(out slider, Tone.Green, 30).Wide(barWidth),
                        Kit.Caption(out progress).Named("Progress")
                    )
                    .Aligned(Align.Left)
                    .Gap(12),
                Kit.Caption(out point).Tinted(Palette.Gold).Aligned(Align.Left).Named("Point")
            )
            .Aligned(Align.Left)
            .Gap(8)
            .Fill();

    /// <summary>"(3/10)" and a bar a third full; past the target both read the target, and no target is a full bar.</summary>
    public static void ApplyProgress(Label text, Image bar, long current, long target)
    {
        if (target > 0)
            current = Math.Min(current, target);
        text.Text = $"({current.ToUnitString()}/{target.ToUnitString()})";
        bar.FillAmount = target < 1 ? 1 : (float)current / target;
    }

    /// <summary>Hidden for a mission worth nothing.</summary>
    public static void ApplyPoint(Label text, int point)
    {
        text.Node.SetActive(point > 0);
        if (point > 0)
            text.Text = "common_mission_point_format".Localize(point);
    }

    /// <summary>
    /// A reward's cell, which holds an item and a box in one place: a box shows alone, an item where there is no box,
    /// and a cell with neither shows nothing.
    /// </summary>
    public static void ApplyReward(
        UIItem itemCell,
        UIRandomBox boxCell,
        ITEM_TYPE item,
        long amount,
        RANDOM_BOX box,
        int boxCount
    )
    {
        var showItem = item != ITEM_TYPE.NONE && box == RANDOM_BOX.NONE;
        itemCell.Node.SetActive(showItem);
        if (showItem)
            itemCell.Initialize(item, amount, clickable: true);
        boxCell.Node.SetActive(box != RANDOM_BOX.NONE);
        if (box != RANDOM_BOX.NONE)
            boxCell.Setup(box, boxCount, clickable: true);
    }
}

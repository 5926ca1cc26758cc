/*
 * Sends icons from the popup's reward cells to the lobby's counters and tabs. FlyOut gathers the
 * types to announce, LaunchIcons takes out each type that has an icon on its way, and FlyOut
 * announces the rest at once. A launched icon announces its type when it lands. Every type but
 * NONE is thus announced either now or by a flight that arrives.
 */
namespace Ironwake.Game.Ui.Rewards;

public sealed partial class RewardPopup
{
    private const string FlyIconAddress = "VFX/RewardFlyIcon";
    private const int FlyMaxIcons = 80;
    private const int FlyIconsPerRewardMax = 10;
    private const float FlySourceSizeRate = 0.6f;
    private const float FlyRewardStagger = 0.06f;
    private const float FlyBurstStagger = 0.035f;

    private static readonly FlyIconAnimator.Params FlyParams = new()
    {
        ScalePeak = 1,
        ScaleTo = 1,
        CurveStrength = 200,
        FadeOut = false,
        VfxKey = FlyIconAddress,
        UseVfx = true,
    };

    private static UiNode? TargetOf(UIItem cell)
    {
        var target = cell is UIItemChip or UIItemParts
            ? RewardFlyTargetRegistry.ResolveTab(GAME_TAB.Equipment)
            : RewardFlyTargetRegistry.ResolveTarget(cell.ItemType);
        // A target on a hidden screen counts as none, so its reward is announced without a flight.
        return target is { IsActiveInHierarchy: true } ? target : null;
    }

    /// <summary>A chip or a part flies one icon and tells no counter: it goes to the equipment tab, which counts nothing.</summary>
    private static bool IsGear(UIItem cell) => cell is UIItemChip or UIItemParts;

    private static ITEM_TYPE AnnouncedType(UIItem cell) => IsGear(cell) ? ITEM_TYPE.NONE : cell.ItemType;

    /// <summary>
    /// An amount of 3 flies 3 icons, 250 flies 10, and 0 still flies one.
    /// </summary>
    private static long Copies(UIItem cell) => IsGear(cell) ? 1 : Math.Clamp(cell.Amount, 1, FlyIconsPerRewardMax);

    private static void Announce(ITEM_TYPE type)
    {
        if (type != ITEM_TYPE.NONE)
            MessageBroker.Publish(new RewardFlyArrived(type));
    }

    /// <summary>Counters hold their old number until they hear of an arrival, so what cannot fly is announced at once.</summary>
    private void FlyOut()
    {
        // Starts with every type, so one that LaunchIcons never reaches is still announced.
        var grounded = _cells.Select(AnnouncedType).ToHashSet();
        Log.Guard(() => LaunchIcons(grounded));
        foreach (var type in grounded)
            Announce(type);
    }

    private void LaunchIcons(HashSet<ITEM_TYPE> grounded)
    {
        var flying = _cells.FindAll(cell =>
            cell.IconSprite is not null && TargetOf(cell) is not null && IsInView(cell.UiNode)
        );
        // All icons share the root canvas of the first target, and the other targets are converted
        // into its space.
        if (flying.Count == 0 || TargetOf(flying[0])!.Canvas?.Root.UiNode is not { } canvas)
            return;

        Sound.PlaySfx(SFX.SFX_Reward_FlyStart);
        var iconsLeft = FlyMaxIcons;
        for (var i = 0; i < flying.Count; i++)
        {
            var copies = Copies(flying[i]);
            // The budget is shared in cell order. With ten cells of 10 copies, the first eight use
            // up all 80 and the last two launch nothing.
            for (var k = 0; k < copies && iconsLeft > 0; k++, iconsLeft--)
            {
                // The third copy of the second cell waits 0.06 + 2 × 0.035 = 0.13 seconds.
                Launch(canvas, flying[i], FlyRewardStagger * i + FlyBurstStagger * k);
                // Works by type, not by cell: one launched icon is enough, even if another cell of
                // that type is out of view.
                grounded.Remove(AnnouncedType(flying[i]));
            }
        }
    }

    /// <summary>The icon belongs to the lobby's canvas, and outlives the popup.</summary>
    private void Launch(UiNode canvas, UIItem cell, float delay)
    {
        // Taken now, so that a landing does not have to read the cell after the popup has gone.
        var (target, type) = (TargetOf(cell)!, AnnouncedType(cell));
        var flight = FlyParams with
        {
            RuntimeIconSize = cell.UiNode.Size * FlySourceSizeRate,
            SortingOrder = PopupCanvas.SortingOrder + 1,
        };
        FlyIconAnimator
            .PlayAsync(
                canvas,
                cell.IconSprite,
                FlyIconAnimator.ToLocal(canvas, cell.UiNode),
                FlyIconAnimator.ToLocal(canvas, target),
                delay,
                flight,
                Arrive
            )
            .Forget();

        void Arrive()
        {
            FlyIconAnimator.PunchTarget(target);
            Sound.PlaySfx(SFX.SFX_Reward_FlyArrive);
            Announce(type);
        }
    }

    /// <summary>
    /// Goes by the cell's centre, so one that is cut off by less than half still flies.
    /// </summary>
    private bool IsInView(UiNode cell) =>
        Math.Abs(CentreInViewport(cell) - _scroll.Viewport.Rect.Center.Y) <= _scroll.Viewport.Height / 2;
}

/*
 * Lifts its node's canvas above the listed popups while at least one of them is shown, and gives
 * up the sorting override when none is. The popups are looked up once a frame into a static
 * result, which every overlay and the static properties share.
 */
namespace Ironwake.Game.Battle.Session;

/// <summary>Keeps a piece of the HUD visible and usable above the popups that force a decision.</summary>
public sealed class ForcedPopupOverlay : Component
{
    public const int OverlayOrder = 1100;

    private static readonly string[] ForcedPopupKeys =
    [
        ScreenKeys.LevelUp,
        ScreenKeys.DungeonCard,
        ScreenKeys.Roulette,
        ScreenKeys.LegendaryUnlock,
        ScreenKeys.DefenseRoster,
        ScreenKeys.DefenseBossBan,
    ];

    /// <summary>
    /// Keyed by frame: the first caller in a frame fixes the answer, and a popup that opens after
    /// that counts from the next frame.
    /// </summary>
    private static (int Frame, bool IsShown, int LiftOrder)? _evaluated;

    private Canvas _canvas = null!;

    public static bool IsForcedPopupShown => Evaluate().IsShown;

    public static int LiftOrder => Evaluate().LiftOrder;

    protected override void OnCreate()
    {
        _canvas = Node.GetOrAdd<Canvas>();
        Node.GetOrAdd<HitTester>();
    }

    protected override void OnEnable() => Apply();

    protected override void OnLateUpdate() => Apply();

    private static (int Frame, bool IsShown, int LiftOrder) Evaluate()
    {
        if (_evaluated is { } known && known.Frame == Clock.Frame)
            return known;

        var (isShown, order) = (false, OverlayOrder);
        foreach (var key in ForcedPopupKeys)
        {
            // One above the highest popup, but not below OverlayOrder: a popup at 1050 leaves
            // 1100, one at 1100 gives 1101.
            if (Popup.Get(key) is { IsShow: true } popup)
                (isShown, order) = (true, Math.Max(order, popup.PopupCanvas.SortingOrder + 1));
        }

        _evaluated = (Clock.Frame, isShown, order);
        return _evaluated.Value;
    }

    private void Apply()
    {
        var (_, lift, order) = Evaluate();
        // Written only on a change, as this runs each frame.
        if (_canvas.OverrideSorting != lift)
            _canvas.OverrideSorting = lift;
        if (lift && _canvas.SortingOrder != order)
            _canvas.SortingOrder = order;
    }

    [StaticReset]
    private static void Reset() => _evaluated = null;
}

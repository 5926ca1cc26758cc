/*
 * Turns a press and a release on the mark into one tap, which records the invite intent and then
 * asks for the matchmaking popup. Both ends must pass IsOnMark, and the input lock and the
 * tutorial are consulted only on release.
 */
namespace Ironwake.Game.Battle.Roads.Backdrops;

/// <summary>Opens matchmaking when the empty slot of the co-op platform is tapped.</summary>
public sealed class EmptyPartnerMarkClick : Component
{
    private const string MatchmakingPopupKey = ScreenKeys.Matchmaking;
    private const string TutorialKey = "PartnerSelect1";
    private static readonly Vector2 TutorialFingerOffset = new(50, -50);
    private static readonly Rect TapArea = Rect.FromCenter(Vector2.Zero, new(0.75f, 1));

    private bool _pressStartedOnMark;

    protected override void OnCreate()
    {
        if (Node.Get<TutorialTarget>() is null)
            Node.Add<TutorialTarget>().SetDynamicBinding(TutorialKey, FINGER_DIR.DOWN_RIGHT, TutorialFingerOffset);
    }

    protected override void OnUpdate()
    {
        if (Pointer.WasPressed)
            _pressStartedOnMark = IsOnMark(Pointer.Position);
        if (!Pointer.WasReleased)
            return;
        var isTap = _pressStartedOnMark && IsOnMark(Pointer.Position);
        // Cleared before the checks below, so a refused tap leaves no press behind.
        _pressStartedOnMark = false;
        if (!isTap || InputLock.IsLocked || !TutorialController.AllowsWorldInput)
            return;
        CoopMatchmakingState.SetIntent(COOP_MATCH_INTENT.INVITE);
        Popup.ShowOrExcuse(MatchmakingPopupKey);
    }

    protected override void OnDisable() => _pressStartedOnMark = false;

    private bool IsOnMark(Vector2 screenPoint)
    {
        // TapArea is in the node's local space: x within 0.375 and y within 0.5 of its origin.
        if (Camera.Main is not { } camera || !TapArea.Contains(Node.ToLocal(camera.ScreenToWorld(screenPoint))))
            return false;
        using var hits = PooledList<UiNode>.Rent();
        Pointers.HitTestAll(screenPoint, hits);
        // Any UI under the pointer rules the mark out.
        return hits.Count == 0;
    }
}

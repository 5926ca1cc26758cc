namespace Ironwake.Game.Screens.Coop;

/// <summary>
/// On the lobby's partner model: a press and a release that both land on the drawn model, and on no interface,
/// open the matched partner's profile.
/// </summary>
public sealed class CoopPartnerProfileClick : Component
{
    private readonly List<Renderer> _renderers = [];
    private bool _pressStartedOnPartner;

    /// <summary>The camera of the screen test; the main camera when none is set or it is off.</summary>
    public Camera? Camera { get; set; }

    protected override void OnUpdate()
    {
        if (!Pointer.WasPressed && !Pointer.WasReleased)
            return;
        var point = Pointer.Position;
        if (Pointer.WasPressed)
            _pressStartedOnPartner = !IsScreenOverUI(point) && IsOverPartner(point);
        if (!Pointer.WasReleased)
            return;
        var started = _pressStartedOnPartner;
        _pressStartedOnPartner = false;
        if (
            !started
            || !TutorialController.AllowsWorldInput
            || InputLock.IsLocked
            || Popup.IsAnyPopupShow
            || !GameModeContext.IsCoop
            || !CoopMatchmakingState.IsMatched
            || CoopMatchmakingState.MatchedSnapshot is not { } snapshot
            || IsScreenOverUI(point)
            || !IsOverPartner(point)
        )
            return;
        ProfilePopup.ShowSnapshot(snapshot, CoopMatchmakingState.MatchedRemoteId);
    }

    protected override void OnDisable() => _pressStartedOnPartner = false;

    public static bool IsScreenOverUI(Vector2 screenPos)
    {
        using var hits = PooledList<UiNode>.Rent();
        Pointers.HitTestAll(screenPos, hits);
        return hits.Count > 0;
    }

    public bool IsOverPartner(Vector2 screen)
    {
        var camera = Camera is { IsActiveAndEnabled: true } own ? own : Camera.Main;
        if (camera is null || !PartnerBounds.TryMeasure(Node, _renderers, out var bounds))
            return false;
        var (a, b) = (camera.WorldToScreen(bounds.Min), camera.WorldToScreen(bounds.Max));
        return screen.X >= MathF.Min(a.X, b.X)
            && screen.X <= MathF.Max(a.X, b.X)
            && screen.Y >= MathF.Min(a.Y, b.Y)
            && screen.Y <= MathF.Max(a.Y, b.Y);
    }
}

/*
 * Places a button over the partner model late in each frame and runs the question behind it.
 * OnLateUpdate decides whether the button shows, and TryPlace turns a remembered head point into a
 * position on the layer. The head is measured again only when the partner or the slot's version
 * changes. A tap goes through OnClickKick to KickAsync, which holds the busy flag until the
 * question is settled and checks the lobby again before kicking.
 */
namespace Ironwake.Game.Screens.Coop;

/// <summary>
/// Keeps a kick button over the head of the lobby's partner model; a tap asks, and on a yes sends the partner away
/// and remembers it as kicked, so that matchmaking starts over without it.
/// </summary>
public sealed class CoopPartnerKickButton : Component
{
    public const string KeyButton = "coop_partner_kick";
    public const string KeyTitle = "coop_partner_kick_title";
    public const string KeyConfirm = "coop_partner_kick_confirm";

    [Authored]
    private Button _btnKick = null!;

    [Authored]
    private float _offsetY = 20;

    private UiNode _container = null!;
    private UiNode _btnRect = null!;
    /// <summary>
    /// Goes with _measuredInstance: the head point is reused only while both still match the slot.
    /// </summary>
    private int _measuredVersion = -1;
    private readonly List<Renderer> _rendererBuffer = [];
    private Node? _measuredInstance;
    private Node? _headBasis;
    /// <summary>
    /// In the space of _headBasis, not of the world, so it stays valid while the model moves.
    /// </summary>
    private Vector2 _headLocal;
    private bool _busy;
    private IDisposable? _tap;

    public static UiNode Build() =>
        Kit.Make<CoopPartnerKickButton>(static self =>
                Kit.Layer(Kit.Button(out self._btnKick, KeyButton, Tone.Red, ButtonSize.Small).Named("Kick").At(0, 0))
            )
            .Named("CoopPartnerKick")
            .Stretch();

    protected override void OnCreate()
    {
        _container = (UiNode)Node;
        if (_btnKick is null)
            return;
        var parent = _btnKick.Node.Parent as UiNode;
        // When the button sits inside a wrapper, the wrapper is moved and hidden; when its parent
        // is this component's own node, the button itself is, because hiding the container would
        // be too much.
        _btnRect = parent is not null && parent != _container ? parent : (UiNode)_btnKick.Node;
        _tap = _btnKick.OnClick(OnClickKick);
        _btnRect.SetActive(false);
    }

    protected override void OnDestroy() => _tap?.Dispose();

    protected override void OnLateUpdate()
    {
        if (_btnKick is null)
            return;
        var partner = CoopLobbyPartnerSlot.Instance;
        // TryPlace stands last so that measuring and placing are skipped unless the other
        // conditions hold, and so that the button appears only once it has a position.
        var show =
            partner.Exists()
            && partner.IsActiveInHierarchy
            && GameModeContext.IsCoop
            && CoopMatchmakingState.IsMatched
            && !TutorialController.IsPlaying
            && TryPlace(partner);
        if (_btnRect.IsActive != show)
            _btnRect.SetActive(show);
    }

    private bool TryPlace(Node partner)
    {
        if (CoopLobbyPartnerSlot.Version != _measuredVersion || partner != _measuredInstance)
        {
            // A failed measurement stores nothing, so the next frame tries again.
            if (!MeasureHead(partner))
                return false;
            (_measuredInstance, _measuredVersion) = (partner, CoopLobbyPartnerSlot.Version);
        }
        if (Camera.Main is not { } camera)
            return false;
        if (!_headBasis.Exists())
        {
            // The measured node is gone; forgetting the version leads to a new measurement on a
            // later frame.
            _measuredVersion = -1;
            return false;
        }
        var screen = camera.WorldToScreen(_headBasis.ToWorld(_headLocal));
        var local = _container.ScreenToLocal(screen);
        var size = _container.Rect.Size;
        var pivot = _container.Pivot;
        // Shifts the point from the container's pivot to its centre, then up by the offset. With
        // pivot 0 and a width of 1000 the centre is at 500, so a local X of 700 becomes 200.
        _btnRect.LocalPosition = new(
            local.X - (0.5f - pivot.X) * size.X,
            local.Y - (0.5f - pivot.Y) * size.Y + _offsetY
        );
        return true;
    }

    /// <summary>The top middle of the drawn model, kept in its vehicle's frame so that the button follows it.</summary>
    private bool MeasureHead(Node partner)
    {
        if (!PartnerBounds.TryMeasure(partner, _rendererBuffer, out var bounds))
            return false;
        var head = new Vector2(bounds.Center.X, bounds.Max.Y);
        // Falls back to the partner's own node when it has no vehicle. Inactive vehicles count
        // too.
        _headBasis = partner.GetInChildren<VehicleController>(includeInactive: true)?.Node ?? partner;
        _headLocal = _headBasis.ToLocal(head);
        return true;
    }

    public void OnClickKick()
    {
        if (_busy || !CoopMatchmakingState.IsMatched)
            return;
        KickAsync().Forget();
    }

    private async Task KickAsync()
    {
        _busy = true;
        try
        {
            // Remembered before the waits, so that a yes can't hit a different partner matched in
            // the meantime.
            var partner = CoopMatchmakingState.MatchedPartner;
            if (await Popup.ShowAsync<ModalPopup>(ScreenKeys.Modal) is not { } modal)
                return;
            var question = new ModalPopupData(KeyTitle, KeyConfirm, "common_ok", "common_cancel")
            {
                DescArgs = [CoopMatchmakingState.MatchedName],
            };
            var confirmed = await modal.SetParameter(question).WaitForResultAsync();
            // The answer may come much later: this component, the match, the mode or the model may
            // have gone by then, and the yes is dropped if so.
            if (
                confirmed
                && this.Exists()
                && ReferenceEquals(CoopMatchmakingState.MatchedPartner, partner)
                && GameModeContext.IsCoop
                && CoopLobbyPartnerSlot.Instance.Exists()
            )
                CoopMatchmakingState.KickPartner();
        }
        finally
        {
            // Reached on a missing popup, a no or an exception too; otherwise the button would
            // stop reacting.
            _busy = false;
        }
    }
}

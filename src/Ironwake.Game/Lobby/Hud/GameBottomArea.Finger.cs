namespace Ironwake.Game.Lobby.Hud;

public sealed partial class GameBottomArea
{
    private const float MissionFingerHideSec = 3;
    private const float GuideFingerPressGraceSec = 1;
    private const int MissionFingerSortingOrder = 1100;

    // The way the guide's finger points first, lying on its button; where it would cover a text or another button, such
    // as the switch's Solo above the start button, it points from another way or at another point of the button.
    private readonly FINGER_DIR _missionFingerDir = FINGER_DIR.DOWN_RIGHT;
    private readonly Vector2 _missionFingerOffset = Vector2.Zero;

    private TutorialHand? _missionHand;
    private UiNode? _fingerTarget;
    private FingerWay? _missionFingerWay;
    private bool _spawningFinger;
    private int _fingerSerial;
    private int _guideFingerSerial;

    /// <summary>Points at a button for a few seconds.</summary>
    public void ShowFinger(UiNode? target)
    {
        if (target is null)
            return;
        if (_missionHand.Exists())
            PlaceAndTapFinger(target);
        else if (!_spawningFinger)
            SpawnFinger(target);
    }

    /// <summary>As <see cref="ShowFinger"/>, and the player's next press takes it away.</summary>
    public void ShowGuideFinger(UiNode? target)
    {
        ShowFinger(target);
        HideGuideFingerOnPressAsync(++_guideFingerSerial).Forget();
    }

    private void SpawnFinger(UiNode target)
    {
        _spawningFinger = true;
        _missionHand = Pool.Spawn<TutorialHand>(TutorialHand.POOL_KEY, Node);
        _spawningFinger = false;
        if (!_missionHand.Exists())
            return;
        _missionFingerWay = new(_missionHand, this.UiNode, _missionHand.Node, isGuide: true);
        PlaceAndTapFinger(target);
    }

    private void PlaceAndTapFinger(UiNode target)
    {
        var hand = _missionHand!;
        hand.SetSortingOrder(MissionFingerSortingOrder);
        _fingerTarget = target;
        StartFingerWay(target);
        hand.Node.SetActive(CanTap(target));
        HideFingerLaterAsync(++_fingerSerial).Forget();
    }

    private void StartFingerWay(UiNode target) =>
        _missionFingerWay!.Start(target, target.ScreenRect.Center, _missionFingerDir, _missionFingerOffset);

    /// <summary>
    /// Whether a tap on the button's middle would reach it. A page or a popup over the button would take the tap, and
    /// the finger, drawn over the pages, would seem to point at whatever of theirs lies there.
    /// </summary>
    private static bool CanTap(UiNode target)
    {
        if (!target.IsActiveInHierarchy)
            return false;
        var front = Pointers.HitTest(target.ScreenRect.Center);
        return front is null || front.IsWithin(target);
    }

    private async Task HideFingerLaterAsync(int serial)
    {
        await Wait.RealSeconds(MissionFingerHideSec, DestroyToken);
        if (serial == _fingerSerial)
            HideFinger();
    }

    private void HideFinger()
    {
        _fingerTarget = null;
        _missionFingerWay?.Stop();
        if (_missionHand.Exists())
            _missionHand.Hide();
    }

    // The finger follows its button, and moves off a text that comes up under it; while something covers the button,
    // as the next tab's page does that comes up over the start button, it waits unseen.
    protected override void OnLateUpdate()
    {
        if (!IsFingerShown)
            return;
        var hand = _missionHand!;
        var canTap = _fingerTarget.Exists() && CanTap(_fingerTarget);
        // The way chosen beside what covered the button does not hold for the button itself: it is chosen afresh.
        if (canTap && !hand.Node.IsActive)
            StartFingerWay(_fingerTarget!);
        else
            _missionFingerWay?.Point();
        hand.Node.SetActive(canTap);
    }

    /// <summary>The finger is up, for as long as its timer runs, whether or not its button can be seen now.</summary>
    public bool IsFingerShown => _missionHand.Exists() && _missionHand.Current != FINGER_DIR.NONE;

    /// <summary>The player sees the finger now: it is up, and nothing covers its button.</summary>
    public bool IsFingerSeen => IsFingerShown && _missionHand!.Node.IsActiveInHierarchy;

    private async Task HideGuideFingerOnPressAsync(int serial)
    {
        await Wait.RealSeconds(GuideFingerPressGraceSec, DestroyToken);
        while (serial == _guideFingerSerial && IsFingerShown)
        {
            if (Pointer.WasPressed)
            {
                _fingerSerial++;
                HideFinger();
                return;
            }
            await Wait.NextFrame(DestroyToken);
        }
    }

    protected override void OnDestroy()
    {
        _partyTicketDisplay?.Dispose();
        _fingerSerial++;
        if (_missionHand.Exists())
            Pool.Release(_missionHand);
    }
}

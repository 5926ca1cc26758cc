namespace Ironwake.Game.Lobby.Hud;

public sealed partial class GameBottomArea
{
    private const float MissionFingerHideSec = 3;
    private const float GuideFingerPressGraceSec = 1;
    private const int MissionFingerSortingOrder = 1100;

    // The way the guide's finger comes at a button first; where it would cover a text, such as the switch's Solo
    // above the start button, it comes from another, as a lesson's finger does.
    private readonly FINGER_DIR _missionFingerDir = FINGER_DIR.DOWN_RIGHT;
    private readonly Vector2 _missionFingerOffset = Vector2.Zero;

    private TutorialHand? _missionHand;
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
        _missionFingerWay = new(_missionHand, this.UiNode, _missionHand.Node);
        PlaceAndTapFinger(target);
    }

    private void PlaceAndTapFinger(UiNode target)
    {
        var hand = _missionHand!;
        hand.SetSortingOrder(MissionFingerSortingOrder);
        hand.Node.SetActive(true);
        _missionFingerWay!.Start(target, target.ScreenRect.Center, _missionFingerDir, _missionFingerOffset);
        HideFingerLaterAsync(++_fingerSerial).Forget();
    }

    private async Task HideFingerLaterAsync(int serial)
    {
        await Wait.RealSeconds(MissionFingerHideSec, DestroyToken);
        if (serial == _fingerSerial)
            HideFinger();
    }

    private void HideFinger()
    {
        _missionFingerWay?.Stop();
        if (_missionHand.Exists())
            _missionHand.Hide();
    }

    // The finger follows its button, and moves off a text that comes up under it.
    protected override void OnLateUpdate()
    {
        if (IsFingerShown)
            _missionFingerWay?.Point();
    }

    public bool IsFingerShown => _missionHand.Exists() && _missionHand.Current != FINGER_DIR.NONE;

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

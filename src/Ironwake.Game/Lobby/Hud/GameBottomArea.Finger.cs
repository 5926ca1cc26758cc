namespace Ironwake.Game.Lobby.Hud;

public sealed partial class GameBottomArea
{
    private const float MissionFingerHideSec = 3;
    private const float GuideFingerPressGraceSec = 1;
    private const int MissionFingerSortingOrder = 1100;

    private TutorialHand? _missionHand;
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
        if (_missionHand.Exists())
            PlaceAndTapFinger(target);
    }

    private void PlaceAndTapFinger(UiNode target)
    {
        var hand = _missionHand!;
        hand.SetSortingOrder(MissionFingerSortingOrder);
        hand.Node.SetActive(true);
        hand.PointAt(this.UiNode.ScreenToLocal(target.ScreenRect.Center), FINGER_DIR.DOWN_RIGHT);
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
        if (_missionHand.Exists())
            _missionHand.Hide();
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

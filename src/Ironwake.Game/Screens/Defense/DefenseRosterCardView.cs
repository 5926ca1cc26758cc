namespace Ironwake.Game.Screens.Defense;

/// <summary>One enemy of a defense choice: its portrait and marks, whether it is new, kept or banned, and the countdown's fill.</summary>
public sealed class DefenseRosterCardView : Component
{
    [Authored]
    private Button _button = null!;

    [Authored]
    private UIEnemyMatchupSlot _marks = null!;

    [Authored]
    private Label _txtName = null!;

    [Authored]
    private Node _newBadge = null!;

    [Authored]
    private Node _banTint = null!;

    [Authored]
    private Node _banMark = null!;

    [Authored]
    private Node _statePlate = null!;

    [Authored]
    private Image _stateBg = null!;

    [Authored]
    private Label _txtState = null!;

    [Authored]
    private Image _autoFill = null!;

    private int _index;
    private Action<int>? _onClick;

    public bool IsBannedShown => _banMark.IsActive;
    public bool IsAutoFillShown => _autoFill.Node.IsActive;
    public Button Button => _button;

    private const float GaugeRoom = 20;

    public static UiNode Build(out DefenseRosterCardView view, float width = 220) =>
        Kit.Make(
            out view,
            self =>
                Kit.Card(
                        Kit.Column(
                                Kit.Stack(
                                    UIEnemyMatchupSlot.Build(out self._marks, 150),
                                    Kit.Pill(Kit.Text("dungeon_defense_new").Font(24).Tinted(Palette.Gold))
                                        .Bind(out self._newBadge)
                                        .Pin(Align.TopLeft, -6, 6)
                                        .Hidden()
                                ),
                                Kit.Text(out self._txtName).Font(26).Wide(width - 20),
                                Kit.Stack(
                                        Kit.Picture(out self._stateBg, width - 30, 50, "UI_Common/surface_well"),
                                        Kit.Text(out self._txtState).Font(26)
                                    )
                                    .Named("StatePlate")
                                    .Bind(out self._statePlate)
                            )
                            .Gap(6)
                            // Room under the state for the auto pick's gauge, which the card's edge cut.
                            .Pad(new Insets(0, 0, 0, GaugeRoom))
                            .With(
                                // Over the card, outside its column: a ban must not make the card, and the grid, grow.
                                Kit.Picture("UI_Common/surface_well", width, 290)
                                    .Tinted(Palette.Red.WithAlpha(0.45f))
                                    .Stretch()
                                    .Bind(out self._banTint)
                                    .Hidden(),
                                Kit.Picture("UI_Dungeon/defense_ban_mark", 120, 120)
                                    .Pin(Align.Center)
                                    .Bind(out self._banMark)
                                    .Hidden(),
                                Kit.Gauge(out self._autoFill, Tone.Gold, 14).Wide(width - 30).Pin(Align.Bottom, 0, 6),
                                // Over the portrait's own tap, which tells more of the enemy: a tap anywhere picks it.
                                Kit.Layer().Stretch(0).Named("Pick").Tappable(out self._button, squeezes: false)
                            )
                    )
                    .Wide(width)
        );

    public void Bind(int index, Action<int> onClick)
    {
        _index = index;
        _onClick = onClick;
        _button.OnClick(() => _onClick?.Invoke(_index));
    }

    public void Show(SurvivalEnemyRoster.Entry entry, bool isNew, string stateKey, bool showState)
    {
        if (SpecEnemy.Get(entry.SpecId) is not { } spec)
        {
            Hide();
            return;
        }
        SetAutoProgress(false, 0);
        Node.SetActive(true);
        _marks.Setup(spec, entry.PrefabKey);
        _txtName.Text = spec.NameKey is { Length: > 0 } key ? key.Localize() : entry.PrefabKey ?? "";
        Set(_newBadge, isNew);
        Set(_statePlate, showState);
        SetBanned(false, stateKey, stateKey);
    }

    public void Hide()
    {
        SetAutoProgress(false, 0);
        Node.SetActive(false);
    }

    public void SetBanned(bool banned, string keepKey, string banKey)
    {
        Set(_banTint, banned);
        Set(_banMark, banned);
        _stateBg.Color = banned ? Palette.Red : Color.White;
        _txtState.Text = (banned ? banKey : keepKey).Localize();
    }

    public void SetAutoProgress(bool visible, float fraction)
    {
        var shown = visible && Node.IsActive;
        _autoFill.FillAmount = shown ? Maths.Clamp01(fraction) : 0;
        Set(_autoFill.Node, shown);
    }

    private static void Set(Node node, bool on)
    {
        if (node.IsActive != on)
            node.SetActive(on);
    }
}

/// <summary>A defense choice that its countdown answers by itself while auto-play runs.</summary>
public interface IDefenseAutoChoice : IPopupBase
{
    /// <summary>Whether the run still waits for this choice's answer.</summary>
    bool IsWaiting { get; }

    /// <summary>The card the player picked, or -1.</summary>
    int Selected { get; }

    /// <summary>How many cards the countdown may pick among; 0 when it only confirms.</summary>
    int AutoCandidates { get; }

    /// <summary>Picks a card as the countdown chose it.</summary>
    void PickAuto(int index);

    void Confirm();
}

/// <summary>
/// Makes a defense choice by itself while auto-play runs: after a few seconds the card it shows filling is the one it
/// picks, unless the player has picked one. A player's tap starts the time over.
/// </summary>
public sealed class DefenseAutoCountdown
{
    private float _remaining;
    private float _displayDuration;

    public float Remaining => _remaining;

    public void ResetToWait() => _remaining = _displayDuration = AutoProgressTuning.BanWaitSec;

    public async Task<int> RunAsync(
        IPopupBase owner,
        Node? timerRoot,
        Label? timerText,
        DefenseRosterCardView[] cards,
        int candidateCount,
        Func<int> getSelected,
        CancellationToken token
    )
    {
        ResetToWait();
        var (shown, autoPick) = (-1, -1);
        try
        {
            while (true)
            {
                await Wait.NextFrame(token);
                if (!AutoProgress.IsRunning)
                {
                    SetActive(timerRoot, false);
                    ResetToWait();
                    autoPick = -1;
                    SetCardProgress(cards, -1, 0);
                    shown = -1;
                    continue;
                }
                SetActive(timerRoot, true);
                if (!AutoProgress.IsHeld(owner))
                    _remaining -= Clock.UnscaledDeltaTime;
                var fraction = Maths.Clamp01(1 - _remaining / MathF.Max(_displayDuration, 0.01f));
                var target = -1;
                if (candidateCount >= 1)
                {
                    target = getSelected();
                    if (target < 0)
                    {
                        if (autoPick < 0)
                            autoPick = Rng.Range(0, candidateCount);
                        target = autoPick;
                    }
                }
                SetCardProgress(cards, target, fraction);
                var number = (int)MathF.Ceiling(MathF.Max(_remaining, 0));
                if (number != shown && timerText is not null)
                {
                    shown = number;
                    timerText.Text = number.ToString(CultureInfo.InvariantCulture);
                }
                if (_remaining <= 0)
                    return target;
            }
        }
        finally
        {
            SetActive(timerRoot, false);
            SetCardProgress(cards, -1, 0);
        }
    }

    /// <summary>
    /// Counts down again and again while the choice waits for its answer: when the time is up, a card the player picked
    /// is confirmed, or else the one the countdown chose is picked, shown a moment, and confirmed. Ends quietly when
    /// cancelled.
    /// </summary>
    public async Task AutoConfirmAsync(
        IDefenseAutoChoice choice,
        Node? timerRoot,
        Label? timerText,
        DefenseRosterCardView[] cards,
        CancellationToken token
    )
    {
        try
        {
            while (choice.IsWaiting)
            {
                var index = await RunAsync(
                    choice,
                    timerRoot,
                    timerText,
                    cards,
                    choice.AutoCandidates,
                    () => choice.Selected,
                    token
                );
                if (index < 0 || choice.Selected >= 0)
                {
                    choice.Confirm();
                    continue;
                }
                choice.PickAuto(index);
                await AutoProgress.WaitAsync(choice, AutoProgressTuning.BanShowSec, token);
                choice.Confirm();
            }
        }
        catch (OperationCanceledException) { }
    }

    /// <summary>Keeps asking the stack to close a popup that it would not close while it came in.</summary>
    public static async Task CloseWhenAllowedAsync(IPopupBase popup, CancellationToken token)
    {
        try
        {
            while (popup.IsShow && Popup.Hide(popup) is null)
                await Wait.NextFrame(token);
        }
        catch (OperationCanceledException) { }
    }

    public static void SetCardProgress(DefenseRosterCardView[] cards, int target, float fraction)
    {
        for (var i = 0; i < cards.Length; i++)
            if (cards[i].Exists())
                cards[i].SetAutoProgress(i == target, fraction);
    }

    public static void SetActive(Node? node, bool on)
    {
        if (node.Exists() && node!.IsActive != on)
            node.SetActive(on);
    }
}

/// <summary>
/// A small live portrait of an enemy to come. It holds one station of the preview stage while it shows, keeps it when
/// asked again for the same enemy, and freezes it on its last frame a moment after the enemy appears, so that a row of
/// them costs nothing to draw while the player chooses.
/// </summary>
public sealed class DefenseMonsterIconView : Component
{
    public const string PreviewToken = "defense_icon_preview";
    public const float PreviewFreezeDelaySec = 0.6f;

    [Authored]
    private RawImage _preview = null!;

    private int _stationId = -1;
    private string? _prefabKey;

    private const float Inset = 8;

    public int StationId => _stationId;
    public bool IsPreviewShown => _preview.Enabled;

    /// <summary>The template key of the enemy the portrait holds, or null.</summary>
    public string? ShownKey => _stationId >= 0 ? _prefabKey : null;

    /// <summary>A card of <paramref name="size"/> across, the portrait inside its thin frame.</summary>
    public static UiNode Build(out DefenseMonsterIconView view, float size = 96) =>
        Kit.Make(
            out view,
            self =>
                Kit.Card(Kit.Picture(out self._preview, size - 2 * Inset, size - 2 * Inset))
                    .Pad(Inset)
                    .Sized(size, size)
        );

    public void Show(SurvivalEnemyRoster.Entry? entry)
    {
        if (entry is not { } shown)
        {
            Hide();
            return;
        }
        Node.SetActive(true);
        var key =
            shown.PrefabKey is { Length: > 0 } own ? own
            : EnemyTemplateKeys.TryResolve(SpecEnemy.Get(shown.SpecId)?.NameKey, out var named) ? named
            : null;
        if (_stationId >= 0 && key == _prefabKey)
            return;
        Release();
        if (key is null || !EnemyPreviewStage.Inst.TryAcquire(out var station, out var texture))
        {
            _preview.Enabled = false;
            return;
        }
        (_stationId, _prefabKey) = (station, key);
        (_preview.Texture, _preview.Enabled) = (texture, false);
        PreviewAsync(station, key, CancelToken.Refresh(this, PreviewToken).Token).Forget();
    }

    private async Task PreviewAsync(int station, string key, CancellationToken token)
    {
        var shown = await EnemyPreviewStage.Inst.ShowAsync(station, key, token);
        if (token.IsCancellationRequested || _stationId != station || !_preview.Exists() || !shown)
            return;
        _preview.Enabled = true;
        try
        {
            await Wait.RealSeconds(PreviewFreezeDelaySec, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (!token.IsCancellationRequested && _stationId == station)
            EnemyPreviewStage.Inst.Freeze(station);
    }

    public void Hide()
    {
        Release();
        Node.SetActive(false);
    }

    protected override void OnDisable() => Release();

    private void Release()
    {
        if (_stationId < 0)
            return;
        CancelToken.Cancel(this, PreviewToken);
        EnemyPreviewStage.Existing?.Release(_stationId);
        (_stationId, _prefabKey, _preview.Texture) = (-1, null, null);
    }
}

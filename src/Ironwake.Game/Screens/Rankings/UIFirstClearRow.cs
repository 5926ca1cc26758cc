/*
 * Shows one stage of the first clear rewards and passes claim and profile taps to its owner. Init
 * stores the owner's callbacks and wires the buttons once; Setup then fills the row and can be
 * called again for another stage. The button handlers read the stored stage, player and callbacks
 * at the moment of the tap, so a reused row acts for what it shows now. Call Init before Setup,
 * which looks at the profile callback to decide whether the head can be tapped.
 */
namespace Ironwake.Game.Screens.Rankings;

/// <summary>One reward stage: who cleared it first and how fast, what the first clear pays, and the claim.</summary>
public sealed class UIFirstClearRow : Component
{
    public const string Template = "UIFirstClearRow";
    /// <summary>
    /// The row is built with this many cells and Setup only shows, fills or hides them. With one
    /// reward, cell 0 is filled and cell 1 hidden.
    /// </summary>
    private const int RewardCells = 2;

    [Authored]
    private Label _txtStage = null!;

    [Authored]
    private Node _goHead = null!;

    [Authored]
    private Button _btnHead = null!;

    [Authored]
    private Image _imgIcon = null!;

    [Authored]
    private Image _imgFrame = null!;

    [Authored]
    private Label _txtLevel = null!;

    [Authored]
    private Label _txtName = null!;

    [Authored]
    private Node _goTime = null!;

    [Authored]
    private Label _txtTime = null!;

    [Authored]
    private Label _txtNotCleared = null!;

    [Authored]
    private Node _rewardRoot = null!;

    [Authored]
    private UIItem[] _rewards = null!;

    [Authored]
    private Button _btnClaim = null!;

    /// <summary>
    /// Stage and player of the last Setup, read by the button handlers at the tap; the player is
    /// null for a stage nobody has cleared.
    /// </summary>
    private int _stage;
    private string? _playerId;
    private Action<int>? _onClaim;
    private Action<string?>? _onProfile;
    /// <summary>
    /// Set by the first Init, so that later ones replace the callbacks without adding click
    /// handlers again.
    /// </summary>
    private bool _isWired;

    /// <summary>
    /// Holds the controls of both states side by side: head, level, name and time for a cleared
    /// stage, and the not cleared caption for the other. Setup switches between them, so a control
    /// added for one state must be switched there as well.
    /// </summary>
    public static UiNode Build() =>
        Kit.Make<UIFirstClearRow>(static self =>
                Kit.Strip(
                        Kit.Column(
                                Kit.Caption("first_clear_stage").Font(22),
                                Kit.Title(out self._txtStage).Named("Stage").Font(48)
                            )
                            .Gap(0)
                            .Wide(130),
                        Kit.Row(
                                ProfileArt
                                    .Head(out self._imgIcon, out self._imgFrame, 104)
                                    .Tappable(out self._btnHead)
                                    .Named("Head")
                                    .Bind(out self._goHead),
                                Kit.Column(
                                        Kit.Row(
                                                Kit.Caption(out self._txtLevel).Named("Level").Font(24),
                                                Kit.Text(out self._txtName)
                                                    .Named("Name")
                                                    .Font(32)
                                                    .Aligned(Align.Left)
                                                    .Fill()
                                            )
                                            .Gap(8)
                                            .Aligned(Align.Left),
                                        Kit.Row(
                                                Kit.Icon("ui_clock", 32),
                                                Kit.Caption(out self._txtTime).Named("Time").Font(26)
                                            )
                                            .Gap(6)
                                            .Aligned(Align.Left)
                                            .Bind(out self._goTime)
                                    )
                                    .Gap(2)
                                    .Aligned(Align.Left)
                                    .Fill()
                            )
                            .Gap(12)
                            .Fill(),
                        Kit.Caption(out self._txtNotCleared, "first_clear_not_yet").Named("NotCleared").Fill(),
                        Kit.Row(Kit.Repeat(out self._rewards, RewardCells, static index => UIItem.Build(out _, 104)))
                            .Gap(6)
                            .Bind(out self._rewardRoot),
                        Kit.Button(out self._btnClaim, out _, out _, "first_clear_claim", Tone.Green, ButtonSize.Small)
                            .Named("Claim")
                    )
                    .Gap(12)
            )
            .Named(Template);

    public void Init(Action<int>? onClaim, Action<string?>? onProfile)
    {
        (_onClaim, _onProfile) = (onClaim, onProfile);
        // The callbacks above are replaced even on a wired row; only the wiring is skipped.
        if (_isWired)
            return;
        _isWired = true;
        _btnClaim.OnClick(() => _onClaim?.Invoke(_stage));
        _btnHead.OnClick(() => _onProfile?.Invoke(_playerId));
    }

    /// <summary>
    /// Sets the visibility of each part both ways on every call, since a reused row still carries
    /// the state of its previous stage. A null entry means that no one has cleared the stage.
    /// </summary>
    public void Setup(int stage, FirstClearEntry? entry, bool claimed, IReadOnlyList<RewardEntry> rewards)
    {
        (_stage, _playerId) = (stage, entry?.PlayerId);
        _txtStage.Text = stage.ToString(CultureInfo.InvariantCulture);
        var has = entry is not null;
        _goHead.SetActive(has);
        _txtName.Node.SetActive(has);
        _txtLevel.Node.SetActive(has);
        _goTime.SetActive(has);
        _txtNotCleared.Node.SetActive(!has);
        // An entry can come without a header: the name then falls back to the unknown player text,
        // and level, icon and frame to 0, while the clear time still shows.
        if (entry is not null)
        {
            var header = entry.Header;
            _txtName.Text = header is { Nickname.Length: > 0 } ? header.Nickname : "ranking_unknown_player".Localize();
            _txtLevel.Text = ProfileArt.LevelText(header?.AccountLevel ?? 0);
            ProfileArt.SetHead(_imgIcon, _imgFrame, header?.IconId ?? 0, header?.FrameId ?? 0);
            _txtTime.Text = FirstClearService.FormatTime(entry.ClearTimeSec);
            // The head takes taps only with both a player to open and a callback to open it.
            // Without an entry this is left as it was, as the head is hidden then.
            _btnHead.Interactable = !string.IsNullOrEmpty(_playerId) && _onProfile is not null;
        }
        _rewardRoot.SetActive(rewards.Count > 0);
        for (var i = 0; i < _rewards.Length; i++)
        {
            var shown = i < rewards.Count;
            _rewards[i].Node.SetActive(shown);
            if (shown)
                _rewards[i].Initialize(rewards[i].Type, rewards[i].Amount, clickable: true);
        }
        // The claim needs a first clear and at least one reward. A cleared stage with rewards that
        // are already claimed keeps its button, switched off and not tappable; a stage not cleared
        // yet has no button at all.
        var claimable = has && rewards.Count > 0;
        _btnClaim.Node.SetActive(claimable);
        if (claimable)
        {
            _btnClaim.SetOnOff(!claimed);
            _btnClaim.Interactable = !claimed;
        }
    }
}

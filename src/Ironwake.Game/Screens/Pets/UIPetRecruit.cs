/*
 * Shows one recruit type as a button and plays its press animation; the tap itself is handed to
 * the callback given to Init. Refresh works out the count and which of cost, free count or
 * countdown is visible, reading tickets and the remaining free recruits from the user's data.
 * While the countdown is visible, OnUpdate rewrites it once a second. PlayRecruitAnimAsync fires a
 * trigger of the shared RecruitLook machine and follows the animator until the clip has played.
 * The type is fixed in Build, and Init and Refresh both depend on it.
 */
namespace Ironwake.Game.Screens.Pets;

/// <summary>
/// One recruit button: what its next recruit costs (tickets first, then diamonds, or the free daily recruit with how
/// many are left and, once they are gone, when they come back). The screen does the recruiting.
/// </summary>
public sealed class UIPetRecruit : Component
{
    public const string IdleState = "Recruit_Idle";
    public const string NormalState = "Recruit_Normal";
    public const string AdvancedState = "Recruit_Advanced";
    public const string NormalTrigger = "Normal";
    public const string AdvancedTrigger = "Advanced";

    /// <summary>
    /// Converted once from the trigger names, so that setting and resetting use the same keys as
    /// the transitions of RecruitLook.
    /// </summary>
    private static readonly NameHash Normal = NormalTrigger;
    private static readonly NameHash Advanced = AdvancedTrigger;

    /// <summary>
    /// A free recruit gives the button a quick press and a flash; a paid one presses deeper, springs past its size,
    /// rocks and flashes brighter, with a ring going out.
    /// </summary>
    private static readonly StateMachine RecruitLook = new StateMachine()
        .State(Clip.Once(IdleState, 0.05f).Scale("", [1]).Fade("Flash", [0]).Fade("Ring", [0]))
        .State(
            Clip.Once(NormalState, 0.45f)
                .Scale("", [1, (0.08, 0.9, Ease.OutQuad), (0.26, 1.07, Ease.OutBack), (0.45, 1, Ease.InOutQuad)])
                .Fade("Flash", [0, (0.08, 0.7), (0.45, 0)])
                .Fade("Ring", [0])
        )
        .State(
            Clip.Once(AdvancedState, 0.7f)
                .Scale("", [1, (0.1, 0.85, Ease.OutQuad), (0.32, 1.12, Ease.OutBack), (0.7, 1, Ease.InOutQuad)])
                .Rotate("", [0, (0.18, -4), (0.3, 4), (0.42, -2), (0.56, 0)])
                .Fade("Flash", [0, (0.1, 0.95), (0.7, 0)])
                .Scale("Ring", [0.6, (0.7, 1.7, Ease.OutQuad)])
                .Fade("Ring", [0, (0.1, 0.9), (0.7, 0)])
        )
        .OnTrigger(NormalTrigger, NormalState, 0)
        .OnTrigger(AdvancedTrigger, AdvancedState, 0);

    /// <summary>
    /// Selects the price, the ticket, the red dot path and the animation, and is the value passed
    /// to the tap callback.
    /// </summary>
    [Authored]
    private PET_RECRUIT_TYPE _type;

    [Authored]
    private Animator _animator = null!;

    /// <summary>Longest the recruit look is waited for.</summary>
    [Authored]
    private float _recruitAnimTimeoutSec = 2;

    [Authored]
    private Button _btnRecruit = null!;

    [Authored]
    private Label _txtRecruitCount = null!;

    [Authored]
    private Node _goCostRoot = null!;

    [Authored]
    private Image _imgCostType = null!;

    [Authored]
    private Label _txtCost = null!;

    [Authored]
    private Node _goFreeRoot = null!;

    [Authored]
    private Label _txtCostFree = null!;

    [Authored]
    private Node _goCooldownRoot = null!;

    [Authored]
    private Label _txtCooldown = null!;

    [Authored]
    private RedDotView _redDotTicket = null!;

    private Action<PET_RECRUIT_TYPE>? _onClicked;
    /// <summary>
    /// Unscaled seconds until the countdown text is next rewritten. It starts at 0, so the first
    /// update with the countdown visible writes it straight away.
    /// </summary>
    private float _cooldownUpdateTimer;
    /// <summary>
    /// Captured in OnCreate and restored by ResetRecruitAnim, because a clip stopped partway can
    /// leave the button smaller or larger than at rest.
    /// </summary>
    private Vector2 _originalScale = Vector2.One;

    public Animator Animator => _animator;

    public PET_RECRUIT_TYPE Type => _type;

    public Button Button => _btnRecruit;

    public static long GetCost(PET_RECRUIT_TYPE type) => PetRecruitPrices.GetCost(type);

    public static ITEM_TYPE GetCostType(PET_RECRUIT_TYPE type) => PetRecruitPrices.GetCostType(type);

    /// <summary>
    /// Recruits per press when no tickets are used; Refresh prefers the ticket count when that is
    /// at least 1. A type not listed gives 0.
    /// </summary>
    public static int GetRecruitCount(PET_RECRUIT_TYPE type) =>
        type switch
        {
            PET_RECRUIT_TYPE.AdFree or PET_RECRUIT_TYPE.Advanced1 => 1,
            PET_RECRUIT_TYPE.Advanced10 => 10,
            _ => 0,
        };

    /// <summary>
    /// Counts as 0 while there is no UserItem data.
    /// </summary>
    public static long GetOwnedTicket(PET_RECRUIT_TYPE type) =>
        User.Get<UserItem>()?.Get(PetRecruitPrices.GetTicketType(type)) ?? 0;

    public static int GetTicketRollCount(PET_RECRUIT_TYPE type) => PetRecruitPrices.GetTicketRollCount(type);

    public static string GetTicketRedDotPath(PET_RECRUIT_TYPE type) => PetRecruitPrices.GetTicketRedDotPath(type);

    public static UiNode Build(PET_RECRUIT_TYPE type, Tone tone) =>
        Kit.Make<UIPetRecruit>(self =>
            {
                self._type = type;
                // Cost, Free and Cooldown share one place in the stack, and Refresh keeps exactly
                // one of them active. Ring and Flash start at alpha 0, and their names must match
                // the ones the RecruitLook clips animate.
                return Kit.Column(
                        Kit.Row(Kit.Icon(type.ToIconName(), 88), Kit.Text(out self._txtRecruitCount).Font(34)).Gap(4),
                        Kit.Stack(
                            Kit.Row(Kit.Icon(out self._imgCostType, 44), Kit.Text(out self._txtCost).Font(30))
                                .Named("Cost")
                                .Gap(4)
                                .Bind(out self._goCostRoot),
                            Kit.Row(Kit.Icon("ui_ad", 44), Kit.Text(out self._txtCostFree).Font(30))
                                .Named("Free")
                                .Gap(4)
                                .Bind(out self._goFreeRoot),
                            Kit.Row(Kit.Icon("ui_clock", 40), Kit.Text(out self._txtCooldown).Font(28))
                                .Named("Cooldown")
                                .Gap(4)
                                .Bind(out self._goCooldownRoot)
                        )
                    )
                    .Gap(2)
                    .Pad(12)
                    .On(tone)
                    .With(
                        Kit.Cover(Surface.Outline, -4)
                            .Named("Ring")
                            .Tinted(Palette.Cream)
                            .Set<Image>(static ring => ring.Alpha = 0),
                        Kit.Wash(Palette.Cream).Named("Flash").Set<Image>(static flash => flash.Alpha = 0)
                    )
                    .Tappable(out self._btnRecruit)
                    .Dotted(out var dot)
                    .With(self._redDotTicket = new RedDotView { Icon = dot, IsNavigable = false })
                    .With(new Animator { Machine = RecruitLook, UsesUnscaledTime = true }, out self._animator);
            })
            .Named(type.ToString());

    protected override void OnCreate() => _originalScale = Node.LocalScale;

    /// <summary>
    /// Plays the recruit look: waits for the button to leave its state, then for one play of the new one, never
    /// longer than the timeout. Without <paramref name="autoReset"/> the caller puts the button back.
    /// </summary>
    public async Task PlayRecruitAnimAsync(CancellationToken token, bool autoReset = true)
    {
        if (!_animator.Exists())
            return;
        try
        {
            // Read before the trigger is set, since the first loop detects the start of the clip
            // by the name differing from this one. A caller passing autoReset as false therefore
            // has to reset the button before playing again: from the same state the name would not
            // change, and the wait would last for the whole timeout.
            var before = _animator.CurrentState().Name;
            _animator.SetTrigger(_type == PET_RECRUIT_TYPE.AdFree ? Normal : Advanced);
            var elapsed = 0f;
            var changed = false;
            // Both loops add to the same elapsed time, so the timeout limits the whole play. With
            // the default of 2 seconds, a state change seen after 0.1 seconds leaves 1.9 for the
            // clip, which lasts 0.7 at the longest.
            while (elapsed < _recruitAnimTimeoutSec && !changed)
            {
                await Wait.NextFrame(token);
                elapsed += Clock.UnscaledDeltaTime;
                // The button can be destroyed during the awaited frame, so the animator is checked
                // again before it is read.
                if (!_animator.Exists())
                    return;
                changed = !_animator.IsInTransition() && _animator.CurrentState().Name != before;
            }
            // A normalized time of 1 is one full play, 0.45 seconds for the normal clip. The loop
            // is skipped when the new state was never reached, and it ends early if another
            // transition begins.
            while (
                changed
                && elapsed < _recruitAnimTimeoutSec
                && _animator.Exists()
                && !_animator.IsInTransition()
                && _animator.CurrentState().NormalizedTime < 1
            )
            {
                await Wait.NextFrame(token);
                elapsed += Clock.UnscaledDeltaTime;
            }
        }
        finally
        {
            // Being in the finally block, this also runs when the token cancels a wait, so the
            // button isn't left in the middle of its press.
            if (autoReset)
                ResetRecruitAnim();
        }
    }

    /// <summary>The button back in its resting look and size.</summary>
    public void ResetRecruitAnim()
    {
        if (!_animator.Exists())
            return;
        // Both triggers are cleared before the rebind so that one still waiting can't start a clip
        // afterwards. The scale is written last, over whatever the animator has left on the node.
        _animator.ResetTrigger(Normal);
        _animator.ResetTrigger(Advanced);
        _animator.Rebind();
        _animator.Advance(0);
        Node.LocalScale = _originalScale;
    }

    public void Init(Action<PET_RECRUIT_TYPE> onClicked)
    {
        // The first callback is kept, and a later call does not replace it.
        _onClicked ??= onClicked;
        _btnRecruit.OnTap(() => _onClicked?.Invoke(_type));
        _redDotTicket.SetPath(GetTicketRedDotPath(_type));
    }

    public void Refresh()
    {
        // Tickets come before everything else: with a ticket count of 7 the button reads x7 and
        // costs 7 tickets, even on the AdFree type. Only below 1 does that type turn to its free
        // daily recruits and the others to their normal price.
        var tickets = GetTicketRollCount(_type);
        _txtRecruitCount.Text =
            "x" + (tickets >= 1 ? tickets : GetRecruitCount(_type)).ToString(CultureInfo.InvariantCulture);
        var free = _type == PET_RECRUIT_TYPE.AdFree && tickets < 1;
        // Missing UserPet data counts as none left, which leads to the countdown.
        var remaining = free ? User.Get<UserPet>()?.GetNormalGachaRemaining() ?? 0 : 0;
        _goCostRoot.SetActive(!free);
        _goFreeRoot.SetActive(free && remaining > 0);
        _goCooldownRoot.SetActive(free && remaining < 1);
        if (!free)
        {
            var (item, cost) =
                tickets >= 1
                    ? (PetRecruitPrices.GetTicketType(_type), (long)tickets)
                    : (GetCostType(_type), GetCost(_type));
            _imgCostType.Sprite = Atlases.FindSprite("UI_Item", item.ToIconName());
            _txtCost.Text = cost.ToUnitString(item);
        }
        else if (remaining > 0)
            _txtCostFree.Text = $"{Pad2(remaining)}/{Pad2(User.Get<UserPet>()?.GetNormalGachaDailyMax() ?? 0)}";
        else
            RefreshCooldown();
    }

    protected override void OnUpdate()
    {
        if (!_goCooldownRoot.IsActive)
            return;
        // Unscaled time keeps the countdown going when the game's time scale is slowed or stopped.
        _cooldownUpdateTimer -= Clock.UnscaledDeltaTime;
        if (_cooldownUpdateTimer > 0)
            return;
        _cooldownUpdateTimer = 1;
        RefreshCooldown();
    }

    /// <summary>The free recruits come back at the next UTC midnight of the trusted clock.</summary>
    private void RefreshCooldown()
    {
        // Midnight is the start of the next date: at 21:30:15 the difference is 02:29:45.
        var now = UserClock.UtcNow;
        var left = now.Date.AddDays(1) - now;
        _txtCooldown.Text = left.ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);
        if (left.TotalSeconds <= 1)
            Refresh();
    }

    /// <summary>
    /// Pads to two digits and leaves longer numbers whole: 7 gives "07", 12 gives "12" and 123
    /// gives "123".
    /// </summary>
    public static string Pad2(int n) => n.ToString(n <= 9 ? "00" : "0", CultureInfo.InvariantCulture);
}

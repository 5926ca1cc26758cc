/*
 * Shows one ranking entry's like count and passes a tap on it to the handler given to Setup. Build
 * makes the nodes and binds the fields, Setup stores the entry, board type and handler, and
 * Refresh redraws from those stored values, so it can run again after a like without a new Setup.
 * RankingLikeService decides whether a like is offered, already sent or allowed.
 */
namespace Ironwake.Game.Screens.Rankings;

/// <summary>The likes of one entry, with the heart that sends one: lit while a like may go, marked once it went today.</summary>
public sealed class UIRankingLike : Component
{
    [Authored]
    private Button _btn = null!;

    [Authored]
    private Label _txtCount = null!;

    [Authored]
    private Node _goLiked = null!;

    [Authored]
    private Node _goMine = null!;

    private RankingEntry? _entry;
    private RANKING_TYPE _type;
    private Action<RankingEntry>? _onClick;
    private bool _isWired;

    public static UiNode Build(out UIRankingLike like) =>
        Kit.Make(
                out like,
                static self =>
                    Kit.Pill(
                            Kit.Stack(
                                    Kit.Icon("ui_heart", 44).Named("Heart"),
                                    Kit.Icon("ui_check", 30).Named("Liked").Bind(out self._goLiked).At(14, -12)
                                )
                                .Sized(48, 48),
                            Kit.Text(out self._txtCount).Font(28).Named("Count"),
                            Kit.Icon("ui_star", 28).Named("Mine").Bind(out self._goMine)
                        )
                        .Gap(6)
                        .Tappable(out self._btn)
            )
            .Named("Like");

    public void Setup(RankingEntry? entry, RANKING_TYPE type, Action<RankingEntry>? onClick)
    {
        Wire();
        (_entry, _type, _onClick) = (entry, type, onClick);
        // Without an entry the whole node is hidden and the old texts stay undrawn until the next
        // Setup.
        Node.SetActive(entry is not null);
        if (entry is not null)
            Refresh();
    }

    public void Refresh()
    {
        if (_entry is not { } entry)
            return;
        // A negative count is drawn as 0.
        _txtCount.Text = Math.Max(0, entry.LikeCount).ToCommaString();
        var mine = entry.IsMe || ProfileService.IsMe(entry.PlayerId);
        _goMine.SetActive(mine);
        if (!mine && RankingLikeService.ShowsButton(entry))
        {
            _goLiked.SetActive(RankingLikeService.IsLikedToday(_type, entry.PlayerId));
            _btn.Interactable = RankingLikeService.CanSend(_type, entry);
            return;
        }
        // The viewer's own entry, or one without a like button, still shows its count but takes no
        // tap.
        _goLiked.SetActive(false);
        _btn.Interactable = false;
    }

    private void Wire()
    {
        if (_isWired)
            return;
        _isWired = true;
        // Wired once, or a second Setup would make one tap call twice; the fields are read at the
        // tap, so it sends the entry shown then.
        _btn.OnClick(() =>
        {
            if (_entry is { } entry)
                _onClick?.Invoke(entry);
        });
    }
}

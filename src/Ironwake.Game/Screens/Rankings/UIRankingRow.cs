namespace Ironwake.Game.Screens.Rankings;

/// <summary>One place on a board below the podium, and the viewer's own place at the foot of it.</summary>
public sealed class UIRankingRow : Component
{
    public const string Template = "UIRankingRow";

    [Authored]
    private Button _btn = null!;

    [Authored]
    private Label _txtRank = null!;

    [Authored]
    private Image _imgIcon = null!;

    [Authored]
    private Image _imgFrame = null!;

    [Authored]
    private Label _txtLevel = null!;

    [Authored]
    private Label _txtName = null!;

    [Authored]
    private Image _imgTitle = null!;

    [Authored]
    private Label _txtTitle = null!;

    [Authored]
    private Label _txtScore = null!;

    [Authored]
    private Node _goMe = null!;

    [Authored]
    private UIRankingLike _like = null!;

    private string? _playerId;
    private Action<string?>? _onClick;
    private bool _isWired;

    public static UiNode Build() => Build(out _).Named(Template);

    public static UiNode Build(out UIRankingRow row) =>
        Kit.Make(
            out row,
            static self =>
                Kit.Strip(
                        Kit.Text(out self._txtRank).Named("Rank").Font(40).Wide(110),
                        ProfileArt.Head(out self._imgIcon, out self._imgFrame, 112),
                        Kit.Column(
                                Kit.Row(
                                        Kit.Caption(out self._txtLevel).Named("Level").Font(26),
                                        Kit.Text(out self._txtName).Named("Name").Font(34).Aligned(Align.Left).Fill()
                                    )
                                    .Gap(10),
                                Kit.Row(
                                        Kit.Icon(out self._imgTitle, 36).Named("TitleIcon"),
                                        Kit.Caption(out self._txtTitle).Named("Title").Tinted(Palette.Gold).Font(24)
                                    )
                                    .Gap(6)
                                    .Aligned(Align.Left)
                            )
                            .Gap(2)
                            .Aligned(Align.Left)
                            .Fill(),
                        Kit.Text(out self._txtScore).Named("Score").Font(34).Tinted(Palette.Gold),
                        UIRankingLike.Build(out self._like),
                        Kit.Tag("ranking_me", Tone.Blue).Named("Me").Bind(out self._goMe).Pin(Align.TopLeft, 8, -6)
                    )
                    .Gap(14)
                    .Tappable(out self._btn)
        );

    public void Init(Action<string?>? onClick)
    {
        _onClick = onClick;
        if (_isWired)
            return;
        _isWired = true;
        _btn.OnClick(() => _onClick?.Invoke(_playerId));
    }

    /// <summary>Without an entry the row stands for the viewer, who is not on the board yet.</summary>
    public void Setup(RankingEntry? entry, RANKING_TYPE type, Action<string?>? onClick, Action<RankingEntry>? onLike)
    {
        _like.Setup(entry, type, onLike);
        (_onClick, _playerId) = (onClick, entry?.PlayerId);
        _txtRank.Text = entry is { Rank: > 0 } ? entry.Rank.ToCommaString() : "-";
        _txtName.Text = entry?.Nickname ?? ProfileService.Nickname;
        var header = entry?.Header;
        _txtLevel.Text = entry is null
            ? ProfileArt.LevelText(Math.Max(1, User.Get<UserLevel>()?.Level ?? 1))
            : ProfileArt.LevelText(header?.AccountLevel ?? 0);
        _txtScore.Text = entry is null ? "ranking_no_rank".Localize() : RankingService.FormatScore(type, entry.Score);
        var (icon, frame, title) = entry is null
            ? (
                ProfileService.GetEquippedId(PROFILE_DECO_TYPE.ICON),
                ProfileService.GetEquippedId(PROFILE_DECO_TYPE.FRAME),
                ProfileService.GetEquippedId(PROFILE_DECO_TYPE.TITLE)
            )
            : (header?.IconId ?? 0, header?.FrameId ?? 0, header?.TitleId ?? 0);
        ProfileArt.SetHead(_imgIcon, _imgFrame, icon, frame);
        ProfileArt.SetTitle(_imgTitle, _txtTitle, title);
        _goMe.SetActive(entry is null || entry.IsMe);
        _btn.Interactable = onClick is not null;
    }

    public void RefreshLike() => _like.Refresh();
}

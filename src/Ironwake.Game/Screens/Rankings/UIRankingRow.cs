namespace Ironwake.Game.Screens.Rankings;

/// <summary>One place on a board below the podium, and the viewer's own place at the foot of it.</summary>
public sealed class UIRankingRow : UIRankingPlace
{
    public const string Template = "UIRankingRow";

    private const float ScoreWidth = 190;

    [Authored]
    private Image _imgIcon = null!;

    [Authored]
    private Image _imgFrame = null!;

    /// <summary>The level's colour on a blue card, where the pale caption of the dark rows would not read.</summary>
    public static readonly Color LevelOnBlue = Palette.Ink;

    public static UiNode Build() => Build(out _).Named(Template);

    /// <summary>The viewer's own row, which stands out on blue: its level is inked and its gold title outlined.</summary>
    public static UiNode BuildOnBlue(out UIRankingRow row)
    {
        var node = Build(out row).On(Tone.Blue);
        row._txtLevel.Color = LevelOnBlue;
        var size = row._txtTitle.FontSize;
        row._txtTitle.Style = Styles.Strong;
        row._txtTitle.FontSize = size;
        return node;
    }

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
                        // A long score ("Schwierigkeit 15") shrinks rather than squeeze the name to a few letters.
                        Kit.Text(out self._txtScore)
                            .Named("Score")
                            .Font(34)
                            .Tinted(Palette.Gold)
                            .Max(width: ScoreWidth),
                        UIRankingLike.Build(out self._like),
                        Kit.Tag("ranking_me", Tone.Blue).Named("Me").Bind(out self._goMe).Pin(Align.TopLeft, 8, -6)
                    )
                    .Gap(14)
                    .Tappable(out self._btn)
        );

    public void Init(Action<string?>? onClick) => Wire(onClick);

    /// <summary>Without an entry the row stands for the viewer, who is not on the board yet.</summary>
    protected override Absent WhenAbsent =>
        new(
            ProfileService.Nickname,
            Math.Max(1, User.Get<UserLevel>()?.Level ?? 1),
            "ranking_no_rank".Localize(),
            ProfileService.GetEquippedId(PROFILE_DECO_TYPE.TITLE),
            IsMe: true
        );

    protected override void OnShown(RankingEntry? entry)
    {
        var (icon, frame) = entry is null
            ? (
                ProfileService.GetEquippedId(PROFILE_DECO_TYPE.ICON),
                ProfileService.GetEquippedId(PROFILE_DECO_TYPE.FRAME)
            )
            : (entry.Header?.IconId ?? 0, entry.Header?.FrameId ?? 0);
        ProfileArt.SetHead(_imgIcon, _imgFrame, icon, frame);
    }
}

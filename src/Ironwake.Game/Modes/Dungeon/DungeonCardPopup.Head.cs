namespace Ironwake.Game.Modes.Dungeon;

// The head's words and motion: the banner says what lies under it, the road's rules or the cards, and unfurls anew
// whenever that changes; between times it breathes, as nothing on the screen stands still.
public sealed partial class DungeonCardPopup
{
    public const string CardsTitleKey = "dungeon_card_title";
    public const string CardsLineKey = "dungeon_card_choose";
    public const string RevealTitleKey = "dungeon_buff_reveal_banner";
    public const string RevealLineKey = "dungeon_buff_reveal_line";

    /// <summary>The banner unfurls from its middle and its line fades in under it, as the level-up's does.</summary>
    private static readonly Clip HeadIn = Clip.Once("DungeonHeadIn", 0.5f)
        .ScaleX("Title", [0, (0.08, 0), (0.38, 1, Ease.OutBack)])
        .Fade("Line", [0, (0.2, 0), (0.45, 1)]);

    /// <summary>
    /// The panel of the road's rules pops up (0.8, 1.05, 1 in 220 ms), its rows following 70 ms apart and its button
    /// last.
    /// </summary>
    private static readonly Clip RevealIn = Clip.Once("DungeonRevealIn", 0.7f)
        .Scale("BuffReveal", [0.8f, (0.13, 1.05f), (0.22, 1)])
        .Fade("BuffReveal", [0, (0.1, 1)])
        .Fade("RevealRow0", [0, (0.12, 0), (0.27, 1)])
        .Fade("RevealRow1", [0, (0.19, 0), (0.34, 1)])
        .Fade("RevealRow2", [0, (0.26, 0), (0.41, 1)])
        .Scale("RevealConfirm", [0, (0.38, 0), (0.6, 1, Ease.OutBack)]);

    /// <summary>The banner swells and settles by 3% every two seconds.</summary>
    private static readonly Clip Breath = Clip.Loop("DungeonCardBreath", 2f)
        .Scale("Breathing", Curve.Wave(0.015f, 0, 1, 1));

    [Authored]
    private Label _txtTitle = null!;

    [Authored]
    private Label _txtLine = null!;

    [Authored]
    private ClipPlayer _headMotion = null!;

    [Authored]
    private ClipPlayer _revealMotion = null!;

    // What the head showed last in this showing: null before its first, so that a show always unfurls it.
    private bool? _headShowsReveal;

    public string TitleText => _txtTitle.Text;

    public string LineText => _txtLine.Text;

    /// <summary>Words for what the popup holds now, with the banner unfurling anew when they change.</summary>
    private void ShowHead(bool reveal)
    {
        // The page dots count card rounds, and a reveal is none.
        if (reveal)
            _pageRoot.SetActive(false);
        if (_headShowsReveal == reveal)
            return;
        _headShowsReveal = reveal;
        _txtTitle.Node.Get<LocaleTMPUI>()!.SetKey(reveal ? RevealTitleKey : CardsTitleKey);
        _txtLine.Node.Get<LocaleTMPUI>()!.SetKey(reveal ? RevealLineKey : CardsLineKey);
        _headMotion.Play();
        if (reveal)
            _revealMotion.Play();
        else
            _revealMotion.Sample(RevealIn.Length);
    }

    private static ClipPlayer Motion(Clip clip) =>
        new()
        {
            Clip = clip,
            PlaysOnEnable = false,
            UsesUnscaledTime = true,
        };

    private static UiNode Breathing(UiNode title) =>
        Kit.Row(Kit.Row(title).Named("Breathing"))
            .Named("TitleBreath")
            .With(
                new ClipPlayer
                {
                    Clip = Breath,
                    PlaysOnEnable = true,
                    UsesUnscaledTime = true,
                }
            );
}

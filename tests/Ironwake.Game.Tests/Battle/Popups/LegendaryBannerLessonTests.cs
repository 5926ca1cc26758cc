using Ironwake.Game.Tutorials.Overlay;

namespace Ironwake.Game.Tests.Battle.Popups;

/// <summary>
/// The lesson on the legendary banner lights the banner of the first card that shows one, and says "this card": the
/// lit window and its rim keep off the card's name, so that the player reads which card it is, in every language and
/// in the narrowest window too; the banner itself keeps off the skill's picture.
/// </summary>
public sealed class LegendaryBannerLessonTests : GameTest
{
    private const int BannerLesson = 10005;
    private const int ShockRounds = 1001009;

    public LegendaryBannerLessonTests()
    {
        TestData.LoadShipped();
        Popup.MainCanvas = Kit.Canvas("Main", 100).Spawn().Get<Canvas>();
    }

    public static TheoryData<string, int, int> Cases
    {
        get
        {
            var cases = new TheoryData<string, int, int>();
            foreach (var language in Loc.Locales)
            foreach (var (width, height) in (ReadOnlySpan<(int, int)>)[(450, 800), (1080, 1920)])
                cases.Add(language, width, height);
            return cases;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_lit_banner_leaves_the_card_s_name_whole(string language, int width, int height)
    {
        Screen.Resize(width, height);
        TestAccount.Start();
        Loop.Complete(Loc.Inst.InitializeAsync());
        Assert.True(Loc.Inst.TryChangeLocale(language));
        foreach (var row in SpecTutorial.GetAll().Where(static row => row.Id != BannerLesson))
            User.Require<UserTutorial>().Complete(row.Id);
        (TutorialSwitch.SkipTutorial, TutorialSwitch.SkipInGameTutorial) = (false, false);
        InGameTutorialDispatcher.ResetForNewRun();

        // Shock Rounds leads to the rifle's legendary; the player holds what it needs, and not it.
        var manager = new InGameCardManager();
        manager.Initialize(null, null, null, [1001]);
        manager.AcquireDefaultCards(1001);
        foreach (var id in (int[])[1001002, 1001005])
            manager.AcquireCard(SpecSkillCard.Get(id), recordPick: true);
        var options = new[] { ShockRounds, 1001003, 1001004 }
            .Select(static id => SpecSkillCard.Get(id)!)
            .Select(static card => new UpgradeOption(card.NameKey, card.DescKey, card))
            .ToArray();
        var popup = Loop.Complete(Popup.ShowAsync<LevelUpPopup>(LevelUpPopup.POPUP_KEY))!;
        popup.SetParameter(options, 3, manager, null);

        TutorialHole? hole = null;
        Loop.StepUntil(
            () =>
                TutorialController.Overlay?.Hole is { IsShown: true, IsIrisPlaying: false } shown
                && (hole = shown) is not null,
            limitSeconds: 10
        );
        var view = popup.Node.FindDeep("Card0")!.Get<LevelUpCardView>()!;
        Assert.True(view.IsLegendaryBannerShown);
        var name = view.Texts(SpecSkillCard.Get(ShockRounds)!).First().Label;
        Assert.Equal("card_name_1001009".Localize(), name.Text);

        var lit = ScreenRect(hole!.UiNode, hole!.Window.Expanded(TutorialHole.RimReach));
        var ink = ScreenRect(name.UiNode, name.InkBounds);
        Assert.False(
            lit.Overlaps(ink),
            $"in {language} at {width}x{height} the lit banner {lit} covers \"{name.Text}\" at {ink}"
        );

        // The banner stands beside the skill's picture, never on it: the rifle's muzzle reaches its box's corner.
        var banner = ((UiNode)view.Node.FindDeep("Banner")!).ScreenRect;
        var icon = ((UiNode)view.IconAnchor).ScreenRect;
        Assert.False(
            banner.Overlaps(icon),
            $"in {language} at {width}x{height} the banner {banner} lies over the skill's picture {icon}"
        );
    }

    private static Rect ScreenRect(UiNode node, Rect local)
    {
        var (a, b) = (node.ToScreen(local.Min), node.ToScreen(local.Max));
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }
}

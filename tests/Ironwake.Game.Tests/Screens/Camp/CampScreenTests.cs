namespace Ironwake.Game.Tests.Screens.Camp;

/// <summary>The camp's map: its buildings, their locked looks and what a tap on each asks for.</summary>
public sealed class CampScreenTests : GameTest
{
    // The modes' buildings, in the camp's order, then the camp's own.
    private static string[] BuildingNames =>
        [.. DungeonModes.All.Select(static mode => mode.Building.Name), "Mine", "Codex"];

    public CampScreenTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        Popup.MainCanvas = Kit.Canvas("Main", 100).Spawn().Get<Canvas>();
    }

    private static CampPopup Open()
    {
        var camp = Loop.Complete(Popup.ShowAsync<CampPopup>(CampPopup.Key))!;
        Loop.StepSeconds(0.5f);
        return camp;
    }

    private static UiNode Building(CampPopup camp, string name) => (UiNode)camp.MapScroll.Content.FindDeep(name)!;

    private static Label Title(CampPopup camp, string name) =>
        Building(camp, name).Find("Title")!.GetInChildren<Label>(includeInactive: true)!;

    private static void Unlock(int clearedThrough)
    {
        TestAccount.ClearThrough(clearedThrough);
        foreach (var content in ContentManager.CollectAndPersistNewly())
            ContentManager.NotifyRevealed(content);
    }

    // The first view of the map shows every building whole, its name plate too, on a short phone and a tall one; the
    // map still scrolls sideways over the ground beyond them.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(450, 800)]
    [InlineData(1080, 2340)]
    public void At_its_first_view_every_building_and_its_name_are_inside_the_map(int width, int height)
    {
        Screen.Resize(width, height);
        var camp = Open();
        var view = camp.MapScroll.Viewport.ScreenRect;
        Assert.True(camp.MapScroll.Content.Rect.Width > camp.MapScroll.Viewport.Rect.Width, "the map does not scroll");
        foreach (var name in BuildingNames)
        {
            foreach (
                var part in new[]
                {
                    (UiNode)Building(camp, name).Find("Art")!,
                    (UiNode)Building(camp, name).Find("Title")!,
                }
            )
            {
                var rect = part.ScreenRect;
                Assert.True(
                    rect.X >= view.X - 0.5f && rect.X + rect.Width <= view.X + view.Width + 0.5f,
                    $"{name}/{part.Name} spans {rect.X:0}..{rect.X + rect.Width:0} in a view of {view.X:0}..{view.X + view.Width:0}"
                );
                Assert.True(
                    rect.Y >= view.Y - 0.5f && rect.Y + rect.Height <= view.Y + view.Height + 0.5f,
                    $"{name}/{part.Name} spans {rect.Y:0}..{rect.Y + rect.Height:0} down a view of {view.Y:0}..{view.Y + view.Height:0}"
                );
            }
        }
    }

    // Stage 10 opens the survival road and the codex but not the chase; clearing stage 11 while the camp is up opens the
    // chase's building at once, its name back in the colour it was drawn in.
    [Fact]
    public void A_feature_unlocked_while_the_camp_is_up_loses_its_locked_look_at_once()
    {
        Unlock(10);
        var camp = Open();
        var chaser = Building(camp, "Chaser");
        var authored = Title(camp, "Survival").Color;
        Assert.NotEqual(CampPopup.LockedTextColor, authored);

        Assert.True(CampPopup.IsLockedLook(chaser.Get<Button>()!));
        Assert.Equal(CampPopup.LockedTextColor, Title(camp, "Chaser").Color);
        Assert.Equal(1, chaser.Find("Title")!.Get<Image>()!.Grey);
        var visual = chaser.GetInChildren<CampBuildingVisual>(includeInactive: true)!;
        Assert.True(visual.IsLocked);
        Assert.False(visual._idleRoot.IsActive);
        // The locked art is drawn as it is, neither greyed nor tinted.
        Assert.Equal(0, visual._image.Grey);
        Assert.Equal(Color.White, visual._image.Color);
        Assert.False(CampPopup.IsLockedLook(Building(camp, "Survival").Get<Button>()!));

        Unlock(11);
        Loop.Step();
        Assert.False(CampPopup.IsLockedLook(chaser.Get<Button>()!));
        Assert.Equal(authored, Title(camp, "Chaser").Color);
        Assert.Equal(0, chaser.Find("Title")!.Get<Image>()!.Grey);
        Assert.False(visual.IsLocked);
        Assert.True(visual._idleRoot.IsActive);
        Assert.True(CampPopup.IsLockedLook(Building(camp, "Defense").Get<Button>()!));
    }

    // A building that lost its lock icon gets one made while it is locked; an open one gets none.
    [Fact]
    public void A_locked_building_without_a_lock_icon_gets_one_and_an_open_one_none()
    {
        Unlock(10);
        var camp = Open();
        Assert.NotNull(Popup.Hide(CampPopup.Key));
        Loop.StepSeconds(1);
        foreach (var name in new[] { "Survival", "Defense" })
            Building(camp, name).Find(CampPopup.LockIconName)!.Destroy();
        Loop.Step();
        Open();
        Assert.Null(Building(camp, "Survival").Find(CampPopup.LockIconName));
        var icon = (UiNode)Building(camp, "Defense").Find(CampPopup.LockIconName)!;
        Assert.True(icon.IsActive);
        Assert.Equal(CampPopup.LockIconSize, icon.Rect.Width, 0.5f);
    }

    [Fact]
    public void Each_building_asks_for_its_own_feature_and_back_asks_for_the_battle_tab()
    {
        Unlock(20);
        var camp = Open();
        var asked = new List<string>();
        using var bag = new CompositeDisposable();
        foreach (var mode in DungeonModes.All)
            mode.OpenRequests().Subscribe(_ => asked.Add(mode.Building.Name)).AddTo(bag);
        MessageBroker.Receive<RequestOpenMine>().Subscribe(_ => asked.Add("Mine")).AddTo(bag);
        MessageBroker.Receive<RequestOpenEnemyCodex>().Subscribe(_ => asked.Add("Codex")).AddTo(bag);
        MessageBroker.Receive<RequestGameTabOpen>().Subscribe(open => asked.Add(open.TargetTab.ToString())).AddTo(bag);
        foreach (var name in BuildingNames)
            Building(camp, name).Get<Button>()!.Click();
        camp.OnEscape();
        Assert.Equal([.. BuildingNames, nameof(GAME_TAB.Battle)], asked);
    }

    // The blocker behind the map is drawn for 0.4 s from each show; a camp put away sooner leaves it drawn, and the next
    // show waits its own 0.4 s.
    [Fact]
    public void The_blocker_goes_0_4_s_after_each_show_and_a_hide_before_that_keeps_it_for_the_next()
    {
        var camp = Loop.Complete(Popup.ShowAsync<CampPopup>(CampPopup.Key))!;
        var blocker = camp.Node.FindDeep("BgBlocker")!;
        // A hide asked while the page still comes in is refused, so it is asked again until it is taken.
        Assert.True(blocker.IsActive);
        Loop.StepUntil(() => Popup.Hide(CampPopup.Key) is not null, limitSeconds: 0.3f);
        Assert.True(blocker.IsActive);
        Loop.StepSeconds(1);
        Assert.False(Popup.IsShow(CampPopup.Key));
        Assert.True(blocker.IsActive);

        Loop.Complete(Popup.ShowAsync<CampPopup>(CampPopup.Key));
        Loop.StepSeconds(0.3f);
        Assert.True(blocker.IsActive);
        Loop.StepSeconds(0.2f);
        Assert.False(blocker.IsActive);
    }

    [Fact]
    public void The_mine_shows_the_pickaxes_held_out_of_the_cap_and_follows_the_wallet()
    {
        Unlock(20);
        var camp = Open();
        var label = Building(camp, "Mine").FindDeep("Pickaxes")!.GetInChildren<Label>()!;
        var wallet = TestAccount.Wallet;
        Assert.Equal($"{wallet.Get(ITEM_TYPE.MINE_PICKAXE)}/{wallet.GetMax(ITEM_TYPE.MINE_PICKAXE)}", label.Text);
        TestAccount.Give(ITEM_TYPE.MINE_PICKAXE, 7);
        Loop.Step();
        Assert.StartsWith($"{wallet.Get(ITEM_TYPE.MINE_PICKAXE)}/", label.Text);
    }

    // Each building carries the dot of what waits inside it, so a lit camp tab leads to the building that lit it: the
    // survival road's plays, the mine's pickaxes and the codex's first rewards each light their own building only.
    [Fact]
    public void Each_building_shows_the_dot_of_what_waits_inside_it()
    {
        Unlock(20);
        var camp = Open();
        bool Lit(string name) =>
            Building(camp, name)
                .Find("Title")!
                .Children.OfType<UiNode>()
                .Single(static child => child.Name == Kit.DotName)
                .IsActive;
        RedDot.ClearAll();
        Loop.Step();
        Assert.All(BuildingNames, name => Assert.False(Lit(name), $"{name} is lit with nothing waiting"));

        var survival = DungeonModes.All.Single(static mode => mode.Building.Name == "Survival");
        LobbyRedDots.RefreshDungeonRedDot(survival);
        Assert.True(survival.Record()!.GetPlayRemaining() > 0);
        Assert.Equal(["Survival"], BuildingNames.Where(Lit));

        var wallet = TestAccount.Wallet;
        TestAccount.Give(ITEM_TYPE.MINE_PICKAXE, wallet.GetMax(ITEM_TYPE.MINE_PICKAXE));
        LobbyRedDots.RefreshMineRedDot();
        Assert.Equal(["Survival", "Mine"], BuildingNames.Where(Lit));

        var met = SpecEnemy
            .GetAll()
            .First(static spec => spec.Grade == ENEMY_GRADE.BOSS && EnemyCodexConfig.IsCodexEntry(spec.Id));
        User.Require<UserEnemyCodex>().Discover(met.Id);
        EnemyCodexRedDot.RefreshAll();
        Assert.True(RedDot.IsActive(EnemyCodexRedDot.GetCellPath(met)));
        Assert.Equal(["Survival", "Mine", "Codex"], BuildingNames.Where(Lit));
    }

    // The lobby's refreshers by mode light the same dots as the loop over the modes, and no other mode's.
    [Fact]
    public void A_mode_s_own_refresher_lights_only_that_mode_s_dots_as_the_mode_does()
    {
        Unlock(20);
        (Action Refresh, DungeonMode Mode)[] named =
        [
            (LobbyRedDots.RefreshSurvivalRedDot, SurvivalMode.Mode),
            (LobbyRedDots.RefreshChaserRedDot, ChaserMode.Mode),
            (LobbyRedDots.RefreshDefenseRedDot, DefenseMode.Mode),
        ];
        bool[] PlayDots() => [.. named.Select(static pair => RedDot.IsActive(pair.Mode.PlayRedDot))];

        foreach (var (refresh, mode) in named)
        {
            RedDot.ClearAll();
            LobbyRedDots.RefreshDungeonRedDot(mode);
            var byLoop = PlayDots();
            RedDot.ClearAll();
            refresh();

            Assert.Equal(byLoop, PlayDots());
            Assert.All(
                named.Where(pair => pair.Mode != mode),
                other => Assert.False(RedDot.IsActive(other.Mode.PlayRedDot), other.Mode.Key)
            );
        }
        RedDot.ClearAll();
        LobbyRedDots.RefreshSurvivalRedDot();
        Assert.True(RedDot.IsActive(SurvivalMode.Mode.PlayRedDot));
    }

    // The mine's smoke is sized to the building, 64 at a width of 311, and follows the width from one frame to the next;
    // a locked mine shows none.
    [Fact]
    public void The_mine_s_smoke_follows_the_building_s_width_and_rises_only_while_it_is_open()
    {
        var camp = Open();
        var mine = Building(camp, "Mine");
        var smoke = mine.GetInChildren<UiParticles>(includeInactive: true)!;
        Assert.False(smoke.Node.IsActiveInHierarchy);
        Assert.Equal(340 * 64 / 311f, smoke.Scale, 2);

        Unlock(20);
        Loop.Step();
        Assert.True(smoke.Node.IsActiveInHierarchy);
        mine.SizeDelta = new(170, mine.SizeDelta.Y);
        Loop.Step();
        Assert.Equal(170 * 64 / 311f, smoke.Scale, 2);
        // A width that moves by less than a hundredth is left alone.
        smoke.Scale = 1;
        mine.SizeDelta = new(170.005f, mine.SizeDelta.Y);
        Loop.Step();
        Assert.Equal(1, smoke.Scale);
    }
}

namespace Ironwake.Game.Tests.Screens.Defense;

/// <summary>The defense's entry screen and its live picture, built ahead by the lobby or by the screen itself.</summary>
public sealed class DefensePopupTests : GameTest
{
    public DefensePopupTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        Popup.MainCanvas = Kit.Canvas("Main", 100).Spawn().Get<Canvas>();
        SpriteDB.Inst.UnloadAtlasByName(DefenseConfig.AtlasName);
    }

    private static DefensePopup Open()
    {
        var popup = Loop.Complete(Popup.ShowAsync<DefensePopup>(DefensePopup.Key))!;
        Loop.StepSeconds(0.5f);
        return popup;
    }

    private static bool AnyPicture() =>
        Scenes.Roots.Any(static root => root.Name == DefenseEntryDiorama.RootName && root.Exists());

    [Fact]
    public void The_ranking_button_opens_the_defense_board_whichever_board_was_shown_last()
    {
        Loop.Complete(RankingPopup.ShowAsync(RANKING_TYPE.STAGE));
        Loop.StepSeconds(0.5f);
        Popup.HideAll();
        Loop.StepSeconds(0.5f);

        var popup = Open();
        popup.Node.FindDeep("Ranking")!.Get<Button>()!.Click();
        Loop.StepSeconds(0.5f);
        Assert.Equal(
            (true, RANKING_TYPE.DEFENSE),
            (Popup.IsShow(RankingPopup.Key), Popup.Get<RankingPopup>()?.CurrentType)
        );
    }

    [Fact]
    public void TheScreenTakesThePrewarmedPictureAndLetsItAndTheAtlasGoWhenClosed()
    {
        Loop.Complete(DefensePopup.PrewarmThemeAsync());
        var prepared = DefensePopup.Prepared;
        Assert.True(prepared is { IsReady: true });
        Assert.True(SpriteDB.Inst.IsAtlasLoaded(DefenseConfig.AtlasName));

        var popup = Open();
        Assert.Same(prepared, popup.Diorama);
        Assert.Null(DefensePopup.Prepared);
        Assert.Same(prepared!.Texture, popup.DioramaImage.Texture);
        Assert.Equal(1, popup.DioramaImage.Color.A);
        // The opaque picture stands in for the page's ground, which is not drawn beneath it, and stops taps as the
        // ground did: a tap beside the station lands on the screen, never on the lobby behind it.
        Assert.False(popup.Node.FindDeep("Backdrop")!.IsActiveInHierarchy);
        Assert.True(Pointers.HitTest(new(Screen.Width * 0.05f, Screen.Height * 0.5f))?.IsWithin(popup.Node));
        // The picture moves on while the screen is shown.
        var clock = prepared.Clock;
        Loop.StepSeconds(1);
        Assert.InRange(prepared.Clock - clock, 1.4f, 1.6f);

        popup.Close();
        Loop.StepSeconds(0.5f);
        Assert.Null(popup.Diorama);
        Assert.False(AnyPicture());
        Assert.False(SpriteDB.Inst.IsAtlasLoaded(DefenseConfig.AtlasName));
        Assert.False(SpriteDB.Inst.IsSingleSpriteLoaded(DefensePopup.PlatformSpriteAddress));
    }

    [Fact]
    public void TheDimStandsRoundThePictureWhileThePageOpensAndGoesOnceItRests()
    {
        Loop.Complete(DefensePopup.PrewarmThemeAsync());
        var popup = Loop.Complete(Popup.ShowAsync<DefensePopup>(DefensePopup.Key))!;
        var dim = popup.Node.Find("Dim")!;
        var screen = new Rect(0, 0, Screen.Width, Screen.Height);
        // The page's opening shrinks it a little below the screen before it rests; the lobby shows round the picture
        // there, dimmed as it was before the picture came.
        var uncovered = 0;
        for (var frame = 0; frame < 30; frame++)
        {
            Loop.Step();
            var picture = popup.DioramaImage.UiNode.ScreenRect;
            if (popup.DioramaImage.Color.A < 1 || picture.X <= screen.X && picture.XMax >= screen.XMax)
                continue;
            uncovered++;
            Assert.True(dim.IsActiveInHierarchy, $"frame {frame}: the lobby shows undimmed round {picture}");
        }
        Assert.InRange(uncovered, 1, 29);
        Assert.False(dim.IsActiveInHierarchy);
        Assert.False(popup.Node.FindDeep("Backdrop")!.IsActiveInHierarchy);
    }

    [Fact]
    public void The_station_stands_whole_in_the_picture_clear_of_every_panel_over_it()
    {
        Loop.Complete(DefensePopup.PrewarmThemeAsync());
        var popup = Open();
        Loop.StepSeconds(1);
        var diorama = popup.Diorama!;
        // The picture covers the screen with the diorama camera's view, so its viewport is the screen's. The building
        // with its roof and the sign over it must show whole; their glows may run under a panel.
        foreach (var part in (string[])["Building", "SignOff"])
        {
            var world = diorama.Station!.Node.FindDeep(part)!.Get<SpriteRenderer>()!.Bounds;
            var low = diorama.Camera!.WorldToViewport(new(world.XMin, world.YMin)) * Screen.Size;
            var high = diorama.Camera.WorldToViewport(new(world.XMax, world.YMax)) * Screen.Size;
            var drawn = new Rect(low.X, low.Y, high.X - low.X, high.Y - low.Y);
            Assert.InRange(drawn.YMax, 0, Screen.Height);
            foreach (var name in (string[])["TopBar", "Difficulty", "Reward", "Plays"])
            {
                var panel = ((UiNode)popup.Node.FindDeep(name)!).ScreenRect;
                Assert.False(panel.Overlaps(drawn), $"{name} at {panel} lies over the station's {part} at {drawn}");
            }
        }
    }

    [Fact]
    public void The_charge_buys_defense_plays_not_survival_ones()
    {
        var popup = Open();
        popup.Node.FindDeep("Charge")!.Get<Button>()!.Click();
        Loop.StepSeconds(0.5f);
        var charge = Popup.Get<SurvivalPlayChargePopup>();
        Assert.True(Popup.IsShow(SurvivalPlayChargePopup.Key));
        Assert.Same(User.Get<UserDefense>(), charge!.Source);
    }

    [Fact]
    public void The_still_picture_takes_the_defense_road_ground_and_pad_and_gives_them_back_on_close()
    {
        var popup = Open();
        Assert.Equal(
            (DefensePopup.RoadSpriteKey, DefensePopup.GroundSpriteKey, "platform_solo_gasstation"),
            (popup.RoadSprite?.Name, popup.GroundSprite?.Name, popup.PlatformSprite?.Name)
        );
        Assert.Same(SpriteDB.Inst.GetSprite(DefenseConfig.AtlasName, DefensePopup.RoadSpriteKey), popup.RoadSprite);
        Assert.Equal(DefenseConfig.AtlasName, popup.OwnedThemeAtlas);

        popup.Close();
        Loop.StepSeconds(0.5f);
        Assert.Equal(
            ("camp_road", "camp_ground", "camp_defense"),
            (popup.RoadSprite?.Name, popup.GroundSprite?.Name, popup.PlatformSprite?.Name)
        );
        Assert.Null(popup.OwnedThemeAtlas);
        Assert.False(SpriteDB.Inst.IsAtlasLoaded(DefenseConfig.AtlasName));

        // Shown again, it takes them up again.
        popup = Open();
        Assert.Equal(DefensePopup.RoadSpriteKey, popup.RoadSprite?.Name);
        Assert.Equal("platform_solo_gasstation", popup.PlatformSprite?.Name);
    }

    [Fact]
    public void WithoutAPrewarmTheScreenBuildsItsOwnPictureAndAPrewarmNotTakenIsLetGo()
    {
        var popup = Open();
        Loop.StepUntil(() => popup.Diorama is { IsReady: true }, 10);
        Assert.NotNull(popup.Diorama);
        popup.Close();
        Loop.StepSeconds(0.5f);
        Assert.False(AnyPicture());

        Loop.Complete(DefensePopup.PrewarmThemeAsync());
        Assert.True(AnyPicture());
        DefensePopup.ReleasePrewarm();
        Loop.Step();
        Assert.Null(DefensePopup.Prepared);
        Assert.False(AnyPicture());
        Assert.False(SpriteDB.Inst.IsAtlasLoaded(DefenseConfig.AtlasName));
        // The pad the prewarm loaded goes with it.
        Assert.False(SpriteDB.Inst.IsSingleSpriteLoaded(DefensePopup.PlatformSpriteAddress));
    }
}

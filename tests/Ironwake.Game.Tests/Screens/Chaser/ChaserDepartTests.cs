namespace Ironwake.Game.Tests.Screens.Chaser;

/// <summary>The chaser entry screen's picture of the truck and the departure's zoom onto a rectangle of the run's.</summary>
public sealed class ChaserDepartTests : GameTest
{
    private readonly ChaserPopup _popup;

    public ChaserDepartTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        Popup.MainCanvas = Kit.Canvas("Main", 100).Spawn().Get<Canvas>();
        _popup = Loop.Complete(Popup.ShowAsync<ChaserPopup>())!;
        Loop.StepSeconds(1);
    }

    private static float Aspect(Rect rect) => rect.Width / rect.Height;

    [Fact]
    public void The_picture_takes_the_challenges_theme_road_ground_and_pad_and_gives_them_back_on_close()
    {
        var names = () => (_popup.RoadSprite?.Name, _popup.GroundSprite?.Name, _popup.PlatformSprite?.Name);
        Assert.Equal((ChaserPopup.RoadSpriteKey, ChaserPopup.GroundSpriteKey, "platform_solo_desert"), names());
        Assert.Same(SpriteDB.Inst.GetSprite("Theme_Desert", ChaserPopup.RoadSpriteKey), _popup.RoadSprite);

        _popup.Close();
        Loop.StepSeconds(0.5f);
        Assert.Equal(("chaser_pad", false), (_popup.PlatformSprite?.Name, SpriteDB.Inst.IsAtlasLoaded("Theme_Desert")));
        Assert.NotEqual(ChaserPopup.RoadSpriteKey, _popup.RoadSprite?.Name);

        // The ninth difficulty rides through the magma: shown again, the screen takes that theme's pad.
        User.Get<UserChaser>()!.ReportClear(8, 0);
        var popup = Loop.Complete(Popup.ShowAsync<ChaserPopup>())!;
        Loop.StepSeconds(0.5f);
        Assert.Equal(STAGE_THEME.Magma, ChaserPopup.ResolveChallengeTheme());
        Assert.Equal("platform_solo_magma", popup.PlatformSprite?.Name);
        Assert.Same(SpriteDB.Inst.GetSprite("Theme_Magma", ChaserPopup.RoadSpriteKey), popup.RoadSprite);
    }

    [Fact]
    public void The_charge_for_chase_plays_shows_the_chase_ticket_and_a_plain_charge_the_survival_one_again()
    {
        _popup.Node.FindDeep("Charge")!.Get<Button>()!.Click();
        Loop.StepSeconds(0.5f);
        var charge = Popup.Get<SurvivalPlayChargePopup>()!;
        Assert.Same(User.Get<UserChaser>(), charge.Source);
        Assert.Equal("item_chaser_ticket", charge.TicketSprite?.Name);

        charge.Close();
        Loop.StepSeconds(0.5f);
        Popup.ShowAsync<SurvivalPlayChargePopup>(SurvivalPlayChargePopup.Key).Forget();
        Loop.StepSeconds(0.5f);
        var plain = Popup.Get<SurvivalPlayChargePopup>()!;
        Assert.Same(User.Get<UserSurvival>(), plain.Source);
        Assert.Equal("item_survival_ticket", plain.TicketSprite?.Name);
    }

    [Fact]
    public void TheTruckIsMeasuredByItsRigsSetupPoseAndTheZoomLaysItOnTheRunsTruck()
    {
        var skeleton = _popup.TruckPreview.Model!.GetInChildren<Skeleton>()!;
        Assert.True(ChaserTruck.TryGetSetupBounds(skeleton, out var setup));
        var picture = _popup.TruckPreview.Picture.UiNode.ScreenRect;
        var truck = Assert.NotNull(_popup.TruckScreenRect);

        // The rig's own shape, not the square picture's, and framed in the middle of the picture.
        Assert.Equal(Aspect(setup), Aspect(truck), 2);
        Assert.True(truck.Width < picture.Width * 0.9f && truck.Height <= picture.Height);
        Assert.True(Vector2.Distance(truck.Center, picture.Center) < picture.Height * 0.1f, $"{truck} in {picture}");

        // The run's truck, as the run reports it: larger, higher, and of the same setup pose.
        var target = Rect.FromCenter(truck.Center + new Vector2(-40, -300), truck.Size * 1.3f);
        Loop.Complete(_popup.ZoomToTruckAsync(target, default));

        // Within the few pixels that the picture's jolt, a rock of two degrees, moves it by.
        var zoomed = Assert.NotNull(_popup.TruckScreenRect);
        var slack = target.Height * 0.02f;
        Assert.True(Vector2.Distance(target.Center, zoomed.Center) < slack, $"{zoomed} on {target}");
        Assert.InRange(zoomed.Height, target.Height - slack, target.Height + slack);
        Assert.InRange(zoomed.Width, target.Width - slack, target.Width + slack);
    }
}

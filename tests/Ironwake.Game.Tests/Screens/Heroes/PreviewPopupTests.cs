/*
 * Exercises the preview popup, which shows a hero, pet, vehicle, weapon or shield in one window
 * and can walk through a queue of heroes. Open shows the popup, lets the caller set what it
 * displays, then steps half a second, so the first close press in a test is not throttled. Later
 * calls to a Set method on the same popup check that the new subject fully replaces the old one.
 * Other tests reach the popup through the item info entry point or call its card rate helper
 * directly.
 */
namespace Ironwake.Game.Tests.Screens.Heroes;

public sealed class PreviewPopupTests : GameTest
{
    public PreviewPopupTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        RedDot.Initialize();
        TestAccount.ClearThrough(10);
    }

    private static int[] Heroes => [.. SpecPlayer.GetAll().Take(2).Select(row => row.Id)];

    private static PreviewPopup Open(Action<PreviewPopup> fill)
    {
        var popup = Loop.Complete(Popup.ShowAsync<PreviewPopup>())!;
        fill(popup);
        Loop.StepSeconds(0.5f);
        return popup;
    }

    [Fact]
    public void AQueueSkipsAHeroWithoutARowAndClosesAfterTheLastWithPressesCloserThanTheThrottleCountingOnce()
    {
        var (first, third) = (Heroes[0], Heroes[1]);
        // No hero row has the id 424242, so the queue must pass from the first hero to the third
        // without stopping or closing.
        var popup = Open(p => p.SetParameter([first, 424242, third]));
        Assert.Equal(first, popup.ShownHeroId);
        Assert.Equal(SpecPlayer.Get(first)!.NameKey.Localize(), popup.NameText);

        // No time passes between these two presses, so the second is dropped. Had it counted, the
        // queue would have run out and the popup would be closed instead of showing the third
        // hero.
        popup.OnClosePressed();
        popup.OnClosePressed();
        Assert.True(popup.IsShow);
        Assert.Equal(third, popup.ShownHeroId);
        Assert.Equal(SpecPlayer.Get(third)!.NameKey.Localize(), popup.NameText);

        Loop.StepSeconds(0.5f);
        popup.OnClosePressed();
        Loop.StepSeconds(1);
        Assert.False(popup.IsShow);
    }

    [Fact]
    public void APetSetWhileHeroesShowTakesOverAndAQueueSetAfterItBringsTheHeroesBackAndASinglePetClosesAtOnce()
    {
        var pet = SpecPet.GetAll().First();
        var popup = Open(p => p.SetParameter(Heroes));
        Assert.Equal("common_preview_title_player".Localize(), popup.Title);

        popup.SetPetParameter(pet.Id);
        // With a pet on show there is no hero, which ShownHeroId reports as -1.
        Assert.Equal(-1, popup.ShownHeroId);
        Assert.Equal("common_preview_title_pet".Localize(), popup.Title);
        Assert.Equal(pet.NameKey.Localize(), popup.NameText);

        popup.SetParameter(Heroes);
        Assert.Equal(Heroes[0], popup.ShownHeroId);
        Assert.Equal("common_preview_title_player".Localize(), popup.Title);

        // The queue set just before still had a second hero to show. Setting a pet drops it, so
        // one press closes the popup instead of moving on.
        popup.SetPetParameter(pet.Id);
        Loop.StepSeconds(0.5f);
        popup.OnClosePressed();
        Loop.StepSeconds(1);
        Assert.False(popup.IsShow);
    }

    [Fact]
    public void AHeroOrPetPieceOpensThePreviewOfItsUnitAndAnyOtherItemTheInfoCard()
    {
        var pet = SpecPet.GetAll().First();
        ItemInfo.Show(pet.PieceItem, 3);
        Loop.StepSeconds(0.5f);
        var preview = Popup.Get<PreviewPopup>()!;
        Assert.True(preview.IsShow);
        Assert.Equal(pet.NameKey.Localize(), preview.NameText);
        preview.Close();
        Loop.StepSeconds(1);

        // The item that stands for copies of a hero leads back to that hero's preview, just as a
        // pet's piece leads to its pet.
        ItemInfo.Show(UserPlayer.GetPlayerDupItemType(Heroes[1]), 1);
        Loop.StepSeconds(0.5f);
        Assert.Equal(Heroes[1], Popup.Get<PreviewPopup>()!.ShownHeroId);
        Popup.Get<PreviewPopup>()!.Close();
        Loop.StepSeconds(1);

        ItemInfo.Show(ITEM_TYPE.COIN, 100);
        Loop.StepSeconds(0.5f);
        // The pattern fails for a null popup as well as a hidden one, so the check holds whether
        // or not the closed preview is still kept.
        Assert.False(Popup.Get<PreviewPopup>() is { IsShow: true });
        Assert.True(Popup.Get<ItemInfoPopup>() is { IsShow: true });
    }

    [Fact]
    public void AVehicleShowsItsStarEffectAndBothSkillsAndAHeroAfterItOneSkillRow()
    {
        // Needs a vehicle with both an active and a passive skill, as otherwise one of the two
        // skill rows would have nothing to show.
        var vehicle = SpecVehicle
            .GetAll()
            .First(row =>
                SpecVehicleSkill.GetActive(row.Id) is not null && SpecVehicleSkill.GetPassive(row.Id) is not null
            );
        var popup = Open(p => p.SetVehicleParameter(vehicle.Id));
        Assert.Equal("common_preview_title_vehicle".Localize(), popup.Title);
        Assert.Equal(VehicleSkillUi.BuildOwnedEffectLine(vehicle.Id, 1), popup.EffectText);
        Assert.Equal(VehicleSkillUi.BuildTooltip(SpecVehicleSkill.GetActive(vehicle.Id), 1), popup.SkillText);
        Assert.Equal(VehicleSkillUi.BuildTooltip(SpecVehicleSkill.GetPassive(vehicle.Id), 1), popup.SecondSkillText);
        Assert.NotEqual("", popup.SecondSkillText);
        Loop.Step();
        var first = (UiNode)popup.Node.FindDeep("SkillBox")!;
        var second = (UiNode)popup.Node.FindDeep("SkillBox2")!;
        // Both boxes are measured in the first box's parent, so their positions share one
        // coordinate space.
        var (top, next) = (first.RectIn(first.Parent!), second.RectIn(first.Parent!));
        Assert.Equal((134f, 134f), (top.Height, next.Height));
        // Each box is 134 high and their top edges lie 140 apart, which leaves a gap of 6. The
        // absolute value makes the check independent of which way the axis runs, and the last
        // argument rounds to one decimal.
        Assert.Equal(140, MathF.Abs(top.YMax - next.YMax), 1);

        popup.SetParameter(Heroes[0]);
        Assert.Null(popup.SecondSkillText);
        Assert.Equal(PlayerCharacterUi.BuildStartCardTooltip(Heroes[0], 1), popup.SkillText);
        Loop.Step();
        // The fixed height belongs to the two-row layout only. With a hero's single row the box
        // must go back to another sizing mode, or the vehicle's height would stay behind.
        Assert.NotEqual(Sizing.Fixed, ((UiNode)popup.Node.FindDeep("SkillBox")!).HeightSizing);
    }

    [Fact]
    public void AWeaponShowsOnItsOwnPreviewAndTheHeroPreviewComesBackForAHero()
    {
        var weapon = SpecWeapon.GetAll()[0];
        var popup = Open(p => p.SetWeaponParameter(weapon.Id));
        Assert.Equal("common_preview_title_weapon".Localize(), popup.Title);
        Assert.True(popup.WeaponPreview.Node.IsActiveInHierarchy);
        Assert.False(popup.Preview.Node.IsActiveInHierarchy);
        // Either outcome is accepted, so the test does not depend on the weapon's model being
        // loadable.
        Assert.True(popup.WeaponPreview.IsShowingModel || popup.WeaponPreview.IsShowingFallback);
        Assert.Equal(UIWeaponPreview.PREVIEW_TOKEN, popup.WeaponPreview.View.Token);
        Assert.Equal(UIWeaponPreview.TextureSize, popup.WeaponPreview.View.TextureSize);

        popup.SetParameter(Heroes[0]);
        Loop.StepSeconds(0.5f);
        Assert.False(popup.WeaponPreview.Node.IsActiveInHierarchy);
        Assert.True(popup.Preview.Node.IsActiveInHierarchy);
        // Hiding the weapon view is not enough: its station id must also be back at -1 once the
        // hero has taken over.
        Assert.Equal(-1, popup.WeaponPreview.View.StationId);
    }

    [Fact]
    public void AShieldShowsWhatItsStarAddsAndItsIconWhileTheLobbyHasNoVehiclePicture()
    {
        // The pattern rejects a missing star row as well as a value of zero, so the bonus line
        // compared below has something to say.
        var barrier = SpecBarrier.GetAll().First(row => SpecBarrierGrade.Get(row.Id, 1) is { Value: not 0 });
        var popup = Open(p => p.SetBarrierParameter(barrier.Id));
        Assert.Equal("common_preview_title_barrier".Localize(), popup.Title);
        Assert.Equal(UIShieldView.BuildStarBonusLine(barrier.Id, 1), popup.EffectText);
        Assert.NotEqual("", popup.EffectText);
        Assert.False(LobbyRigPreview.IsReady);
        // With the lobby rig not ready there is nothing to render the shield on, so the preview
        // shows its fallback and no dome.
        Assert.True(popup.Preview.IsShowingFallback);
        Assert.False(popup.Preview.IsShowingDome);
    }

    [Fact]
    public void ATapOnTheScreenAroundTheWindowIsAClosePress()
    {
        var popup = Open(p => p.SetParameter(Heroes));
        // A point near the corner of the screen lies outside the window. The first tap moves the
        // queue to the second hero, and after half a second for the throttle the next one closes
        // the popup.
        Tap(new Vector2(8, 8));
        Assert.True(popup.IsShow);
        Assert.Equal(Heroes[1], popup.ShownHeroId);

        Loop.StepSeconds(0.5f);
        Tap(new Vector2(8, 8));
        Loop.StepSeconds(1);
        Assert.False(popup.IsShow);
    }

    private static void Tap(Vector2 point)
    {
        Pointer.Press(point);
        Pointer.Release(point);
        Loop.Step();
    }

    [Fact]
    public void APetsCardRateIsItsElementAndThePercentOfItsStarAndNothingWhenTheStarAddsNone()
    {
        var pet = SpecPet.GetAll().First();
        // Star 1 carries 0.0125, which reads as +1.25%. Star 2 has a row with the value 0, and the
        // line must then be empty instead of showing +0%.
        TestData.Use(
            new SpecPetGrade
            {
                Id = 90001,
                PetId = pet.Id,
                StarLevel = 1,
                StatType = STAT_TYPE.CARD_WEIGHT_BONUS,
                Value = 0.0125f,
            },
            new SpecPetGrade
            {
                Id = 90002,
                PetId = pet.Id,
                StarLevel = 2,
                StatType = STAT_TYPE.CARD_WEIGHT_BONUS,
                Value = 0,
            }
        );
        var element = pet.Element.ToShortLocalize();
        Assert.Equal("common_pet_card_rate".Localize(element) + " +1.25%", PreviewPopup.PetCardRateLine(pet.Id, 1));
        Assert.Equal("", PreviewPopup.PetCardRateLine(pet.Id, 2));
    }
}

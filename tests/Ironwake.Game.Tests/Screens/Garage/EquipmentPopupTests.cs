using Ironwake.Game.Tests.Screens.Garage.Parts;

namespace Ironwake.Game.Tests.Screens.Garage;

public sealed class EquipmentPopupTests : GaragePopupTest
{
    private static EquipmentPopup Open()
    {
        var task = Popup.ShowAsync<EquipmentPopup>(EquipmentPopup.Key);
        Loop.StepSeconds(0.6f);
        return Loop.Complete(task)!;
    }

    private static void Close(EquipmentPopup screen)
    {
        screen.Close();
        Loop.StepSeconds(0.6f);
    }

    // Fitting a mod or putting a shield on pays nothing, so no wallet change redraws the header for it.
    [Fact]
    public void The_header_follows_a_mod_fitted_and_a_shield_put_on_while_the_garage_is_up()
    {
        var mods = User.Require<UserVehicleMod>();
        var body = SpecVehicleMod
            .GetAll()
            .Where(mod => mod.Slot == VEHICLE_MOD_SLOT.BODY && SpecVehicleModGrade.Get(mod.Id, 1) is not null)
            .Take(2)
            .ToList();
        foreach (var mod in body)
        {
            var row = SpecVehicleModGrade.Get(mod.Id, 1)!;
            TestAccount.Give(row.CostType, row.Cost);
            Assert.True(mods.Unlock(mod.Id));
        }
        var screen = Open();
        string Header() =>
            string.Join("|", screen.Node.FindDeep("Power")!.GetAllInChildren<Label>().Select(static l => l.Text))
            + string.Join("|", screen.Node.FindDeep("Stats")!.GetAllInChildren<Label>().Select(static l => l.Text));
        Assert.True(mods.IsEquipped(body[0].Id));

        var before = Header();
        Assert.True(mods.Equip(body[1].Id));
        Loop.Step();
        var fitted = Header();
        Assert.NotEqual(before, fitted);

        var barriers = User.Require<UserBarrier>();
        barriers.Own(0);
        Assert.True(barriers.Equip(0));
        Loop.Step();
        Assert.NotEqual(fitted, Header());
    }

    [Fact]
    public void A_view_asked_for_while_hidden_opens_once_and_one_asked_while_shown_switches_at_once()
    {
        var asked = new List<GAME_TAB>();
        using var _ = MessageBroker.Receive<RequestGameTabOpen>().Subscribe(request => asked.Add(request.TargetTab));

        EquipmentPopup.OpenView(EQUIP_VIEW.Chip);
        var screen = Open();
        Assert.Equal(EQUIP_VIEW.Chip, screen.CurrentView);
        Assert.Equal([GAME_TAB.Equipment], asked);

        EquipmentPopup.OpenView(EQUIP_VIEW.Parts);
        Assert.Equal((EQUIP_VIEW.Parts, 1), (screen.CurrentView, asked.Count));

        Close(screen);
        Assert.Equal(EQUIP_VIEW.Skill, Open().CurrentView);
    }

    [Fact]
    public void The_return_state_brings_back_the_view_and_ignores_what_is_not_one()
    {
        var screen = Open();
        screen.SelectView(EQUIP_VIEW.Vehicle);
        var returnable = (IItemSourceReturnable)screen;
        var state = returnable.CaptureReturnState();

        screen.SelectView(EQUIP_VIEW.Skill);
        returnable.RestoreReturnState(42);
        Assert.Equal(EQUIP_VIEW.Skill, screen.CurrentView);
        returnable.RestoreReturnState(state);
        Assert.Equal((EQUIP_VIEW.Vehicle, true), (screen.CurrentView, EquipmentPopup.IsVehicleTabSelected));
    }

    [Fact]
    public void A_shield_owned_and_not_worn_shows_its_equip_dot_only_while_a_slot_is_free_and_the_garage_is_open()
    {
        var barriers = User.Require<UserBarrier>();
        barriers.Own(0);
        barriers.Own(1);
        EquipmentRedDot.RefreshShield();
        var equipDot = EquipmentRedDot.GetShieldEquipPath(0);
        Assert.Equal(
            ContentManager.IsUnlocked(CONTENT_TYPE.EQUIPMENT) && ContentManager.IsUnlocked(CONTENT_TYPE.BARRIER),
            RedDot.IsActive(equipDot)
        );

        User.Require<UserContents>().Unlock(CONTENT_TYPE.EQUIPMENT);
        User.Require<UserContents>().Unlock(CONTENT_TYPE.BARRIER);
        EquipmentRedDot.RefreshShield();
        Assert.True(RedDot.IsActive(equipDot));

        barriers.Equip(1);
        EquipmentRedDot.RefreshShield();
        Assert.Equal(UserBarrier.EquipMax > 1, RedDot.IsActive(equipDot));
        Assert.False(RedDot.IsActive(EquipmentRedDot.GetShieldEquipPath(1)));
    }

    [Fact]
    public void A_part_is_better_by_grade_or_at_the_same_grade_only_by_a_strictly_higher_attack()
    {
        var parts = User.Require<UserVehiclePart>();
        var engines = SpecVehiclePart.GetAll().Where(row => row.ItemType == ITEM_TYPE.ENGINE).ToList();
        var (low, high) = (engines.MinBy(row => row.Grade)!, engines.MaxBy(row => row.Grade)!);
        var worn = parts.GetInstance(parts.Earn(low.Id))!;
        parts.Equip(ITEM_TYPE.ENGINE, worn.Uid);

        Assert.True(EquipmentRedDot.IsBetterThanEquippedPart(parts, parts.GetInstance(parts.Earn(high.Id))!));
        Assert.False(EquipmentRedDot.IsBetterThanEquippedPart(parts, parts.GetInstance(parts.Earn(low.Id))!));
    }

    [Fact]
    public void A_vehicle_put_on_while_another_view_is_up_takes_the_turntable()
    {
        var vehicles = User.Require<UserVehicle>();
        var other = SpecVehicle
            .GetAll()
            .First(row => row.Id != vehicles.EquippedId && Templates.Has(row.VehicleModelAddr));
        var screen = Open();
        screen.SelectView(EQUIP_VIEW.Parts);
        Loop.StepSeconds(0.5f);
        var turntable = screen.Node.FindDeep("VehiclePreview")!.Get<PreviewHolder>()!;
        Assert.NotEqual(other.VehicleModelAddr, turntable.Address);

        vehicles.Own(other.Id);
        Assert.True(vehicles.Equip(other.Id));
        Loop.StepSeconds(0.5f);
        Assert.Equal(other.VehicleModelAddr, turntable.Address);
    }

    // The dot stands out past a cell's top right corner; the grid's own edge must leave room for it on the first row.
    [Theory]
    [InlineData(EQUIP_VIEW.Parts)]
    [InlineData(EQUIP_VIEW.Chip)]
    public void The_red_dots_of_the_first_row_of_the_part_and_chip_grids_stand_whole_inside_the_grid(EQUIP_VIEW view)
    {
        var parts = User.Require<UserVehiclePart>();
        foreach (var row in SpecVehiclePart.GetAll().Take(8))
            parts.Earn(row.Id);
        foreach (var row in SpecChip.GetAll().Take(8))
            User.Require<UserChip>().Earn(row.Id, 1);
        var screen = Open();
        screen.SelectView(view);
        Loop.Step();
        var tiles = (UiNode)
            screen.Node.FindDeep(view == EQUIP_VIEW.Parts ? "PartsView" : "ChipView")!.FindDeep("Tiles")!;
        var cells = tiles.GetAllInChildren<UIItem>().Where(cell => cell.Node.IsActive).ToList();
        Assert.True(cells.Count >= 6);
        foreach (var cell in cells)
        foreach (var dot in cell.Node.Children.OfType<UiNode>().Where(child => child.Name == Kit.DotName))
            dot.SetActive(true);
        Loop.Step();

        var edge = tiles.ScreenRect;
        foreach (var cell in cells.Take(6))
        {
            var dot = cell.Node.Children.OfType<UiNode>().Single(child => child.Name == Kit.DotName).ScreenRect;
            Assert.True(
                edge.Contains(dot.Min) && edge.Contains(dot.Max),
                $"{cell.Node.Name}'s dot {dot} runs past the grid {edge}"
            );
        }
    }

    // The header shows the skill the battle will fire, the one the vehicle rows also show, not the vehicle itself.
    [Fact]
    public void The_header_shows_the_active_skill_in_use_by_its_own_icon()
    {
        var vehicle = SpecVehicle
            .GetAll()
            .First(row =>
                VehicleSkillUi.ResolveIconName(row.Id, VEHICLE_SKILL_KIND.ACTIVE) is { } name && name != row.IconAddr
            );
        var vehicles = User.Require<UserVehicle>();
        vehicles.Own(vehicle.Id);
        Assert.True(vehicles.SelectActive(vehicle.Id));

        var icon = Open().Node.FindDeep("ActiveSkill")!.Get<Image>()!;

        Assert.True(icon.Enabled);
        Assert.Equal(VehicleSkillUi.ResolveIconName(vehicle.Id, VEHICLE_SKILL_KIND.ACTIVE), icon.Sprite?.Name);
        Assert.NotEqual(vehicle.IconAddr, icon.Sprite?.Name);
    }

    // Left open when the player went to another tab of the lobby: the next visit lands on the skills, and the back key
    // there takes the player back to the battle tab rather than closing a sheet no one can see.
    [Theory]
    [InlineData(EQUIP_VIEW.Vehicle)]
    [InlineData(EQUIP_VIEW.Shield)]
    public void A_sheet_left_open_is_shut_by_the_next_visit_and_the_back_key_leaves_for_the_battle_tab(EQUIP_VIEW view)
    {
        User.Require<UserBarrier>().Own(0);
        var asked = new List<GAME_TAB>();
        using var _ = MessageBroker.Receive<RequestGameTabOpen>().Subscribe(request => asked.Add(request.TargetTab));
        var screen = Open();
        screen.SelectView(view);
        Loop.StepSeconds(0.6f);
        var unitView = screen.Node.FindDeep(view == EQUIP_VIEW.Vehicle ? nameof(UIVehicleView) : nameof(UIShieldView))!;
        Tap(unitView.FindDeep("OpenUpgrade")!);
        Assert.True(unitView.FindDeep("UpgradeSheet")!.IsActive);

        Close(screen);
        screen = Open();
        Assert.Equal(EQUIP_VIEW.Skill, screen.CurrentView);
        Assert.False(unitView.FindDeep("UpgradeSheet")!.IsActive);
        screen.OnEscape();
        Assert.Equal([GAME_TAB.Battle], asked);

        // On its own view the back key still shuts the sheet first.
        asked.Clear();
        screen.SelectView(view);
        Loop.StepSeconds(0.6f);
        Tap(unitView.FindDeep("OpenUpgrade")!);
        screen.OnEscape();
        Assert.Empty(asked);
    }

    // A panel switched to a second cell and then closed took only its first cell's mark away, leaving the second marked.
    // (The chip panel's card covers every chip's middle, so there a second chip cannot be tapped past it.)
    [Fact]
    public void Closing_a_compare_panel_that_moved_to_another_part_leaves_no_part_marked()
    {
        var parts = User.Require<UserVehiclePart>();
        // Rows enough that some cells lie below the panel's card.
        foreach (var row in SpecVehiclePart.GetAll().Take(20))
            parts.Earn(row.Id);
        EquipmentPopup.OpenView(EQUIP_VIEW.Parts);
        var screen = Open();
        var grid = screen.Node.FindDeep("PartsView")!;
        UIItemParts[] Cells() => [.. grid.GetAllInChildren<UIItemParts>().Where(cell => cell.Node.IsActiveInHierarchy)];
        int Marked() => Cells().Count(cell => cell.Node.FindDeep("Selected") is { IsActive: true });
        Assert.True(Cells().Length >= 2);

        Tap(Cells()[0].Node);
        Loop.StepSeconds(0.6f);
        var panel = Assert.IsType<UIEquipPartCompareFloating>(Floating.Current);
        Assert.Equal(1, Marked());
        var first = panel.SelectedUid;
        // A cell whose middle is clear of the card, so that the tap reaches it through the panel's dismiss area.
        var card = panel.Card!.ScreenRect;
        Tap(Cells().Skip(1).First(cell => !card.Contains(cell.UiNode.ScreenRect.Center)).Node);
        Loop.StepSeconds(0.35f);
        Assert.Same(panel, Floating.Current);
        Assert.NotEqual(first, panel.SelectedUid);
        Assert.Equal(1, Marked());

        Floating.HideCurrent();
        Loop.StepSeconds(0.6f);
        Assert.Null(Floating.Current);
        Assert.Equal(0, Marked());
    }

    [Fact]
    public void Showing_the_garage_builds_the_skill_level_up_bursts_ahead()
    {
        Open();
        Loop.Step();
        Assert.True(Pool.CreatedCounts().GetValueOrDefault(SkillLevelFx.Key) >= EquipmentPopup.SkillLevelFxWarmUp);
    }

    // The effect of the picked unit scrolls in its box; the box shows whole lines, never the top half of the next.
    [Theory]
    [InlineData(EQUIP_VIEW.Vehicle)]
    [InlineData(EQUIP_VIEW.Shield)]
    public void The_picked_unit_s_effect_shows_whole_lines_in_its_box(EQUIP_VIEW view)
    {
        User.Require<UserBarrier>().Own(0);
        var screen = Open();
        screen.SelectView(view);
        Loop.StepSeconds(0.6f);
        var unitView = screen.Node.FindDeep(view == EQUIP_VIEW.Vehicle ? nameof(UIVehicleView) : nameof(UIShieldView))!;
        var box = (UiNode)unitView.FindDeep("EffectScroll")!;
        var room = (UiNode)unitView.FindDeep("EffectRoom")!;
        var text = box.GetInChildren<Label>()!;
        var line = text.FontSize * text.Style.LineHeight;

        Assert.True(text.LineCount >= 1);
        var lines = box.Rect.Height / line;
        Assert.InRange(lines, 1, text.LineCount);
        Assert.Equal(Math.Round(lines), lines, 3);
        // No whole line more would have fitted.
        Assert.True(room.Rect.Height < line || box.Rect.Height >= text.LineCount * line - 0.5f);

        // A box grown into room that the card takes back, as it does when a sheet over it closes, gives it up again.
        box.Height = 2000;
        Loop.StepSeconds(0.2f);
        Assert.InRange(box.Rect.Height, line - 0.5f, text.LineCount * line + 0.5f);
        Assert.True(room.Rect.Height >= 0);

        // An arrow at its foot shows while the text goes on below, as a vehicle's two skills do, and goes once the end
        // has been scrolled to.
        var whole = box.Get<WholeLines>()!;
        var scroll = box.Get<ScrollView>()!;
        var more = box.FindDeep("More")!;
        Assert.Equal(box.Rect.Height < text.LineCount * line - 0.5f, whole.HasMoreBelow);
        text.Text = string.Join('\n', Enumerable.Repeat(text.Text, 6));
        Loop.StepSeconds(0.2f);
        Assert.True(box.Rect.Height < text.LineCount * line - 0.5f);
        Assert.True(whole.HasMoreBelow && more.IsActiveInHierarchy);
        scroll.ScrollTo(scroll.MaxOffset / 2);
        Loop.StepFrames(2);
        Assert.True(more.IsActiveInHierarchy);
        scroll.ScrollTo(scroll.MaxOffset);
        Loop.StepFrames(2);
        Assert.False(whole.HasMoreBelow || more.IsActiveInHierarchy);
    }

    [Theory]
    [InlineData(0, 40, 0)]
    [InlineData(39.9f, 40, 40)]
    [InlineData(130, 40, 120)]
    [InlineData(160, 40, 160)]
    public void A_box_of_whole_lines_takes_as_many_as_its_room_holds(float room, float line, float expected) =>
        Assert.Equal(expected, WholeLines.HeightFor(room, line));
}

/*
 * Covers the two skill panels of the vehicle view, the one that chooses the active skill and the
 * one that explains the passive. OpenVehicles brings up the view in the garage, and the tests tap
 * its buttons and compare the panels with the user's vehicle data. The driven vehicle and the one
 * lending its active skill are separate values, and choosing the latter must not touch the former.
 * Closing is a fade with a state of its own, so the tests look at panels before, during and after
 * it.
 */
using Ironwake.Game.Tests.Ui;

namespace Ironwake.Game.Tests.Screens.Garage.Vehicles;

public sealed class VehicleSkillPanelTests : WidgetTest
{
    /// <summary>
    /// The canvas has to be in place before the garage popup is shown.
    /// </summary>
    public VehicleSkillPanelTests() => Popup.MainCanvas = Root.Get<Canvas>();

    private static UIVehicleView OpenVehicles()
    {
        // Set before the garage opens, so the view is built with the gate already forced.
        VehicleActiveGate.ForceReveal = true;
        var task = Popup.ShowAsync<EquipmentPopup>(EquipmentPopup.Key);
        Loop.StepSeconds(0.6f);
        var garage = Loop.Complete(task)!;
        garage.SelectView(EQUIP_VIEW.Vehicle);
        Loop.Step();
        return garage.Node.FindDeep(nameof(UIVehicleView))!.Get<UIVehicleView>()!;
    }

    [Fact]
    public void The_active_skill_is_chosen_among_owned_vehicles_and_leaves_the_one_driven_as_it_is()
    {
        var vehicles = User.Require<UserVehicle>();
        vehicles.Own(1);
        // Both ids are taken before any tap, to show later which of them changed.
        var (driven, active) = (vehicles.EquippedId, vehicles.ActiveId);
        var view = OpenVehicles();

        Tap(view.Node.FindDeep("ActiveSkill")!);
        Assert.True(view.ActiveSelect.IsOpen);
        // The sequences are compared in order, so the candidates must follow the vehicle table as
        // well as hold just the owned ones.
        var owned = SpecVehicle.GetAll().Where(row => vehicles.IsOwned(row.Id)).Select(static row => row.Id);
        Assert.Equal(owned, view.ActiveSelect.Candidates);

        // Inactive cells are left out. The filter is lazy and runs again at each First below, so
        // it reflects which cells are active at that moment.
        var cells = view.ActiveSelect.Node.GetAllInChildren<UIVehicleActiveCell>().Where(static c => c.Node.IsActive);
        var inUse = cells.First(cell => cell.VehicleId == active);
        Tap(inUse.Node.FindDeep("Equip")!);
        Assert.Contains(
            "common_toast_already_equipped".Localize(),
            Toast.GetRoot().GetAllInChildren<Label>().ConvertAll(static label => label.Text)
        );
        var other = cells.First(cell => cell.VehicleId != active);
        Tap(other.Node.FindDeep("Equip")!);
        // The active skill moves to the other vehicle and the driven one stays. The panel remains
        // open, so another choice can follow.
        Assert.Equal((driven, other.VehicleId), (vehicles.EquippedId, vehicles.ActiveId));
        Assert.True(view.ActiveSelect.IsOpen);

        Popup.Escape();
        Loop.Step();
        Assert.False(view.ActiveSelect.IsOpen);
        // The panel stops counting as open at once, but its node stays active until the fade ends.
        Loop.StepSeconds(0.3f);
        Assert.False(view.ActiveSelect.Node.IsActive);
    }

    [Fact]
    public void The_passive_info_tells_the_picked_vehicles_passive_at_its_stars()
    {
        var view = OpenVehicles();
        Tap(view.Node.FindDeep("PassiveSkill")!);
        Assert.True(view.PassiveInfo.IsOpen);
        var passive = SpecVehicleSkill.GetPassive(view.SelectedId)!;
        var star = User.Require<UserVehicle>().GetStarLevel(view.SelectedId);
        // The expected text is built with 0 as next star, so the panel must show present values
        // without change marks.
        Assert.Contains(
            VehicleSkillUi.BuildDesc(passive, star, 0),
            view.PassiveInfo.Node.GetAllInChildren<Label>().ConvertAll(static label => label.Text)
        );
    }

    [Fact]
    public void A_skill_panel_closes_through_its_fade_and_takes_no_choice_or_second_close_meanwhile()
    {
        var vehicles = User.Require<UserVehicle>();
        vehicles.Own(1);
        var active = vehicles.ActiveId;
        var view = OpenVehicles();
        Tap(view.Node.FindDeep("ActiveSkill")!);
        var panel = view.ActiveSelect;
        // The cells are fetched while the panel is open, so that one can be tapped later in the
        // middle of the fade.
        var other = panel
            .Node.GetAllInChildren<UIVehicleActiveCell>()
            .First(cell => cell.Node.IsActive && cell.VehicleId != active);
        var inUse = panel.Node.GetAllInChildren<UIVehicleActiveCell>().First(cell => cell.VehicleId == active);
        Assert.True(inUse.Node.FindDeep("InUse")!.IsActive);
        Assert.False(other.Node.FindDeep("InUse")!.IsActive);

        Tap(panel.Node.FindDeep("Cancel")!);
        Assert.True((panel.IsClosing, panel.IsOpen) is (true, false));
        // This tap falls within the fade, and the active vehicle must stay as it was.
        Tap(other.Node.FindDeep("Equip")!);
        Assert.Equal(active, vehicles.ActiveId);
        // The call reports the back as used while the panel is still closing, and the fade goes on
        // undisturbed.
        Assert.True(view.TryCloseUpgrade());
        Assert.True(panel.IsClosing);
        Loop.StepSeconds(0.3f);
        Assert.False(panel.Node.IsActive);

        // At once, in the middle of a fade: hidden on the spot.
        Tap(view.Node.FindDeep("PassiveSkill")!);
        Assert.True(view.PassiveInfo.IsOpen);
        Tap(view.PassiveInfo.Node.FindDeep("Close")!);
        Assert.True(view.PassiveInfo.IsClosing);
        // An immediate close also works on a panel already fading and clears both its node and its
        // closing flag.
        view.PassiveInfo.Close(immediate: true);
        Assert.False(view.PassiveInfo.Node.IsActive);
        Assert.False(view.PassiveInfo.IsClosing);

        // The upgrade sheet first puts a skill panel away.
        Tap(view.Node.FindDeep("ActiveSkill")!);
        Assert.True(panel.IsOpen);
        // The sheet opens without waiting for the panel, which fades out beneath it and is gone
        // 0.3 s later.
        Tap(view.Node.FindDeep("OpenUpgrade")!);
        Assert.True(view.IsUpgradeOpen);
        Assert.True(panel.IsClosing);
        Loop.StepSeconds(0.3f);
        Assert.False(panel.Node.IsActive);
    }

    /// <summary>
    /// Sends a real press and release to the node's centre and runs a single step, short enough to
    /// catch a panel in the middle of its fade.
    /// </summary>
    private static void Tap(Node node)
    {
        var point = ((UiNode)node).ScreenRect.Center;
        Pointer.Press(point);
        Pointer.Release(point);
        Loop.Step();
    }
}

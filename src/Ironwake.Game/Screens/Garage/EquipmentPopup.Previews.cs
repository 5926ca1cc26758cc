namespace Ironwake.Game.Screens.Garage;

// The turntable: the vehicle (equipped, or the one picked in the vehicle view) with its driver, the picked shield's dome
// over it, the power and the vehicle's two figures.
public sealed partial class EquipmentPopup
{
    private const float VehicleFitPadding = LobbyRigPreview.VehicleFitPadding;

    // The vehicle worn when the turntable last showed it, so that another put on meanwhile takes its place there.
    private int _previewedEquippedId = -1;

    private void ShowEquippedPreviews()
    {
        _previewedEquippedId = User.Require<UserVehicle>().EquippedId;
        ShowVehiclePreview(_previewedEquippedId);
        _domePreview.Release();
        var hero = SpecPlayer.Get(User.Require<UserPlayer>().CurrentPlayerId);
        _heroPreview.ShowAsync(hero?.CharModelAddr, hero.ToPortraitIconName()).Forget();
    }

    private void ShowVehiclePreview(int vehicleId)
    {
        var row = SpecVehicle.Get(vehicleId);
        _vehiclePreview
            .ShowAsync(row?.VehicleModelAddr, row?.IconAddr, VehicleFitPadding, keepParticles: true)
            .Forget();
    }

    private void ShowShieldPreview(int barrierId)
    {
        ShowVehiclePreview(User.Require<UserVehicle>().EquippedId);
        var row = SpecBarrier.Get(barrierId);
        _domePreview.ShowAsync(row?.DomeAddr, row?.IconAddr).Forget();
    }

    private void ReleasePreviews()
    {
        _vehiclePreview.Release();
        _heroPreview.Release();
        _domePreview.Release();
    }

    /// <summary>A vehicle put on while another view than the vehicles' is up takes its place on the turntable.</summary>
    private void FollowEquippedVehicle()
    {
        var equipped = User.Require<UserVehicle>().EquippedId;
        if (CurrentView == EQUIP_VIEW.Vehicle || equipped == _previewedEquippedId)
            return;
        _previewedEquippedId = equipped;
        ShowVehiclePreview(equipped);
    }

    private void RedrawHeader()
    {
        _txtPower.Text = CombatPowerService.EnsureCurrent().ToUnitString();
        // The figures the battle's player starts with, from the same build.
        using (var stats = PlayerController.BuildPlayerStats(UserProgressSource.ForHero()))
        {
            _txtAttack.Text = TextKit.StatValue(STAT_TYPE.ATTACK_DAMAGE, stats.GetValue(STAT_TYPE.ATTACK_DAMAGE));
            _txtHp.Text = TextKit.StatValue(STAT_TYPE.HP, stats.GetValue(STAT_TYPE.HP));
        }
        // The skill the battle fires from the vehicle whose active skill is in use, not that vehicle's picture.
        var active = User.Require<UserVehicle>().ActiveId;
        if (active >= 0)
            VehicleSkillUi.ApplyIcon(_imgEquippedActiveIcon, active, VEHICLE_SKILL_KIND.ACTIVE);
        else
            (_imgEquippedActiveIcon.Sprite, _imgEquippedActiveIcon.Enabled) = (null, false);
        _coins.Initialize(isConnectShop: true, ITEM_TYPE.COIN);
        _diamonds.Initialize(isConnectShop: true, ITEM_TYPE.DIAMOND);
    }
}

/*
 * Polls the player's vehicle skill controller in each late update and mirrors its icon, charge,
 * cooldown and readiness on the button. Sync looks the controller up, lets Follow switch to it
 * when it has changed, then either hides the content or hands the values to the show methods.
 * Those write to the widgets only when a value differs from the last one shown, so the nulls that
 * Follow sets force a full redraw. A click goes to the controller that the latest Sync bound.
 */
namespace Ironwake.Game.Battle.Hud.Skills;

/// <summary>The button of the vehicle's active skill, which kills charge.</summary>
public sealed partial class VehicleSkillButtonView : Component
{
    private PlayerController? _player;
    private VehicleSkillController? _bound;
    private bool _isRevealed;
    private int? _shownVehicleId;
    private (int Kills, int Needed)? _shownCharge;
    private bool? _isReady;

    public void Bind(PlayerController? player)
    {
        (_player, _isRevealed) = (player, VehicleActiveGate.IsRevealed);
        // Dropping the binding first makes Sync redraw the button even when the new player brings
        // the same controller.
        Follow(null);
        Sync();
    }

    public void Clear()
    {
        // Without a player Sync finds no controller, so it unbinds the old one and hides the
        // content.
        _player = null;
        Sync();
    }

    protected override void OnCreate() => _btnActivate.SetOnClick(Activate);

    protected override void OnLateUpdate() => Sync();

    private void Follow(VehicleSkillController? controller) =>
        (_bound, _shownVehicleId, _shownCharge, _isReady) = (controller, null, null, null);

    private void Sync()
    {
        var controller = _player.Exists() ? _player.VehicleSkill : null;
        if (controller != _bound)
            Follow(controller);

        if (!_isRevealed || controller is not { HasActive: true })
        {
            _buttonFx.ResetActivation();
            _goContent.SetActive(false);
            return;
        }

        _goContent.SetActive(true);
        ShowVehicle(controller.ActiveVehicleId);
        ShowCharge(controller.KillCount, controller.ChargeKill);
        _imgCooldown.FillAmount = UaCaptureMode.HideCooldownUi ? 0 : controller.CooldownRemaining01;
        ShowReady(controller.IsGaugeFull && !controller.IsCoolingDown);
    }

    private void ShowVehicle(int vehicleId)
    {
        if (vehicleId == _shownVehicleId)
            return;
        _shownVehicleId = vehicleId;
        _imgIcon.Sprite = ItemArt.Find(SpecVehicleSkill.ResolveIconAddr(vehicleId, VEHICLE_SKILL_KIND.ACTIVE));
        _buttonFx.ApplyVehicle(vehicleId);
    }

    private void ShowCharge(int kills, int needed)
    {
        if ((kills, needed) == _shownCharge)
            return;
        _shownCharge = (kills, needed);
        // 15 of 30 kills fill half and 45 of 30 clamp to 1; a need below 1 would divide by zero or
        // go negative, so it shows an empty gauge.
        _imgKillFill.FillAmount = needed < 1 ? 0 : Maths.Clamp01((float)kills / needed);
        // Kills past a full charge carry into the next cast and show as they are (45/30), the gauge staying full.
        _txtKill.Text = $"{kills}/{needed}";
    }

    private void ShowReady(bool isReady)
    {
        if (isReady == _isReady)
            return;

        // A skill that is ready from the start has not become so.
        if (_isReady == false)
            Sound.PlaySfx(SFX.SFX_VehicleSkill_Ready);
        _isReady = isReady;
        _goOn.SetActive(isReady);
        _readyFx.SetActive(isReady);
        _goOff.SetActive(!isReady);
        _imgIcon.Grey = isReady ? 0 : 1;
    }

    private void Activate()
    {
        // The tutorial check comes first so that no activation is even attempted while it plays; a
        // missing controller counts as a refusal.
        if (TutorialController.IsPlaying || _bound?.TryActivate(VehicleSkillController.ActivateSource.Manual) != true)
            return;
        _buttonFx.PlayActivation();
        Sound.PlaySfx(SFX.SFX_VehicleSkill_Activate);
    }
}

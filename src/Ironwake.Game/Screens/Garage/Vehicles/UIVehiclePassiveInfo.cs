/*
 * Shows the icon, name and star text of one vehicle's passive skill in an overlay that is animated
 * in and out. The node is built hidden, and Open writes the content before it activates the node
 * and plays it in. Both buttons lead to Close, which leaves the way out to the transition player,
 * so the node can still be active while it is closing.
 */
namespace Ironwake.Game.Screens.Garage.Vehicles;

/// <summary>What the picked vehicle's passive skill does at its stars.</summary>
public sealed class UIVehiclePassiveInfo : UiView
{
    [Authored]
    private Button _btnBack = null!;

    [Authored]
    private Button _btnClose = null!;

    [Authored]
    private Image _imgIcon = null!;

    [Authored]
    private Label _txtName = null!;

    [Authored]
    private Label _txtDesc = null!;

    private OverlayTransitionPlayer TransitionPlayer => field ??= new(Node);

    /// <summary>Shown, and not on its way out.</summary>
    public bool IsOpen => Node.IsActive && !TransitionPlayer.IsClosing;

    public bool IsClosing => Node.IsActive && TransitionPlayer.IsClosing;

    public void Open(int vehicleId)
    {
        // A vehicle with no passive closes the panel, so that text filled for another vehicle does
        // not stay up.
        if (SpecVehicleSkill.GetPassive(vehicleId) is not { } skill)
        {
            Close();
            return;
        }
        // Star 1 is used only when there is no UserVehicle; a level it does return is taken as it
        // is.
        var star = User.Get<UserVehicle>()?.GetStarLevel(vehicleId) ?? 1;
        VehicleSkillUi.ApplyIcon(_imgIcon, vehicleId, VEHICLE_SKILL_KIND.PASSIVE);
        _txtName.Text = VehicleSkillUi.GetName(skill);
        // A next star of 0 is not above the star, so BuildDesc adds no change marks.
        _txtDesc.Text = VehicleSkillUi.BuildDesc(skill, star, 0);
        Node.SetActive(true);
        TransitionPlayer.PlayIn();
    }

    public void Close(bool immediate = false) => TransitionPlayer.Close(immediate);

    protected override void OnCreate()
    {
        Owned.Add(_btnBack.OnTap(() => Close()));
        Owned.Add(_btnClose.OnTap(() => Close()));
    }

    protected override void OnDisable() => TransitionPlayer.OnOwnerDisable();

    public static UiNode Build(out UIVehiclePassiveInfo panel) =>
        Kit.Make(
            out panel,
            static self =>
                Kit.Panel(
                        GarageLooks.SheetTitle(
                            out self._btnBack,
                            "vehicle_passive_info_title",
                            GarageLooks.SheetClose(out self._btnClose)
                        ),
                        Kit.Frame(out _, out self._imgIcon, size: 200),
                        Kit.Title(out self._txtName),
                        Kit.Body(out self._txtDesc)
                    )
                    .Named("PassiveInfo")
                    .Gap(18)
                    .Aligned(Align.Top)
                    .Stretch()
                    .Hidden()
        );
}

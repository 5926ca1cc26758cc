namespace Ironwake.Game.Battle.Hud.Skills;

/// <summary>Lets whatever grants a card fly its icon to the HUD without knowing the HUD.</summary>
public static class SkillFlyTargetRegistry
{
    private static SkillSlotsView? _view;
    private static UiNode? _mainWeaponTarget;
    private static int _mainWeaponSkillId;

    public static bool HasTarget => _view is not null;

    private static SkillSlotsView? FlightView => UaCaptureMode.SkipFlyFx ? null : _view;

    public static void Register(SkillSlotsView? view) => _view = view ?? _view;

    public static void Unregister(SkillSlotsView? view)
    {
        if (_view == view)
            _view = null;
    }

    public static void RegisterMainWeapon(UiNode target, int skillId) =>
        (_mainWeaponTarget, _mainWeaponSkillId) = (target, skillId);

    public static void ClearMainWeapon(UiNode target)
    {
        if (_mainWeaponTarget == target)
            (_mainWeaponTarget, _mainWeaponSkillId) = (null, 0);
    }

    /// <summary>Call before the card is applied, so that its slot keeps its look until the icon lands.</summary>
    public static void ReserveFlySlot(int skillId)
    {
        if (skillId > 0)
            FlightView?.ReserveSlotForSkill(skillId, IsMainWeapon(skillId));
    }

    public static Task FlyAbility(
        Vector2 startWorld,
        int skillId,
        float startDelaySec = 0,
        Action? onArrive = null,
        Func<Task>? waitBeforeMove = null
    )
    {
        if (FlightView is { } view)
            return view.FlyAbilityFx(
                startWorld,
                skillId,
                IsMainWeapon(skillId) ? _mainWeaponTarget : null,
                startDelaySec,
                onArrive,
                waitBeforeMove
            );

        onArrive?.Invoke();
        return Task.CompletedTask;
    }

    /// <summary>Offers this skill's banner to tutorials and withdraws all others. False when it is not on screen.</summary>
    public static bool BindLegendaryBannerTutorialTarget(int skillId)
    {
        var isMain = IsMainWeapon(skillId);
        var onWeapon = _mainWeaponTarget?.Get<AmmoView>()?.BindLegendaryBannerTutorialTarget(isMain) == true;
        var onSlot = _view?.BindLegendaryBannerTutorialTarget(isMain ? 0 : skillId) == true;
        return onWeapon || onSlot;
    }

    private static bool IsMainWeapon(int skillId) => skillId > 0 && skillId == _mainWeaponSkillId;

    [StaticReset]
    private static void Reset() => (_view, _mainWeaponTarget, _mainWeaponSkillId) = (null, null, 0);
}

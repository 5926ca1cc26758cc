namespace Ironwake.Game.Screens.Garage;

/// <summary>
/// The five masteries and their promotion: a level a step at a time, up to what the build's progress allows, each
/// granting the effects of its rows. Nothing is paid. The shield mastery is a list of steps, each opened by a total of
/// shield levels and promoted by a tap on its row.
/// </summary>
public sealed partial class EquipMasteryPopup : Screen<EquipMasteryPopup>
{
    public const string Key = ScreenKeys.EquipMastery;
    public const float LEVEL_UP_FX_SEC = 0.5f;
    public const string FX_TOKEN_NAME = "show_fx_seq";
    public const string FxLockReason = "player_levelup_fx";
    public const string ConditionToast = "common_toast_mastery_condition";

    // The screen plays its own sounds and effects once the panel has promoted.
    private static readonly UpgradeLook PromoteWords = new(
        Sound: SFX.NONE,
        FxSeconds: LEVEL_UP_FX_SEC,
        LockedToast: ConditionToast
    );

    private static readonly MASTERY_TYPE[] Types =
    [
        MASTERY_TYPE.SKILL,
        MASTERY_TYPE.PART,
        MASTERY_TYPE.CHIP,
        MASTERY_TYPE.VEHICLE_SKIN,
        MASTERY_TYPE.BARRIER,
    ];

    private TabSet<MASTERY_TYPE> _tabs = null!;
    private UiFxPlayer _fx = null!;
    private CellList<UIMasteryDefenseRow> _defenseRows = null!;

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => true;

    public MASTERY_TYPE SelectedType => _tabs.Current;

    protected override void OnWire()
    {
        _fx = new UiFxPlayer(this, _levelUpFx, LEVEL_UP_FX_SEC, FxLockReason, hideOnFinish: true, FX_TOKEN_NAME);
        _tabs = new TabSet<MASTERY_TYPE>(_ => MarkDirty());
        for (var i = 0; i < Types.Length; i++)
        {
            var (on, off) = (_tabOn[i], _tabOff[i]);
            _tabs.Add(
                Types[i],
                _tabButtons[i],
                selected =>
                {
                    on.SetActive(selected);
                    off.SetActive(!selected);
                }
            );
        }
        _defenseRows = new CellList<UIMasteryDefenseRow>(_defenseRowTemplate, WireDefenseRow);
        _promote.Upgraded += _ => PlayPromoteFxAsync([], useStatEffects: true).Forget();
        RedrawAlwaysOn(User.Require<UserMastery>().OnChanged);
        RedrawAlwaysOn(User.Require<UserSkill>().OnChanged);
    }

    protected override void OnBeforeShow() => _tabs.Select(MASTERY_TYPE.SKILL);

    protected override void OnAfterHide()
    {
        _fx.Cancel();
        SetFxActive(false);
    }

    protected override void Redraw()
    {
        var type = _tabs.Current;
        for (var i = 0; i < Types.Length; i++)
        {
            TabRedDot.Apply(
                _tabDots[i],
                EquipmentRedDot.GetMasteryPath(Types[i]),
                type != MASTERY_TYPE.BARRIER && Types[i] == type
            );
            _icons[i].SetActive(Types[i] == type);
        }
        _goInfoView.SetActive(type != MASTERY_TYPE.BARRIER);
        _goDefenseView.SetActive(type == MASTERY_TYPE.BARRIER);
        _goStatSlot2.SetActive(type == MASTERY_TYPE.VEHICLE_SKIN);
        if (type == MASTERY_TYPE.BARRIER)
            RefreshDefense();
        else
            RefreshInfo(type);
    }

    // A tap on a step promotes every step that can be reached up to and including it; a step already on takes none.
    private void WireDefenseRow(UIMasteryDefenseRow row)
    {
        var start = 0;
        row.Control.IsBusy = () => _fx.IsPlaying;
        row.Control.Steps = () => row.Index - BarrierLevel + 1;
        row.Control.Taking += _ => start = BarrierLevel;
        row.Control.Taken += _ =>
        {
            var anchors = new List<UiNode>();
            for (var i = start; i < BarrierLevel && i < _defenseRows.Count; i++)
                anchors.Add(_defenseRows[i].UiNode);
            PlayPromoteFxAsync(anchors, useStatEffects: false).Forget();
        };
    }

    private static int BarrierLevel => User.Get<UserMastery>()?.GetLevel(MASTERY_TYPE.BARRIER) ?? 0;

    private async Task PlayPromoteFxAsync(IReadOnlyList<UiNode> anchors, bool useStatEffects)
    {
        if (!_fx.TryBegin(out var session))
            return;
        var copies = new List<Node>();
        using (session)
        {
            try
            {
                if (useStatEffects)
                    RestartStatEffects();
                else if (anchors.Count > 0)
                    foreach (var anchor in anchors)
                        copies.Add(CopyFxUnder(anchor));
                else
                    session.Restart(_levelUpFx);
                Sound.PlaySfx(SFX.SFX_Upgrade);
                Sound.PlaySfx(SFX.SFX_Skill_UpgradeFx);
                await session.WaitAsync(LEVEL_UP_FX_SEC);
            }
            finally
            {
                // The copies are the run's own: each goes with the run, however it ends.
                foreach (var copy in copies)
                    if (copy.Exists())
                        copy.Destroy();
            }
        }
    }

    private Node CopyFxUnder(UiNode anchor)
    {
        var copy = _levelUpFx.Clone();
        copy.Name = _levelUpFx.Name;
        anchor.AddChild(copy);
        copy.At(0, 0).SetActive(true);
        return copy;
    }

    private void RestartStatEffects()
    {
        foreach (var fx in (UiNode[])[_statFx1, _statFx2])
            if (fx.Parent?.IsActiveInHierarchy == true)
            {
                fx.SetActive(false);
                fx.SetActive(true);
            }
    }

    private void SetFxActive(bool active)
    {
        _levelUpFx.SetActive(active);
        _statFx1.SetActive(active);
        _statFx2.SetActive(active);
    }
}

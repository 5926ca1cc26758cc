/*
 * Drives one enemy's page from the id it is given. SetParameter claims the first reward, keeps the
 * amount and calls Refresh, which reads the spec and the player's codex and writes every control;
 * OnAfterShow then presents the kept amount. The preview station is held from Refresh until the
 * page is hidden or disabled. Undiscovered enemies go through the same path, with placeholder
 * name, hint text and silhouette colour.
 */
namespace Ironwake.Game.Screens.Codex;

/// <summary>
/// One enemy's page of the codex: its idle animation, name and story (a shadow and a hint until met), how many the
/// player has killed, its first-discovery reward and the kill milestones that add damage against it. Opening a met
/// enemy's page takes its first reward, shown once the page is up.
/// </summary>
public sealed partial class EnemyCodexDetailPopup : Screen<EnemyCodexDetailPopup>
{
    public const string Key = ScreenKeys.EnemyCodexDetail;
    /// <summary>
    /// Names the cancel token of the preview load, so ReleasePreview can cancel the load that
    /// ShowPreview started.
    /// </summary>
    public const string PreviewToken = "codex_detail_preview";
    public const string ResearchTitleKey = "codex_research_title";
    public const string KillCountKey = "codex_killcount_fmt";
    public const string FirstRewardKey = "codex_first_reward";
    public const string MilestoneCondKey = "codex_milestone_cond_fmt";
    public const string MilestoneBonusKey = "codex_milestone_bonus_fmt";
    public const string LockedDescKey = "codex_locked_desc";

    // What the page says where a language lacks its own text.
    private const string LockedDescFallback = "조우하면 몬스터의 상세 정보를 확인할 수 있습니다.";
    private const string KillCountFallback = "누적 처치: {0}";
    private const string MilestoneCondFallback = "누적 처치 {0}마리";
    /// <summary>
    /// {0} is the enemy's shown name and {1} the whole percentage; translations under
    /// MilestoneBonusKey must keep these indexes.
    /// </summary>
    private const string MilestoneBonusFallback = "{0}에게 주는 피해 +{1}%";

    // The slime boss is drawn in a finer texture and a larger picture, so that its outline stays sharp.
    private const string SlimeBossKey = "Poison_Boss_Slime";
    private const int SlimeBossTexture = 1024;
    private const float SlimeBossGrowth = 0.265f;

    private int _specId;
    /// <summary>
    /// Diamonds claimed by SetParameter but not yet presented. The claim is already done by then;
    /// this only carries the amount to the reward popup.
    /// </summary>
    private int _pendingRewardDiamond;
    private int _previewStationId = -1;
    private RawImage? _activePreview;
    private bool _previewLayoutExpanded;

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => false;

    public int SpecId => _specId;

    public IReadOnlyList<UIEnemyCodexMilestoneRow> MilestoneRows => _milestoneRows;

    public bool IsFirstClaimedShown => _goFirstClaimed.IsActive;

    protected override void OnWire() => Tap(_btnClose, Close);

    /// <summary>
    /// The claim comes before Refresh so that the check mark is drawn from the record as it stands
    /// after the claim. The pending amount is zeroed first, or a page reused for another enemy
    /// could present the previous one's diamonds.
    /// </summary>
    public void SetParameter(int specId)
    {
        (_specId, _pendingRewardDiamond) = (specId, 0);
        if (User.Get<UserEnemyCodex>() is { } codex && codex.TryClaimFirstReward(specId, out var diamonds))
            _pendingRewardDiamond = diamonds;
        Refresh();
    }

    protected override void OnAfterShow()
    {
        ResetDescScroll();
        if (_pendingRewardDiamond < 1)
            return;
        var diamonds = _pendingRewardDiamond;
        // Cleared before the popup opens, so showing the page again doesn't present the same
        // reward twice.
        _pendingRewardDiamond = 0;
        RewardPopup.Show([ResultRewardEntry.Item(ITEM_TYPE.DIAMOND, diamonds)]);
    }

    protected override void OnAfterHide() => ReleasePreview();

    /// <summary>
    /// Covers a page that is disabled without having been hidden. After a normal hide the second
    /// release finds id -1 and returns no station twice.
    /// </summary>
    protected override void OnDisable()
    {
        ReleasePreview();
        base.OnDisable();
    }

    private void Refresh()
    {
        // An id without a spec leaves the controls as they were.
        if (SpecEnemy.Get(_specId) is not { } spec)
            return;
        var codex = User.Get<UserEnemyCodex>();
        // Without a codex record the enemy counts as unmet with 0 kills.
        var kills = codex?.GetKillCount(spec.Id) ?? 0;
        var discovered = codex?.IsDiscovered(spec.Id) == true;
        var name =
            discovered && !string.IsNullOrEmpty(spec.NameKey)
                ? spec.NameKey.Localize()
                : UIEnemyCodexCell.UndiscoveredName;

        // Must come before the tint, since it is what sets _activePreview. The colour is written
        // each time because the same picture serves met and unmet enemies.
        ShowPreview(spec);
        _activePreview?.Color = discovered ? Color.White : UIEnemyCodexCell.SilhouetteColor;
        _txtName.Text = name;
        _txtDesc.Text =
            !discovered ? LocalizeOrFallback(LockedDescKey, LockedDescFallback)
            : string.IsNullOrEmpty(spec.DescKey) ? ""
            : spec.DescKey.Localize();
        ResetDescScroll();
        _txtKillCount.Node.SetActive(discovered);
        if (discovered)
            _txtKillCount.Text = LocalizeOrFallback(KillCountKey, KillCountFallback, kills.ToUnitString());
        RefreshFirstRewardRow(spec, codex);
        // Receives the shown name rather than the spec's, so the milestone texts don't reveal an
        // enemy the player hasn't met.
        RefreshMilestoneRows(spec, kills, name);
    }

    private void RefreshFirstRewardRow(SpecEnemy spec, UserEnemyCodex? codex)
    {
        _txtFirstAmount.Text = "x" + EnemyCodexConfig.GetFirstRewardDiamond(spec.Grade).ToCommaString();
        _firstRewardItem.Node.SetActive(true);
        _firstRewardItem.Initialize(ITEM_TYPE.DIAMOND, 0, clickable: true);
        _goFirstClaimed.SetActive(codex?.IsFirstRewarded(spec.Id) == true);
    }

    private void RefreshMilestoneRows(SpecEnemy spec, long kills, string enemyName)
    {
        // Milestones depend on the grade, while the bonuses are one list shared by all grades and
        // matched by position.
        var milestones = EnemyCodexConfig.GetKillMilestones(spec.Grade);
        var bonuses = EnemyCodexConfig.GetDamageBonuses();
        for (var i = 0; i < _milestoneRows.Length; i++)
        {
            var row = _milestoneRows[i];
            if (i >= milestones.Length)
            {
                row.Node.SetActive(false);
                continue;
            }
            // Past the end of the list the last bonus repeats: with 2 bonuses, rows 2 and 3 both
            // use index 1. An empty list gives 0 instead of indexing at -1.
            var bonus = bonuses.Length == 0 ? 0 : bonuses[Math.Min(i, bonuses.Length - 1)];
            var condition = LocalizeOrFallback(
                MilestoneCondKey,
                MilestoneCondFallback,
                ((long)milestones[i]).ToUnitString()
            );
            var text = LocalizeOrFallback(MilestoneBonusKey, MilestoneBonusFallback, enemyName, BonusPercent(bonus));
            // Reaching the number is enough: 100 kills meet a milestone of 100, 99 don't.
            row.Bind(condition, text, kills >= milestones[i]);
        }
    }

    /// <summary>A bonus fraction as a whole percentage, a tie going to the even one: 0.125 reads 12.</summary>
    public static int BonusPercent(float bonus) => (int)Math.Round(bonus * 100d, MidpointRounding.ToEven);

    /// <summary>
    /// The layout is rebuilt first so that the scroll works with the new text's height, and
    /// movement is stopped so that a fling left over from the last text can't carry it away from
    /// the start.
    /// </summary>
    private void ResetDescScroll()
    {
        Layout.Rebuild(this.UiNode);
        _descScroll.StopMovement();
        _descScroll.Progress = 0;
    }
}

namespace Ironwake.Game.Battle.Hud;

// The pause menu, the card tree and the back key.
public sealed partial class InGameHud
{
    private const string SkillTreeKey = ScreenKeys.SkillCardTree;
    private const float MinAlphaForBackKey = 0.5f;

    private readonly BusyGuard _pauseOpening = new();
    private readonly BusyGuard _detailOpening = new();
    private SkillSlotManager? _slotManager;
    private WeaponController? _mainWeapon;
    private InGameCardManager? _cardManager;

    /// <summary>The skill whose cards the tree opens on: the weapon's, else the first slot's, else any.</summary>
    public int DetailSkillId =>
        Enumerable
            .Range(0, SkillSlotManager.MAX_SLOTS)
            .Select(slot => _slotManager?.GetSkillAtSlot(slot))
            .Prepend(_mainWeapon?.SkillRuntime)
            .FirstOrDefault(static skill => skill?.SkillId > 0)
            ?.SkillId
        ?? SpecSkillCard.GetAll().FirstOrDefault()?.SkillId
        ?? 0;

    public void BindSkillDetail(
        InGameCardManager? cardManager,
        SkillSlotManager? slotManager,
        WeaponController? mainWeapon
    )
    {
        (_cardManager, _slotManager, _mainWeapon) = (cardManager, slotManager, mainWeapon);
        SkillDetailPopup.SetSource(cardManager, slotManager, mainWeapon);
    }

    protected override void OnEnable() => Popup.InGameBackHandler = OnBackKey;

    protected override void OnDisable()
    {
        if (Popup.InGameBackHandler == OnBackKey)
            Popup.InGameBackHandler = null;
        HudCover.Clear();
    }

    private void OnBackKey()
    {
        var isOffered =
            _btnPause.Node.IsActiveInHierarchy && _btnPause.Interactable && _group.Alpha >= MinAlphaForBackKey;
        if (isOffered && !BattleFreeze.IsActive && !BattlePause.IsPaused)
            OpenPause();
    }

    // Once the run has ended there is nothing to pause or study: the result is on its way, and comes over nothing of
    // the battle's.
    private void OpenPause()
    {
        if (!Popup.IsShow(nameof(PausePopup)) && !BattleFreeze.IsResultFreeze)
            _pauseOpening.Run(static () => Popup.ShowAsync<PausePopup>(ScreenKeys.Pause));
    }

    private void OpenSkillTree()
    {
        if (!Popup.IsShow(SkillTreeKey) && !TutorialController.IsPlaying && !BattleFreeze.IsResultFreeze)
            _detailOpening.Run(() => OpenSkillTreeAsync(DetailSkillId));
    }

    private async Task OpenSkillTreeAsync(int skillId) =>
        (await Popup.ShowAsync<SkillCardTreePopup>(SkillCardTreePopup.POPUP_KEY))?.SetParameter(skillId);
}

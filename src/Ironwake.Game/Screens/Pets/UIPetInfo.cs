/*
 * Shows one pet, held in _petId, in one of three modes, held in _currentMode. Init wires the
 * controls once; Show then picks the pet, makes the node active and enters LevelUp mode. Changes
 * of pet or mode, and changes of the followed records, lead to Refresh, which draws the panel anew
 * from the records and keeps no copy of them. Refresh fills the compare rows or the passives by
 * mode, then leaves costs and buttons to RefreshCosts.
 */
namespace Ironwake.Game.Screens.Pets;

/// <summary>
/// One pet in full, and every way to raise it: unlock from pieces, level up, grade up (a star), and refine the
/// passive slots with some of them locked; the card bonus switch; and the walk through every pet in roster order.
/// </summary>
public sealed partial class UIPetInfo : UiView
{
    /// <summary>
    /// Serves both for finding the steps and for asking the record whether they were completed, so
    /// the two must keep the same id.
    /// </summary>
    public const int CardBonusTutorialId = 20;
    private const string CardBonusTutorialToken = "card_bonus_tutorial";
    private const float CardBonusTutorialDelaySec = 0.4f;

    /// <summary>
    /// Also the length given to the effect player in Init, so a flash played without its own
    /// duration, as after an unlock, uses it; a star up passes the longer one.
    /// </summary>
    public const float LEVEL_UP_FX_SEC = 0.5f;
    public const float STAR_UP_FX_SEC = 0.85f;
    public const string UNLOCK_LABEL_KEY = "common_unit_unlock";

    /// <summary>
    /// The values double as tab indexes, from 0 in this order. A new mode needs its tab at the same
    /// position in Build.
    /// </summary>
    public enum MODE
    {
        LevelUp,
        StarUp,
        Refine,
    }

    /// <summary>
    /// Holds the tap subscriptions made in Init until the panel is destroyed; hiding the panel
    /// keeps them.
    /// </summary>
    private readonly CompositeDisposable _disposables = [];
    /// <summary>
    /// Null until Init, which is why OnDisable asks before cancelling.
    /// </summary>
    private UiFxPlayer _fx = null!;
    private Action? _onBackRequested;
    private int _petId;
    private MODE _currentMode;
    private bool _isInitialized;

    public int PetId => _petId;

    public MODE CurrentMode => _currentMode;

    public bool IsShown => Node.IsActive;

    /// <summary>
    /// May be called again: a later call only replaces the back handler, which the button reads at
    /// the tap, and the guard keeps the controls from being wired twice.
    /// </summary>
    public void Init(Action onBackRequested)
    {
        _onBackRequested = onBackRequested;
        if (_isInitialized)
            return;
        _isInitialized = true;
        _fx = new UiFxPlayer(this, _levelUpFx, LEVEL_UP_FX_SEC, "pet_upgrade_fx");
        _rise.PetPresentation = true;
        _rise.Portrait = _preview.Picture;
        _btnPrev.OnTap(() => Step(-1)).AddTo(_disposables);
        _btnNext.OnTap(() => Step(1)).AddTo(_disposables);
        _btnAction.OnTap(OnActionClicked).AddTo(_disposables);
        _btnBack.OnTap(() => _onBackRequested?.Invoke()).AddTo(_disposables);
        _btnRefine.OnTap(OnRefineClicked).AddTo(_disposables);
        _btnCodex.OnTap(() => PetPassiveCodexPopup.ShowAsync(_petId).Forget()).AddTo(_disposables);
        _btnCardBonus.OnTap(OnCardBonusToggleClicked).AddTo(_disposables);
        for (var i = 0; i < _tabs.Length; i++)
        {
            // Copied for each turn, because the handlers would otherwise share i and read its last
            // value: with 3 tabs, each would ask for mode 3.
            var mode = (MODE)i;
            _tabs[i].OnTap(() => SetMode(mode)).AddTo(_disposables);
        }
        for (var slot = 0; slot < _passiveLocks.Length; slot++)
        {
            // Copied for the same reason as the mode above, so that each lock keeps its own slot.
            var index = slot;
            _passiveLocks[slot].OnTap(() => OnPassiveLockClicked(index)).AddTo(_disposables);
        }
    }

    protected override void OnDestroy() => _disposables.Dispose();

    // Wired while hidden, a panel may be dropped with its screen without ever showing, and a hidden node is never told
    // it is gone: so the records are followed only while it shows, and every show draws from them afresh.
    protected override void OnEnable()
    {
        if (User.Get<UserPet>() is { } pets)
            RedrawOn(pets.OnChanged);
        if (User.Get<UserItem>() is { } items)
            RedrawOn(items.OnChanged);
    }

    protected override void OnDisable()
    {
        // Effects end with the display, so that none is found half played when the panel is shown
        // again.
        _fx?.Cancel();
        _levelUpFx.SetActive(false);
        _rise.Stop();
    }

    protected override void Redraw() => Refresh();

    /// <summary>
    /// The order matters: the id is set before anything draws, and the node is made active before
    /// SetMode, because Refresh returns at once on an inactive node. The mode goes back to LevelUp
    /// on each call, unlike a step to a neighbour, which keeps it.
    /// </summary>
    public void Show(int petId)
    {
        _petId = petId;
        Node.SetActive(true);
        _levelUpFx.SetActive(false);
        SetMode(MODE.LevelUp);
        if (IsCardBonusTutorialPending)
            PlayCardBonusTutorialAsync(CancelToken.Refresh(this, CardBonusTutorialToken).Token).Forget();
    }

    /// <summary>The card bonus is taught once, on the first owned pet the panel shows.</summary>
    private bool IsCardBonusTutorialPending =>
        !TutorialController.IsPlaying
        && User.Get<UserTutorial>() is { } record
        && !record.IsCompleted(CardBonusTutorialId)
        && SpecTutorialStep.GetSteps(CardBonusTutorialId).Count > 0
        && User.Get<UserPet>()?.IsOwned(_petId) == true;

    private async Task PlayCardBonusTutorialAsync(CancellationToken token)
    {
        // The panel settles first; a pet changed meanwhile is asked about again.
        await Wait.Seconds(CardBonusTutorialDelaySec);
        // The wait leaves time for the panel to be hidden, the pet to be changed or another
        // tutorial to begin, so the conditions are tested again, now against the present _petId.
        if (token.IsCancellationRequested || !Node.IsActiveInHierarchy || !IsCardBonusTutorialPending)
            return;
        await TutorialController.PlayAsync(CardBonusTutorialId);
    }

    public void Hide() => Node.SetActive(false);

    public void SetMode(MODE mode)
    {
        _currentMode = mode;
        Refresh();
    }

    /// <summary>
    /// Does nothing while the panel is hidden, for a pet without a spec row, or without a pet
    /// record; what was drawn before then stays.
    /// </summary>
    public void Refresh()
    {
        if (!Node.IsActive || SpecPet.Get(_petId) is not { } pet || User.Get<UserPet>() is not { } pets)
            return;
        var owned = pets.IsOwned(_petId);
        // A pet not owned is described as it would be at level 1 and star 1.
        var (level, star) = owned ? pets.Get(_petId) : (1, 1);
        _preview.ShowPet(_petId);
        _txtName.Text = pet.NameKey.Localize();
        _txtGrade.SetGradeLabel(pet.Grade);
        PlayerWeaponUi.ApplyStars(_stars, owned ? star : 0);
        _txtStat0.Text = PetText.LevelBonus(_petId, level);
        _txtStat1.Text = PetText.StarBonus(_petId, star, STAT_TYPE.ATTACK_DAMAGE);
        _txtStat2.Text = PetText.PetDamage(_petId, star);
        _txtSkill.Text = PetText.BuildSkillDesc(_petId, star);
        for (var i = 0; i < _tabs.Length; i++)
            _tabs[i].SetOnOff(i == (int)_currentMode);
        // Passives are refined only on an owned pet, so the tab goes when the walk reaches one
        // that is not.
        _tabs[(int)MODE.Refine].Node.SetActive(owned);

        // True when there is no next step to compare: at level 10 of 10, but also for a pet not
        // owned. At 9 of 10 it is false, and the next column shows Lv.10.
        var levelMaxed = !(owned && level < pets.GetMaxLevel(_petId));
        var starMaxed = !(owned && star < pets.GetMaxStarLevel(_petId));
        _goCompare.SetActive(_currentMode != MODE.Refine);
        _goRefine.SetActive(_currentMode == MODE.Refine);
        _btnCodex.Node.SetActive(_currentMode == MODE.Refine);
        _bottom.Get<LineLayout>()!.Direction = _currentMode == MODE.Refine ? Axis.X : Axis.Y;
        if (_currentMode == MODE.LevelUp)
            ShowCompare(
                PetText.LevelBonus(_petId, level),
                levelMaxed ? "MAX" : PetText.LevelBonus(_petId, level + 1),
                "Lv." + level,
                levelMaxed ? "MAX" : "Lv." + (level + 1),
                levelMaxed
            );
        else if (_currentMode == MODE.StarUp)
            ShowCompare(
                PetText.StarBonus(_petId, star, STAT_TYPE.ATTACK_DAMAGE),
                starMaxed ? "MAX" : PetText.StarBonus(_petId, star + 1, STAT_TYPE.ATTACK_DAMAGE),
                PetText.Stars(star),
                starMaxed ? "MAX" : PetText.Stars(star + 1),
                starMaxed
            );
        else
            RefreshPassives(pets);
        RefreshCosts(pet, pets, owned, levelMaxed, starMaxed);
        _btnCardBonus.Node.SetActive(owned);
        _btnCardBonus.SetOnOff(pets.IsCardBonusOn(_petId));
        _txtCardBonus.Text = PetText.CardRate(_petId, star);
        var navigable = PetRoster.Sorted().Count > 1;
        (_btnPrev.Interactable, _btnNext.Interactable) = (navigable, navigable);
        // The dot follows the raise that the button offers in this mode; in Refine mode a null
        // path is set.
        _redDotAction.SetPath(
            _currentMode switch
            {
                MODE.LevelUp => RedDotPath.PlayerPetLevelUp(_petId),
                MODE.StarUp => RedDotPath.PlayerPetStarUp(_petId),
                _ => null,
            }
        );
    }

    /// <summary>
    /// The bonuses come first in the parameters but go to the lower row; the steps go to the upper
    /// one. A caller that swaps the pairs would still compile, as they are all strings.
    /// </summary>
    private void ShowCompare(string bonusNow, string bonusNext, string stepNow, string stepNext, bool maxed)
    {
        (_txtCurrent.Text, _txtNext.Text, _txtCurrentBonus.Text, _txtNextBonus.Text) = (
            stepNow,
            stepNext,
            bonusNow,
            bonusNext
        );
        MaxedCompareRow.Apply(_txtCurrent, _txtNext, maxed);
        MaxedCompareRow.Apply(_txtCurrentBonus, _txtNextBonus, maxed);
    }

    private void RefreshPassives(UserPet pets)
    {
        for (var slot = 0; slot < _passiveTexts.Length; slot++)
        {
            var unlocked = pets.IsPassiveSlotUnlocked(_petId, slot);
            var (id, grade) = pets.GetPassive(_petId, slot);
            // Three cases in order: a slot not yet unlocked names the star it needs, a slot with a
            // known passive shows its name in the grade's colour and its effect, and a slot
            // without one shows a dash.
            _passiveTexts[slot].Text =
                !unlocked ? "common_pet_passive_slot_locked_format".Localize(UserPet.GetPassiveSlotRequiredStar(slot))
                : SpecPetPassive.Get(id) is { } passive
                    ? $"<color=#{grade.ToTextColor().ToHex()}>{PetPassiveText.BuildName(passive, grade)}</color>  {PetPassiveText.BuildDesc(passive, grade, passive.TargetPetId)}"
                : "-";
            // Only an unlocked slot has something to hold, so only there is the lock offered.
            _passiveLocks[slot].Node.SetActive(unlocked);
            _passiveLocks[slot].SetOnOff(pets.IsPassiveLocked(_petId, slot));
        }
    }

    /// <summary>
    /// Picks the costs of what the button would do next, then chooses the button and its face.
    /// </summary>
    private void RefreshCosts(SpecPet pet, UserPet pets, bool owned, bool levelMaxed, bool starMaxed)
    {
        List<(ITEM_TYPE Type, long Amount)> costs = [];
        // Ownership comes before the mode: until the pet is owned, the price is its pieces
        // whichever tab is on.
        if (!owned)
            costs.Add((pet.PieceItem, pet.RequiredPiece));
        else if (_currentMode == MODE.LevelUp && !levelMaxed)
            costs.AddRange(PetText.LevelCosts(_petId, pets.Get(_petId).Level + 1));
        else if (_currentMode == MODE.StarUp && !starMaxed)
            costs.Add(SpecPetGrade.GetUpgradeCost(_petId, pets.Get(_petId).StarLevel + 1));
        else if (_currentMode == MODE.Refine)
            costs.Add((ITEM_TYPE.PET_REFINE_CUBE, pets.GetRefineCost(_petId)));
        // Empty costs are removed before they are given places, so no gap is left: an empty cost
        // followed by a real one puts the real one in the first place.
        costs.RemoveAll(static cost => cost.Type == ITEM_TYPE.NONE || cost.Amount <= 0);
        for (var i = 0; i < _uiCostItems.Length; i++)
        {
            _uiCostItems[i].Node.SetActive(i < costs.Count);
            if (i < costs.Count)
                _uiCostItems[i].Setup(costs[i].Type, costs[i].Amount);
        }
        // Ownership is asked for as well, because a step made in Refine mode can reach a pet not
        // owned; that pet gets the action button with the unlock label.
        var refining = owned && _currentMode == MODE.Refine;
        _btnRefine.Node.SetActive(refining);
        _btnRefine.SetOnOff(pets.CanRefine(_petId));
        _btnAction.Node.SetActive(!refining);
        _txtAction.Text = _txtActionOff.Text = (
            !owned ? UNLOCK_LABEL_KEY
            : _currentMode == MODE.StarUp ? "common_grade_up"
            : "common_level_up"
        ).Localize();
        // Chooses the coloured or the grey face by whether the step can be taken now.
        // OnActionClicked does not rely on it: it tries the step itself and tells the player why
        // it failed.
        _btnAction.SetOnOff(
            !owned ? pets.CanUnlock(_petId)
            : _currentMode == MODE.StarUp ? pets.CanStarUp(_petId)
            : pets.CanLevelUp(_petId)
        );
    }
}

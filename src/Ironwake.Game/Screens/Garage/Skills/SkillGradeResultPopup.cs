/*
 * Takes the player through a new grade in up to two pages, with a few flags holding the state.
 * Refresh fills the first page, binds the unlocked cards and resets the flags. A tap then closes
 * the popup or, if cards were bound, calls ShowCardPage, which turns them to their backs and
 * starts the flips. From there OnUpdate waits for the flips, counts down the delay and sets
 * _closeReady, after which a tap closes. The two static methods find and bind the cards from the
 * grade rows they are given.
 */
namespace Ironwake.Game.Screens.Garage.Skills;

/// <summary>
/// A skill's new grade told plainly: the grade before and after, what it opens and the damage, then, when it opened
/// cards, a page on which they turn over. After the flips it waits a second before a tap closes it.
/// </summary>
public sealed partial class SkillGradeResultPopup : Screen<SkillGradeResultPopup>
{
    public const string Key = ScreenKeys.SkillGradeResult;
    public const string SkillAtlasName = "UI_Item";
    public const float CloseRevealDelaySec = 1.0f;

    private int _skillId;
    private int _achievedGradeIndex;
    private bool _cardPageShown;
    /// <summary>
    /// Set from the number of views BindUnlockCards filled; it decides whether the first tap opens
    /// the card page or closes.
    /// </summary>
    private bool _hasUnlockCards;
    private bool _waitingFlipReveal;
    private bool _closeReady;
    /// <summary>
    /// Below zero means the countdown has not started; OnUpdate sets it to the full delay once the
    /// flips are done.
    /// </summary>
    private float _revealDelayRemain = -1;

    public override bool DisableBattleCamera => true;

    public bool IsCardPageShown => _cardPageShown;

    public bool IsCloseReady => _closeReady;

    public void SetParameter(int skillId, int achievedGradeIndex)
    {
        (_skillId, _achievedGradeIndex) = (skillId, achievedGradeIndex);
        // A popup that is not yet up is filled by OnBeforeShow instead.
        if (IsShow)
            Refresh();
    }

    /// <summary>The card ids that a grade's effects open, each once, those with a card row only.</summary>
    public static List<int> CollectUnlockedCardIds(IReadOnlyList<SpecSkillGrade> grades, int achievedGradeIndex)
    {
        var ids = new List<int>();
        // The index counts from 1: with 5 rows, index 2 reads grades[1], while 0 and 6 return an
        // empty list.
        if (achievedGradeIndex <= 0 || achievedGradeIndex > grades.Count)
            return ids;
        foreach (var effect in SpecSkillGradeEffect.GetByGradeId(grades[achievedGradeIndex - 1].Id))
            if (
                effect.AddEffectTypeKey == ADD_EFFECT_TYPE.UNLOCK_NODE
                && (int)effect.AddEffectTypeValue is var id
                && SpecSkillCard.Get(id) is not null
                && !ids.Contains(id)
            )
                ids.Add(id);
        return ids;
    }

    /// <summary>Shows each opened card face up and still, one a view; the views left over hide. Returns how many show.</summary>
    public static int BindUnlockCards(
        IReadOnlyList<LevelUpCardView> views,
        IReadOnlyList<SpecSkillGrade> grades,
        int achievedGradeIndex
    )
    {
        // The number of views is the limit: with 3 views, 2 ids leave the third hidden and return
        // 2, and 5 ids show the first 3 and return 3.
        var ids = CollectUnlockedCardIds(grades, achievedGradeIndex);
        var shown = 0;
        for (var i = 0; i < views.Count; i++)
        {
            var card = i < ids.Count ? SpecSkillCard.Get(ids[i]) : null;
            views[i].Node.SetActive(card is not null);
            if (card is null)
                continue;
            views[i].SetupTree(new UpgradeOption(card.NameKey, card.DescKey, card), false, false, -1, false, false);
            views[i].SetDisplayOnly();
            shown++;
        }
        return shown;
    }

    protected override void OnWire() => _bgBlocker.OnClick(OnBackgroundTap);

    protected override void OnBeforeShow() => Refresh();

    /// <summary>
    /// Escape follows the same path as a tap, so it cannot skip the card page or the delay.
    /// </summary>
    public override void OnEscape() => OnBackgroundTap();

    protected override void OnUpdate()
    {
        if (!_waitingFlipReveal)
            return;
        if (_revealDelayRemain < 0)
        {
            // The frame that finds the flips done only starts the countdown; time is first taken
            // off on the next update.
            if (AllFlipsDone())
                _revealDelayRemain = CloseRevealDelaySec;
            return;
        }
        // Unscaled time keeps the delay running while the game's time scale is zero. With frames
        // of 0.25 s, the 1 s delay reaches 0 on the fourth and closing is allowed.
        _revealDelayRemain -= Clock.UnscaledDeltaTime;
        if (_revealDelayRemain > 0)
            return;
        (_waitingFlipReveal, _closeReady) = (false, true);
        _txtClose.Node.SetActive(true);
    }

    private void Refresh()
    {
        var grades = SpecSkillGrade.GetBySkillId(_skillId);
        var (before, after) = (
            SkillGradeUpPopup.GetGradeRow(grades, _achievedGradeIndex - 1),
            SkillGradeUpPopup.GetGradeRow(grades, _achievedGradeIndex)
        );
        var skill = SpecSkill.Get(_skillId);
        _imgIcon.Sprite = skill is null ? null : SpriteDB.Inst.GetSprite(SkillAtlasName, skill.SkillType.ToIconName());
        _imgIcon.Enabled = _imgIcon.Sprite is not null;
        SkillGradeUpPopup.ShowBadge(_txtGradeFrom, before);
        if (after is not null)
            SkillGradeUpPopup.ShowBadge(_txtGradeTo, after);
        _txtTitle.Text = after is { Title.Length: > 0 }
            ? "common_skill_unlock_format".Localize(after.Title.Localize())
            : "";
        SkillGradeUpPopup.ShowDamage(_txtBeforeDamage, _txtAfterDamage, _skillId, _achievedGradeIndex);
        _hasUnlockCards = BindUnlockCards(_unlockCards, grades, _achievedGradeIndex) > 0;
        // Everything the card page changed is put back, so a popup used again starts on its first
        // page.
        _page1Root.SetActive(true);
        _unlockRoot.SetActive(false);
        _txtClose.Node.SetActive(false);
        (_cardPageShown, _waitingFlipReveal, _closeReady, _revealDelayRemain) = (false, false, false, -1);
    }

    private void OnBackgroundTap()
    {
        if (IsInTransition)
            return;
        // On the card page a tap first snaps unfinished flips to the front. While the delay runs
        // it does nothing, as the flips are done but closing is not ready; after that it closes.
        if (!_cardPageShown)
        {
            if (_hasUnlockCards)
                ShowCardPage();
            else
                Close();
        }
        else if (_closeReady)
            Close();
        else if (!AllFlipsDone())
            foreach (var card in _unlockCards)
                if (card.Node.IsActive)
                    card.SnapToFront();
    }

    private void ShowCardPage()
    {
        _page1Root.SetActive(false);
        _unlockRoot.SetActive(true);
        _txtClose.Node.SetActive(false);
        foreach (var card in _unlockCards)
            if (card.Node.IsActive)
            {
                // BindUnlockCards left the cards face up, so each must go to its back before the
                // flip can turn it over.
                card.ResetToBack();
                card.PlayFlip();
            }
        (_cardPageShown, _waitingFlipReveal, _revealDelayRemain) = (true, true, -1);
    }

    private bool AllFlipsDone()
    {
        // Hidden views never start a flip, so they are passed over; counting them would hold up
        // the close.
        foreach (var card in _unlockCards)
            if (card.Node.IsActive && !card.IsFlipDone())
                return false;
        return true;
    }
}

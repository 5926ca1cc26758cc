/*
 * Plays the grade-up sequence for one skill, from the frame change to the unlocked cards.
 * ShowGradeUpAsync opens the popup and SetParameter fills it, but the intro runs only once
 * OnAfterShow and SetParameter have both happened, in either order. While the clip plays, its
 * events swap the frame and play sounds; WaitForIntroAsync then turns on the background, whose
 * taps lead through the cards to closing. The intro wait and the card sequence share the token key
 * TokenIntro, so OnDisable stops whichever is running with one cancel.
 */
namespace Ironwake.Game.Screens.Garage.Skills;

/// <summary>
/// The moment a skill's grade went up: the old frame charges and turns into the new one, the grade, damage,
/// multiplier and level cap before and after, and then, when the grade opened cards, those cards turning over. The
/// grade was raised before it opens; it changes nothing, and reports the power at the stars' moment.
/// </summary>
public sealed partial class SkillGradeUpPopup : Screen<SkillGradeUpPopup>
{
    public const string Key = ScreenKeys.SkillGradeUp;
    public const string SkillIconAtlasName = "UI_Item";
    public const string TokenIntro = "grade_up_intro";
    public const string TitleFormat = "skill_grade_up_title";
    public const float TitleMinScale = 0.42f;
    private const float FadeSeconds = 0.2f;
    private const float CardsSettleSeconds = 1f;

    /// <summary>
    /// Fades started by Fade, kept so that OnDisable can cancel those still running; entries stay
    /// until then, finished or not.
    /// </summary>
    private readonly List<Tween> _motions = [];
    /// <summary>
    /// Set by SetParameter and cleared in OnDisable, but not in OnBeforeShow, so parameters given
    /// before the show are not lost.
    /// </summary>
    private bool _parametersReady;
    private bool _popupReady;
    private bool _introStarted;
    /// <summary>
    /// Found in Fill but put up only at the clip's impact event, so the old frame stays visible
    /// while it charges.
    /// </summary>
    private Sprite? _afterFrame;
    private bool _cardsShown;

    public override int MinSortingOrder => 1500;

    public int SkillId { get; private set; }

    public int AchievedGradeIndex { get; private set; }

    public bool HasUnlockCards { get; private set; }

    /// <summary>
    /// True once the cards have turned and settled; until then a tap cannot close a popup that has
    /// cards.
    /// </summary>
    public bool CardsReady { get; private set; }

    /// <summary>The intro has played out and a tap now counts.</summary>
    public bool IsTappable => _bgBlocker.Interactable;

    /// <summary>Opens the presentation and fills it; it does not wait for the player to close it.</summary>
    public static async Task ShowGradeUpAsync(int skillId, int achievedGradeIndex)
    {
        // If no popup comes back, nothing is filled and the call ends quietly.
        if (await Popup.ShowAsync<SkillGradeUpPopup>(Key) is { } popup)
            popup.SetParameter(skillId, achievedGradeIndex);
    }

    /// <summary>
    /// The grade index counts grades taken, so it is one more than the row's list index: 3 compares
    /// rows[1] with rows[2].
    /// </summary>
    public void SetParameter(int skillId, int achievedGradeIndex)
    {
        (SkillId, AchievedGradeIndex) = (skillId, achievedGradeIndex);
        // Filling comes before the start, because the intro's impact event needs _afterFrame and
        // the first tap needs HasUnlockCards.
        Fill();
        _parametersReady = true;
        StartIntroIfReady();
    }

    protected override void OnWire()
    {
        _bgBlocker.OnClick(OnBackgroundTap);
        _introAnimator.EventRaised += OnIntroEvent;
        // The longest skill names with the words around them stay whole on the ribbon's one line, a little smaller.
        _txtTitle.MinScale = TitleMinScale;
    }

    /// <summary>
    /// Puts back all that an earlier run may have changed: hidden cards and hint, a visible result,
    /// and a background that ignores taps.
    /// </summary>
    protected override void OnBeforeShow()
    {
        (_popupReady, _introStarted, _cardsShown, CardsReady) = (false, false, false, false);
        _bgBlocker.Interactable = false;
        _resultInfo.Alpha = 1;
        _cardGroup.Alpha = 0;
        _cardGroup.Node.SetActive(false);
        _closeGroup.Alpha = 0;
        // The end of an intro leaves the animator disabled, so it is enabled again here; speed 0
        // then holds the clip until StartIntroIfReady sets it to 1.
        _introAnimator.Enabled = true;
        _introAnimator.Speed = 0;
        _introAnimator.Rebind();
    }

    protected override void OnAfterShow()
    {
        _popupReady = true;
        StartIntroIfReady();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        (_parametersReady, _popupReady, CardsReady) = (false, false, false);
        // Cancels either the intro wait or the card sequence; both catch the cancellation and
        // return without touching the popup again.
        CancelToken.Cancel(this, TokenIntro);
        _introAnimator.Enabled = false;
        foreach (var motion in _motions)
            motion.Cancel();
        _motions.Clear();
    }

    /// <summary>
    /// Ignored until the intro ends. After that it closes at once, without the card stages that a
    /// background tap goes through.
    /// </summary>
    public override void OnEscape()
    {
        if (IsTappable)
            Close();
    }

    /// <summary>
    /// The skill's name and that it went up a grade, worded as a title in each language rather than the name put before
    /// the button's label ("Arma principal Subir grado").
    /// </summary>
    public static string TitleOf(string skillName) => TitleFormat.Localize(skillName).Trim();

    private void Fill()
    {
        var grades = SpecSkillGrade.GetBySkillId(SkillId);
        // For the first grade, index 1, there is no row before, so the old frame and badge fall
        // back to NORMAL.
        var (before, after) = (GetGradeRow(grades, AchievedGradeIndex - 1), GetGradeRow(grades, AchievedGradeIndex));
        var skill = SpecSkill.Get(SkillId);
        var name = skill is { NameKey.Length: > 0 } ? skill.NameKey.Localize() : "";
        _txtTitle.Text = TitleOf(name);
        var beforeFrame = ItemArt.Find(EquipSkillInfoPopup.FrameNameOf(before?.Grade ?? UPGRADE_GRADE.NORMAL));
        _imgFrameBack.Sprite = beforeFrame;
        _imgFrameBack.Enabled = beforeFrame is not null;
        _afterFrame = ItemArt.Find(EquipSkillInfoPopup.FrameNameOf(after?.Grade ?? UPGRADE_GRADE.NORMAL));
        _imgIcon.Sprite = skill is null
            ? null
            : SpriteDB.Inst.GetSprite(SkillIconAtlasName, skill.SkillType.ToIconName());
        _imgIcon.Enabled = _imgIcon.Sprite is not null;
        ShowBadge(_txtGradeFrom, before);
        ShowBadge(_txtGradeTo, after);
        // ComputeGradeStep takes a list index, hence -2 for the old grade and -1 for the new. With
        // index 3 and rows graded A, B, B, the old row at 1 shows no stars and the new row at 2
        // shows one.
        EquipSkillInfoPopup.ShowStars(
            _gradeFromStars,
            SkillInfoAttributeFormatter.ComputeGradeStep(grades, AchievedGradeIndex - 2)
        );
        EquipSkillInfoPopup.ShowStars(
            _gradeToStars,
            SkillInfoAttributeFormatter.ComputeGradeStep(grades, AchievedGradeIndex - 1)
        );
        _goOption.SetActive(after is { Title.Length: > 0 });
        if (after is { Title.Length: > 0 })
            _txtOptionTitle.Text = "common_skill_unlock_format".Localize(after.Title.Localize());
        // The number of cards bound decides the tap path: above zero, the first tap turns cards
        // over instead of closing.
        HasUnlockCards = SkillGradeResultPopup.BindUnlockCards(_unlockCards, grades, AchievedGradeIndex) > 0;
        FillNumbers(grades);
    }

    private void FillNumbers(IReadOnlyList<SpecSkillGrade> grades)
    {
        ShowDamage(_txtBeforeDamage, _txtAfterDamage, SkillId, AchievedGradeIndex);
        // The multiplier is read by list index, while damage and level cap take the count of
        // grades taken, so the offsets differ. At the first grade the index is -1, which gives 0
        // and reads "+0%"; an added 0.25 reads "+25%".
        var beforeMultiplier = SkillInfoAttributeFormatter.GetAddSkillMultiplierAt(grades, AchievedGradeIndex - 2);
        var afterMultiplier = SkillInfoAttributeFormatter.GetAddSkillMultiplierAt(grades, AchievedGradeIndex - 1);
        _txtBeforeMultiplier.Text = SkillInfoAttributeFormatter.FormatSkillMultiplier(beforeMultiplier);
        _txtAfterMultiplier.Text = SkillInfoAttributeFormatter.FormatSkillMultiplier(afterMultiplier);
        _goMultiplierRow.SetActive(!Maths.Approximately(beforeMultiplier, afterMultiplier));
        // If levels 1 to 10 need grade 0 and 11 to 20 need grade 1, reaching grade 1 shows 10 and
        // 20; equal caps hide the row.
        var beforeCap = SkillInfoAttributeFormatter.ComputeLevelCapAt(SkillId, AchievedGradeIndex - 1);
        var afterCap = SkillInfoAttributeFormatter.ComputeLevelCapAt(SkillId, AchievedGradeIndex);
        _txtBeforeLevelCap.Text = beforeCap.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _txtAfterLevelCap.Text = afterCap.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _goLevelCapRow.SetActive(beforeCap != afterCap);
    }

    /// <summary>The grade row that a grade index has reached; none before the first.</summary>
    public static SpecSkillGrade? GetGradeRow(IReadOnlyList<SpecSkillGrade> grades, int gradeIndex) =>
        gradeIndex > 0 && gradeIndex <= grades.Count ? grades[gradeIndex - 1] : null;

    /// <summary>The damage of one hit before the grade and after it.</summary>
    public static void ShowDamage(Label before, Label after, int skillId, int achievedGradeIndex)
    {
        // Without the player's skill data the level counts as 1. The old damage is worked out from
        // the index below, since the saved grade is already the new one.
        var level = User.Get<UserSkill>()?.Get(skillId).Level ?? 1;
        before.Text = SkillInfoAttributeFormatter
            .GetSkillDamageAtGrade(skillId, level, achievedGradeIndex - 1)
            .ToUnitString();
        after.Text = SkillInfoAttributeFormatter
            .GetSkillDamageAtGrade(skillId, level, achievedGradeIndex)
            .ToUnitString();
    }

    public static void ShowBadge(Label badge, SpecSkillGrade? row)
    {
        badge.Text = row.ToGradeLocalize();
        // No row means the state before the first grade, coloured as NORMAL.
        badge.Color = (row?.Grade ?? UPGRADE_GRADE.NORMAL).ToGradeColor();
    }

    private void StartIntroIfReady()
    {
        // Called from both SetParameter and OnAfterShow; the later call passes. _introStarted
        // keeps a further SetParameter from starting the intro twice in one showing.
        if (_introStarted || !_popupReady || !_parametersReady)
            return;
        _introStarted = true;
        _introAnimator.Speed = 1;
        WaitForIntroAsync(CancelToken.Refresh(this, TokenIntro).Token).Forget();
    }

    private async Task WaitForIntroAsync(CancellationToken token)
    {
        try
        {
            // A normalized time of 1 is one full pass of the clip, whatever its length in seconds.
            await Wait.Until(() => _introAnimator.CurrentState().NormalizedTime >= 1, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        // The popup may have gone or been disabled by the time the wait resumes, so this is
        // checked before any node is touched.
        if (!this.Exists() || token.IsCancellationRequested)
            return;
        _introAnimator.Enabled = false;
        _bgBlocker.Interactable = true;
        // The hint stays hidden while taps are ignored and shows once a tap counts.
        _closeGroup.Alpha = 1;
    }

    /// <summary>The moments that the intro's clip marks.</summary>
    private void OnIntroEvent(ClipEvent e)
    {
        // Events with other names are ignored.
        switch (e.Name)
        {
            case StarEvent:
                Sound.PlaySfx(SFX.SFX_SkillGradeUp_StarAppear);
                CombatPowerService.ReportChange(Node as UiNode);
                break;
            case ChargeEvent:
                Sound.PlaySfx(SFX.SFX_SkillGradeUp_Charge);
                break;
            case BeamEvent:
                Sound.PlaySfx(SFX.SFX_SkillGradeUp_Beam);
                break;
            case ImpactEvent:
                // If the new frame's sprite was not found, the old one stays. The image's
                // visibility is then worked out afresh, as Fill turns it off when the old frame
                // was missing.
                if (_afterFrame is not null)
                    _imgFrameBack.Sprite = _afterFrame;
                _imgFrameBack.Enabled = _imgFrameBack.Sprite is not null;
                Sound.PlaySfx(SFX.SFX_SkillGradeUp_Impact);
                break;
            case ResultEvent:
                Sound.PlaySfx(SFX.SFX_SkillGradeUp_Result);
                break;
        }
    }

    private void OnBackgroundTap()
    {
        if (!IsTappable || IsInTransition)
            return;
        // With cards there are three stages: the first tap shows them, a tap while they turn snaps
        // them to the front, and a tap after CardsReady closes. Without cards the first tap
        // closes. Snapping does not set CardsReady itself; ShowCardsAsync still waits out its
        // settling second.
        if (HasUnlockCards && !_cardsShown)
            ShowCardsAsync(CancelToken.Refresh(this, TokenIntro).Token).Forget();
        else if (!HasUnlockCards || CardsReady)
        {
            Sound.PlaySfx(SFX.Click);
            Close();
        }
        else
            foreach (var card in ActiveCards())
                card.SnapToFront();
    }

    private async Task ShowCardsAsync(CancellationToken token)
    {
        // Set before the first await, so a second tap during the fade cannot start the sequence
        // again.
        _cardsShown = true;
        _closeGroup.Alpha = 0;
        Fade(_resultInfo, 1, 0);
        try
        {
            // Counted in real time to match the unscaled fade of the same 0.2 seconds, so the
            // cards appear as the numbers vanish.
            await Wait.RealSeconds(FadeSeconds, token);
            _cardGroup.Node.SetActive(true);
            _cardGroup.Alpha = 1;
            Sound.PlaySfx(SFX.SFX_Card_Flip);
            foreach (var card in ActiveCards())
            {
                card.ResetToBack();
                card.PlayFlip();
            }
            // The condition lists the active cards anew at each check, so it follows flips that a
            // tap has cut short.
            await Wait.Until(() => ActiveCards().All(static card => card.IsFlipDone()), token);
            await Wait.RealSeconds(CardsSettleSeconds, token);
        }
        catch (OperationCanceledException)
        {
            // After a cancel CardsReady stays false and the hint stays hidden.
            return;
        }
        CardsReady = true;
        Fade(_closeGroup, 0, 1);
    }

    /// <summary>
    /// Only slots whose node is active take part, so unused ones neither flip nor hold up the wait.
    /// </summary>
    private IEnumerable<LevelUpCardView> ActiveCards()
    {
        foreach (var card in _unlockCards)
            if (card.Node.IsActive)
                yield return card;
    }

    private void Fade(InputGroup group, float from, float to)
    {
        // The start value is set at once, so the group does not keep its old alpha until the
        // tween's first step.
        group.Alpha = from;
        _motions.Add(Tween.To(from, to, FadeSeconds, alpha => group.Alpha = alpha).Unscaled().While(this));
    }
}

namespace Ironwake.Game.Lobby.Unlocks;

/// <summary>
/// Announces a skill that has just opened: its icon pops into its frame under turning rays, its name and first card
/// text fade in, then a hint to close. Once closed, the lobby flies the icon to the Equipment tab.
/// </summary>
public sealed partial class SkillUnlockPopup : Screen<SkillUnlockPopup>
{
    public const string Key = ScreenKeys.SkillUnlock;
    private const string IconAtlas = "UI_Item";

    /// <summary>A close is refused for this long after the popup came in, so the reveal is not skipped by accident.</summary>
    private const float CloseBlockSeconds = 1.0f;

    private readonly List<Tween> _motions = [];
    private float _shownFor;

    public override int MinSortingOrder => 1500;

    /// <summary>The framed icon: the frame's back carries the icon and the front.</summary>
    private UiNode IconRoot => _imgBack.UiNode;

    /// <summary>The background or the back key may close the popup now.</summary>
    public bool CanClose => IsShow && _shownFor >= CloseBlockSeconds;

    /// <summary>The lobby sets this to start the icon's flight as the popup begins to close.</summary>
    public Action<SkillUnlockPopup>? BeforeClose { get; set; }

    public void SetParameter(int skillId)
    {
        if (SpecSkill.Get(skillId) is not { } skill)
            return;
        _txtName.Text = skill.NameKey.Length > 0 ? skill.NameKey.Localize() : "";
        _txtDesc.Text = ResolveDesc(skillId);
        var icon = Atlases.FindSprite(IconAtlas, skill.SkillType.ToIconName());
        _imgIcon.Sprite = icon;
        _imgIcon.Node.SetActive(icon is not null);
        var back = SkillFrameLook.ResolveBack();
        _imgBack.Sprite = back;
        _imgBack.Enabled = back is not null;
        ApplyElementTint(skill.SkillElement);
    }

    /// <summary>The text of the skill's first core card, the one it starts with.</summary>
    public static string ResolveDesc(int skillId)
    {
        foreach (var card in SpecSkillCard.GetBySkillId(skillId))
            if (card.Category == NODE_CATEGORY.CORE && card.RequiredCardIds.Length == 0)
                return new UpgradeOption(card.NameKey, card.DescKey, card).GetEffectsDisplay();
        return "";
    }

    /// <summary>Flies a framed copy of the icon to the target while the popup's own icon vanishes.</summary>
    public async Task FlyIconAsync(UiNode? flyParent, UiNode? target, int sortingOrder, CancellationToken token)
    {
        if (!flyParent.Exists() || !target.Exists())
            return;
        var size = FlyIconAnimator.ToLocalSize(flyParent, IconRoot);
        var flight = FlyIconAnimator.Params.Default with
        {
            BurstDuration = 0.3f,
            MoveDuration = 0.85f,
            ScatterRadius = 0,
            ScaleStart = 1,
            ScalePeak = 1.08f,
            ScaleTo = 0.45f,
            RuntimeIconSize = size,
            FadeOut = false,
            SortingOrder = sortingOrder,
            FrameBackSprite = _imgBack.Enabled ? _imgBack.Sprite : null,
            FrameFrontSprite = SkillFrameLook.ResolveFront(),
            FrameIconInsetRate = SkillFrameLook.IconInsetRate,
            FrameFrontPpuMultiplier = SkillFrameLook.FrontPpuMultiplier(size.X),
        };
        var from = FlyIconAnimator.ToLocal(flyParent, IconRoot);
        var to = FlyIconAnimator.ToLocal(flyParent, target);
        IconRoot.LocalScale = Vector2.Zero;
        await FlyIconAnimator.PlayAsync(
            flyParent,
            _imgIcon.Sprite,
            from,
            to,
            0,
            flight,
            () =>
            {
                FlyIconAnimator.PunchTarget(target);
                Sound.PlaySfx(SFX.SFX_Reward_FlyArrive);
            },
            token
        );
    }

    protected override void OnWire() =>
        _btnBackground.OnClick(() =>
        {
            Sound.PlaySfx(SFX.Click);
            TryClose();
        });

    public override void OnEscape() => TryClose();

    private void TryClose()
    {
        if (!CanClose)
            return;
        BeforeClose?.Invoke(this);
        BeforeClose = null;
        Close();
    }

    protected override void OnBeforeShow()
    {
        CancelMotions();
        _shownFor = 0;
        IconRoot.LocalScale = Vector2.Zero;
        (_raysGroup.Alpha, _textGroup.Alpha, _hintGroup.Alpha) = (0, 0, 0);
        PlayIntro();
    }

    protected override void OnLateUpdate()
    {
        if (IsShow)
            _shownFor += Clock.UnscaledDeltaTime;
        _rays.UiNode.LocalRotation -= 20 * Clock.UnscaledDeltaTime;
    }

    protected override void OnReleased()
    {
        CancelMotions();
        BeforeClose = null;
    }

    private void PlayIntro()
    {
        Track(Tween.To(0f, 1f, 0.35f, scale => IconRoot.LocalScale = new(scale)).Eased(Ease.OutBack).Delayed(0.1f));
        Track(Tween.To(0f, 1f, 0.3f, alpha => _raysGroup.Alpha = alpha).Delayed(0.1f));
        Track(Tween.To(0f, 1f, 0.25f, alpha => _textGroup.Alpha = alpha).Delayed(0.45f));
        Track(Tween.To(0f, 1f, 0.2f, alpha => _hintGroup.Alpha = alpha).Delayed(0.8f));
    }

    private void Track(Tween tween) => _motions.Add(tween.Unscaled().While(this));

    private void CancelMotions()
    {
        foreach (var motion in _motions)
            motion.Cancel();
        _motions.Clear();
    }
}

/*
 * Gives a skill's HUD cell its upgrade effect, its scale pop and the star pips of its legendary.
 * BuildBanner and BuildUpgradeFx fill the fields that the showing and playing methods read, so
 * they have to run first. Banner state enters through ShowLegendaryProgress, which gathers it in a
 * reused buffer and hands it to ApplyLegendaryBanner. The pop and the cleanup on disable share
 * _popMotion.
 */
namespace Ironwake.Game.Battle.Hud.Skills;

/// <summary>What the weapon's panel and a skill slot share: the welcome for an arriving card, and the pips towards a legendary.</summary>
public abstract class SkillBadge : Component
{
    public const string TutorialLegendaryBannerKey = "SlotLegendaryBanner";

    private const int PipCount = 3;
    private const int BannerBufferSize = 8;
    private const float PopScale = 1.2f;
    private const float PopOutSeconds = 0.1f;
    private const float PopBackSeconds = 0.12f;

    private readonly List<ParticleEmitter> _upgradeFxPool = [];
    private readonly bool[] _bannerBuffer = new bool[BannerBufferSize];
    /// <summary>
    /// Holds whichever half of the pop is running, growth or return, so that one Cancel stops it.
    /// </summary>
    private Tween? _popMotion;

    [Authored]
    private ParticleEmitter _upgradeFx = null!;

    [Authored]
    private Node _legendaryBanner = null!;

    [Authored]
    private Node[] _legendaryBannerSlots = null!;

    public bool IsLegendaryBannerShown => _legendaryBanner.IsActive;

    public void PlayUpgradeFx() => ParticleOverlapPool.Play(_upgradeFx, _upgradeFxPool);

    public void PlayPop()
    {
        // A new pop may come before the 0.22 seconds of the last are over; two tweens would then
        // both write the scale.
        _popMotion?.Cancel();
        _popMotion = Scale(1, PopScale, PopOutSeconds, Ease.OutCubic)
            .OnComplete(() => _popMotion = Scale(PopScale, 1, PopBackSeconds, Ease.InOutCubic));
    }

    public void ApplyLegendaryBanner(bool visible, bool[]? filled)
    {
        var isAllowed = !UaCaptureMode.HideSlotBadges;
        _legendaryBanner.SetActive(visible && isAllowed);
        // A null array makes the length comparison false, so the pips go dark. Entries past the
        // last pip are ignored: with 3 pips, only the first 3 of the buffer's 8 are read.
        for (var i = 0; i < _legendaryBannerSlots.Length; i++)
            _legendaryBannerSlots[i].SetActive(isAllowed && i < filled?.Length && filled[i]);
    }

    /// <summary>Shows which cards of the skill's legendary have been taken; no skill hides the banner.</summary>
    public void ShowLegendaryProgress(SkillRuntime? skill, InGameCardManager? cardManager)
    {
        // The buffer is reused, so entries left unwritten below would otherwise show the previous
        // call's pips.
        Array.Clear(_bannerBuffer);
        if (skill is not null)
            cardManager?.TryGetLegendaryBannerState(skill.SkillId, _bannerBuffer);
        ApplyLegendaryBanner(skill is not null, _bannerBuffer);
    }

    /// <summary>True when a tutorial can now point at the banner.</summary>
    public bool BindLegendaryBannerTutorialTarget(bool bind)
    {
        // A hidden banner counts as a refusal: it loses earlier bindings and the caller gets
        // false.
        var binds = bind && IsLegendaryBannerShown;
        if (binds)
            _legendaryBanner.GetOrAdd<TutorialTarget>().SetDynamicBinding(TutorialLegendaryBannerKey);
        else
            _legendaryBanner.Get<TutorialTarget>()?.ClearBindings();
        return binds;
    }

    protected static UiNode LevelPill(out Label level) =>
        Kit.Pill(Kit.Heading(out _).Says("Lv.").Font(24), Kit.Heading(out level).Font(24))
            .Named("Level")
            .Gap(0)
            .Pad(new Insets(14, 0))
            .Tall(38)
            .Min(width: 80);

    protected UiNode BuildBanner()
    {
        var pips = _legendaryBannerSlots = new Node[PipCount];
        return Kit.Pill(
                Kit.Repeat(
                    PipCount,
                    i => Kit.Icon("ui_star_off", 32).With(Kit.Icon("ui_star", 36).At(0, 0).Bind(out pips[i]).Hidden())
                )
            )
            .Named("LegendaryBanner")
            .Gap(2)
            .Pad(new Insets(11, 0))
            .Tall(44)
            .Bind(out _legendaryBanner)
            .Hidden();
    }

    protected UiNode BuildUpgradeFx(float size)
    {
        var flourish = CellFx.Flourish(size);
        var emitters = flourish.GetAllInChildren<ParticleEmitter>(includeInactive: true);
        // Must precede the SetActive below, or the effect would play as soon as the cell is built.
        emitters.ForEach(static emitter => emitter.PlaysOnEnable = false);

        // Under one emitter, the layers play and are copied together.
        _upgradeFx = emitters[0];
        foreach (var layer in emitters.Skip(1))
            layer.Node.SetParent(_upgradeFx.Node);
        flourish.SetActive(true);
        return flourish;
    }

    protected override void OnDisable()
    {
        // Disabled in mid-pop, the cell would otherwise come back at up to 1.2 times its size.
        _popMotion?.Cancel();
        Node.LocalScale = Vector2.One;
    }

    private Tween Scale(float from, float to, float seconds, Ease ease) =>
        Tween.To(from, to, seconds, scale => Node.Scaled(scale)).Eased(ease).Unscaled().While(this);
}

namespace Ironwake.Game.Ui.Views;

/// <summary>What a screen says when a step is refused, and where its celebration plays.</summary>
/// <param name="MaxToast">The toast at the last step: "common_toast_max_level", "common_toast_max_grade" ...</param>
/// <param name="ShortToast">The toast for a shortage that no place in the game can fill.</param>
/// <param name="FxSeconds">How long the celebration plays, the screen taking no input meanwhile.</param>
/// <param name="FxLock">The reason of the input lock that the celebration holds.</param>
/// <param name="LockedToast">
/// The toast for a step that may not be taken yet: the unit is not the player's, another step comes first, or the
/// tables have no row for it. None by default.
/// </param>
/// <param name="ReportsPower">
/// The panel reports the change of combat power at its button; off where a presentation that follows reports it.
/// </param>
/// <param name="NoRowToast">
/// The toast for a step the tables have no row for, where that is the unit's end, as the last level of a part slot or
/// a grade past a skill's rows; the locked toast by default.
/// </param>
public sealed record UpgradeLook(
    string MaxToast = "common_toast_max_level",
    string ShortToast = ItemSource.NotEnoughToastKey,
    SFX Sound = SFX.SFX_Upgrade,
    float FxSeconds = 0.6f,
    string FxLock = "upgrade_fx",
    string? LockedToast = null,
    bool ReportsPower = true,
    string? NoRowToast = null
);

/// <summary>How a panel lays out its step.</summary>
/// <param name="ButtonKey">The text of the button.</param>
/// <param name="CostSize">The side of a cost cell.</param>
/// <param name="CostsAbove">The costs in a row of their own above the button, for steps that cost several items.</param>
/// <param name="ButtonName">The button's name, by which lessons, journeys and tests find it.</param>
/// <param name="Tutorial">The lesson target the button carries.</param>
/// <param name="KeepsButtonAtMax">
/// At the last step the button stays, switched off, and a tap says so; by default it gives way to a "max" tag.
/// </param>
public sealed record UpgradeShape(
    string ButtonKey,
    float CostSize = 132,
    bool CostsAbove = false,
    string ButtonName = "Upgrade",
    TutorialTarget? Tutorial = null,
    bool KeepsButtonAtMax = false
);

/// <summary>
/// A unit's next step on screen: compare lines of now and after, each cost with what is held, and the growth button. A
/// tap takes the step on its track, reports the power with a toast at the button, plays the sound and the effect (the
/// screen takes no input meanwhile); a refusal opens where to get the first missing cost, or else toasts why.
/// </summary>
public sealed class UpgradePanel : UiView
{
    [Authored]
    private UIItemUpgrade _cost = null!;

    [Authored]
    private UiNode _step = null!;

    [Authored]
    private UiNode _buttonNode = null!;

    [Authored]
    private UpgradeButton _control = null!;

    [Authored]
    private UiNode _maxed = null!;

    [Authored]
    private UiNode _effect = null!;

    /// <summary>A button of the screen's own stands beside the panel's.</summary>
    [Authored]
    private bool _hasBeside;

    [Authored]
    private bool _keepsButtonAtMax;

    private UiFxPlayer? _fx;
    private CellList<UIItemUpgrade>? _costs;
    private string _fxLock = "";
    private UpgradeTrack? _track;
    private int _id;
    private UpgradeLook _words = new();

    /// <summary>Told just before a step is taken, with the unit's id, as when the screen arms an effect that the record's change plays.</summary>
    public event Action<int>? Taking;

    /// <summary>Told after every step taken, with the unit's id.</summary>
    public event Action<int>? Upgraded;

    /// <summary>The cost cells shown, one for each cost of the step.</summary>
    public IReadOnlyList<UIItemUpgrade> Costs => (IReadOnlyList<UIItemUpgrade>?)_costs ?? [];

    public Button Button => _control.Button;

    /// <summary>Set by the screen while a presentation of its own opens after a step: taps are ignored meanwhile.</summary>
    public bool IsHeld { get; set; }

    /// <summary>The celebration of the last step is still playing.</summary>
    public bool IsEffectPlaying => _fx?.IsPlaying == true;

    /// <summary>The panel and its compare lines, which the screen fills in <paramref name="compare"/>.</summary>
    public static UiNode Build(out UpgradePanel panel, string buttonKey, params UiNode[] compare) =>
        Build(out panel, new UpgradeShape(buttonKey), null, compare);

    /// <summary>The same, with a smaller cost cell for a sheet of many compare lines.</summary>
    public static UiNode Build(out UpgradePanel panel, string buttonKey, float costSize, params UiNode[] compare) =>
        Build(out panel, new UpgradeShape(buttonKey, costSize), null, compare);

    /// <summary>
    /// The panel laid out as <paramref name="shape"/> says. A <paramref name="beside"/> button of the screen's own, such
    /// as one that takes every step at once, stands before the panel's and stays when the unit is at its last step.
    /// </summary>
    public static UiNode Build(out UpgradePanel panel, UpgradeShape shape, UiNode? beside, params UiNode[] compare) =>
        Kit.Make(
            out panel,
            self =>
            {
                var costs = Kit.Row(UIItemUpgrade.Build(out self._cost, size: shape.CostSize))
                    .Named("Costs")
                    .Gap(shape.CostsAbove ? 40 : 16);
                var button = Kit.Button(out Button _, out OnOffLook _, shape.ButtonKey, Tone.Gold)
                    .Named(shape.ButtonName)
                    .Dotted("")
                    .With(new UpgradeButton(), out self._control)
                    .Bind(out self._buttonNode);
                if (shape.Tutorial is { } lesson)
                    button = button.With(lesson);
                self._hasBeside = beside is not null;
                self._keepsButtonAtMax = shape.KeepsButtonAtMax;
                UiNode[] buttons = beside is null ? [button] : [beside, button];
                // The numbers hang below a cost's square, so a row of costs above the button leaves room for them.
                var step = shape.CostsAbove
                    ? Kit.Column(
                            costs.Pad(new Insets(0, 0, 0, UIItemUpgrade.CaptionHeight + 4)),
                            Kit.Row(buttons).Gap(24)
                        )
                        .Gap(18)
                    : Kit.Row([costs, .. buttons]).Gap(24);
                return Kit.Column([
                        .. compare,
                        step.Named("Step").Bind(out self._step),
                        Kit.Tag("common_max", Tone.Gold).Named("Maxed").Bind(out self._maxed).Hidden(),
                        Kit.Glow(Palette.Gold, 360).Named("UpgradeFx").Bind(out self._effect).Hidden(),
                    ])
                    .Gap(18);
            }
        );

    /// <summary>Shows a unit's next step on a track. Wire the button once: the panel keeps its handler.</summary>
    public void Show(UpgradeTrack track, int id, UpgradeLook? words = null)
    {
        (_track, _id, _words) = (track, id, words ?? _words);
        _control.Show(track, id, _words);
        if (_fx is null || _fx.DurationSec != _words.FxSeconds || _fxLock != _words.FxLock)
        {
            _fx?.Cancel();
            _fx = new UiFxPlayer(this, _effect, _words.FxSeconds, _words.FxLock);
            _fxLock = _words.FxLock;
        }
        Redraw();
    }

    /// <summary>Ends a celebration that is playing, as when the screen moves on to another unit.</summary>
    public void CancelEffect() => _fx?.Cancel();

    /// <summary>Lights the button's dot on a red-dot path: where the step is worth taking now.</summary>
    public void Dot(string path) => _control.Dot(path);

    protected override void OnCreate()
    {
        _control.IsBusy = () => IsHeld || _fx?.IsPlaying == true;
        _control.Taking += id => Taking?.Invoke(id);
        _control.Taken += taken =>
        {
            _fx?.Play();
            Upgraded?.Invoke(taken.Id);
            MarkDirty();
        };
        RedrawAlwaysOn(User.Require<UserItem>().OnChanged);
    }

    protected override void OnDisable() => _fx?.Cancel();

    protected override void Redraw()
    {
        if (_track is null)
            return;
        var quote = _track.Quote(_id);
        var atMax = _track.IsAtMax(_id);
        var buttonGoes = atMax && !_keepsButtonAtMax;
        _maxed.SetActive(buttonGoes);
        // A button of the screen's own stays at the last step; the panel's own goes, and the whole step with it alone.
        _step.SetActive(!buttonGoes || _hasBeside);
        _buttonNode.SetActive(!buttonGoes);
        _control.Redraw();
        _costs ??= new CellList<UIItemUpgrade>(_cost);
        _costs.Show(atMax ? [] : quote.Shown, static (cell, cost) => cell.Setup(cost.Type, cost.Amount));
        // A step with nothing to pay leaves no gap where its costs would stand.
        _cost.Node.Parent!.SetActive(_costs.Count > 0);
    }

    /// <summary>
    /// Takes up to <paramref name="steps"/> steps of a unit on its track, as the panel's button takes one, for a control
    /// of a screen's own: a list row's button, a hold that repeats, a row that takes every step up to it. The steps are
    /// one growth report, the power is reported once (toasted where <paramref name="anchor"/> is given) and the sound
    /// plays once; the celebration is the caller's. A step that cannot be taken ends the run quietly: the caller says
    /// why with <see cref="Refuse"/> when it wants to. Returns the steps taken.
    /// </summary>
    public static int TakeSteps(UpgradeTrack track, int id, UpgradeLook words, UiNode? anchor, int steps = 1)
    {
        var taken = 0;
        GrowthAnalytics.BeginBatch();
        try
        {
            while (taken < steps && track.CanRun(id) && track.Run(id))
                taken++;
        }
        finally
        {
            GrowthAnalytics.EndBatch();
        }
        if (taken == 0)
            return 0;
        if (words.ReportsPower)
            CombatPowerService.ReportChange(anchor);
        Sound.PlaySfx(words.Sound);
        return taken;
    }

    /// <summary>
    /// Says why a unit's next step cannot be taken, as the panel's button does: the last step first, then a shortage,
    /// which opens where to get the first missing cost or else toasts, then a step that may not be taken yet.
    /// </summary>
    public static void Refuse(UpgradeTrack track, int id, UpgradeLook words)
    {
        switch (RefusalOf(track, id))
        {
            case UpgradeRefusal.AtMax:
                Toast.ShowMessage(words.MaxToast);
                break;
            case UpgradeRefusal.Short when !ItemSource.ShowFirstShortage(track.Quote(id).Shown):
                Toast.ShowMessage(words.ShortToast);
                break;
            case UpgradeRefusal.NoPrice when (words.NoRowToast ?? words.LockedToast) is { } noRow:
                Toast.ShowMessage(noRow);
                break;
            case UpgradeRefusal.NotOwned or UpgradeRefusal.Capped when words.LockedToast is { } locked:
                Toast.ShowMessage(locked);
                break;
        }
    }

    // The last step says so before any other refusal, such as a unit whose progress allows no more.
    private static UpgradeRefusal RefusalOf(UpgradeTrack track, int id) =>
        track.IsAtMax(id) ? UpgradeRefusal.AtMax : track.Quote(id).Refusal;
}

namespace Ironwake.Game.Ui.Views;

/// <summary>What a screen says when a step is refused, and where its celebration plays.</summary>
/// <param name="MaxToast">The toast at the last step: "common_toast_max_level", "common_toast_max_grade" ...</param>
/// <param name="ShortToast">The toast for a shortage that no place in the game can fill.</param>
/// <param name="FxSeconds">How long the celebration plays, the screen taking no input meanwhile.</param>
/// <param name="FxLock">The reason of the input lock that the celebration holds.</param>
public sealed record UpgradeLook(
    string MaxToast = "common_toast_max_level",
    string ShortToast = ItemSource.NotEnoughToastKey,
    SFX Sound = SFX.SFX_Upgrade,
    float FxSeconds = 0.6f,
    string FxLock = "upgrade_fx"
);

/// <summary>
/// A unit's next step on screen: compare lines of now and after, the cost with what is held, and the button. A tap
/// takes the step on its track, reports the power with a toast at the button, plays the sound and the effect (the
/// screen takes no input meanwhile); a refusal opens where to get the first missing cost, or else toasts why.
/// </summary>
public sealed class UpgradePanel : UiView
{
    private const float CostSize = 132;

    [Authored]
    private UIItemUpgrade _cost = null!;

    [Authored]
    private Button _button = null!;

    [Authored]
    private OnOffLook _look = null!;

    [Authored]
    private UiNode _maxed = null!;

    [Authored]
    private UiNode _effect = null!;

    [Authored]
    private RedDotView _dot = null!;

    private UiFxPlayer? _fx;
    private string _fxLock = "";
    private UpgradeTrack? _track;
    private int _id;
    private UpgradeLook _words = new();

    /// <summary>Told after every step taken, with the unit's id.</summary>
    public event Action<int>? Upgraded;

    public Button Button => _button;

    public UpgradeQuote Quote => _track?.Quote(_id) ?? default;

    /// <summary>The celebration of the last step is still playing.</summary>
    public bool IsEffectPlaying => _fx?.IsPlaying == true;

    /// <summary>The panel and its compare lines, which the screen fills in <paramref name="compare"/>.</summary>
    public static UiNode Build(out UpgradePanel panel, string buttonKey, params UiNode[] compare) =>
        Build(out panel, buttonKey, CostSize, compare);

    /// <summary>The same, with a smaller cost cell for a sheet of many compare lines.</summary>
    public static UiNode Build(out UpgradePanel panel, string buttonKey, float costSize, params UiNode[] compare) =>
        Kit.Make(
            out panel,
            self =>
                Kit.Column([
                        .. compare,
                        Kit.Row(
                                UIItemUpgrade.Build(out self._cost, size: costSize),
                                Kit.Button(out self._button, out self._look, buttonKey, Tone.Gold)
                                    .Named("Upgrade")
                                    .Dotted("")
                                    .Bind(out self._dot)
                            )
                            .Gap(24),
                        Kit.Tag("common_max", Tone.Gold).Named("Maxed").Bind(out self._maxed).Hidden(),
                        Kit.Glow(Palette.Gold, 360).Named("UpgradeFx").Bind(out self._effect).Hidden(),
                    ])
                    .Gap(18)
        );

    /// <summary>Shows a unit's next step on a track. Wire the button once: the panel keeps its handler.</summary>
    public void Show(UpgradeTrack track, int id, UpgradeLook? words = null)
    {
        (_track, _id, _words) = (track, id, words ?? _words);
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
    public void Dot(string path) => _dot.SetPath(path);

    protected override void OnCreate()
    {
        Owned.Add(_button.OnTap(Take));
        RedrawAlwaysOn(User.Require<UserItem>().OnChanged);
    }

    protected override void OnDisable() => _fx?.Cancel();

    protected override void Redraw()
    {
        if (_track is null)
            return;
        var quote = _track.Quote(_id);
        var atMax = quote.Refusal == UpgradeRefusal.AtMax;
        _maxed.SetActive(atMax);
        _cost.Node.Parent!.SetActive(!atMax);
        _look.IsOn = quote.CanRun;
        if (quote.Shown is [var (type, amount), ..])
            _cost.Setup(type, amount);
        _cost.Node.SetActive(quote.Shown.Count > 0);
    }

    private void Take()
    {
        if (_track is null || _fx?.IsPlaying == true)
            return;
        var quote = _track.Quote(_id);
        switch (quote.Refusal)
        {
            case UpgradeRefusal.None when _track.Run(_id):
                CombatPowerService.ReportChange(_button.UiNode);
                Sound.PlaySfx(_words.Sound);
                _fx?.Play();
                Upgraded?.Invoke(_id);
                break;
            case UpgradeRefusal.AtMax:
                Toast.ShowMessage(_words.MaxToast);
                break;
            case UpgradeRefusal.Short when !ItemSource.ShowFirstShortage(quote.Shown):
                Toast.ShowMessage(_words.ShortToast);
                break;
        }
        MarkDirty();
    }
}

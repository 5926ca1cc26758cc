namespace Ironwake.Game.Modes.Defense;

/// <summary>
/// One arrow at each edge of the screen, lit while a lane streams in from that side unseen, and while the next lane is
/// about to come from it.
/// </summary>
public sealed class DefenseSpawnIndicator : Component
{
    [Authored]
    private Node[] _arrows = [];

    private readonly List<int> _active = new(4);
    private readonly List<int> _warn = new(4);
    private DefenseWaveDirector? _waves;

    public static UiNode Build(out DefenseSpawnIndicator view)
    {
        var self = view = new DefenseSpawnIndicator();
        // Each just inside its edge and clear of the panels there: below the wave row and the level bar, and at the
        // sides below the roster (four kinds deep in the last wave) and the minimap.
        var up = Arrow(0).Pin(Align.Top, 0, -DefenseHudView.TopPanelsBottom);
        var right = Arrow(-90).Pin(Align.Right, -24, -260);
        var down = Arrow(180).Pin(Align.Bottom, 0, 430);
        var left = Arrow(90).Pin(Align.Left, 24, -260);
        self._arrows = [up, right, down, left];
        return Kit.Layer(up, right, down, left).Named("SpawnIndicator").With(self);
    }

    private static UiNode Arrow(float turn) =>
        Kit.Stack(
                Kit.Icon("ui_glow", 150).Tinted(Palette.Red),
                Kit.Picture("UI_Dungeon/defense_spawn_arrow", 96, 96).Turned(turn)
            )
            .Scaled(DefenseConfig.IndicatorScale / 0.7f)
            .Hidden();

    public void Initialize(DefenseWaveDirector? waves)
    {
        _waves = waves;
        Hide();
    }

    public void Tick(float dt)
    {
        if (_waves is null)
            return;
        _waves.GetIndicatorDirections(_active, _warn);
        for (var i = 0; i < _arrows.Length; i++)
        {
            var on = _active.Contains(i) || _warn.Contains(i);
            if (_arrows[i].IsActive == on)
                continue;
            _arrows[i].SetActive(on);
            if (on)
                Sound.PlaySfx(SFX.DungeonHud);
        }
    }

    public void Hide()
    {
        foreach (var arrow in _arrows)
            if (arrow.Exists() && arrow.IsActive)
                arrow.SetActive(false);
    }

    protected override void OnEnable() => Hide();

    protected override void OnDisable() => Hide();
}

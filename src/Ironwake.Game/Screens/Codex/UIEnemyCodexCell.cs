namespace Ironwake.Game.Screens.Codex;

/// <summary>
/// One enemy of the codex: its model drawn once and kept as a still, its name, and a dot while its first reward
/// waits. An enemy not met yet is a dark shape named "????". The defense roster shows its enemies with it too.
/// </summary>
public sealed partial class UIEnemyCodexCell : Component
{
    public const string PreviewToken = "codex_cell_preview";
    public const string UndiscoveredName = "????";
    public static readonly Color SilhouetteColor = new(0.08f, 0.08f, 0.08f, 1);

    // Two bosses are drawn too small by the stage's own framing; these bring them in closer.
    private const string SlimeBossKey = "Poison_Boss_Slime";
    private const string LaserBossKey = "Energy_Boss_Laser";
    private const float SlimeBossZoom = 1.2f;
    private const float LaserBossZoom = 0.756f;

    [Authored]
    private RawImage _rawPreview = null!;

    [Authored]
    private Button _btn = null!;

    [Authored]
    private Label _txtName = null!;

    [Authored]
    private RedDotView _redDot = null!;

    private SpecEnemy? _spec;
    private bool _discovered;
    private Action<SpecEnemy>? _onClick;
    private int _previewStationId = -1;
    private string? _previewKey;

    public SpecEnemy? Spec => _spec;

    public string Name => _txtName.Text;

    public int StationId => _previewStationId;

    public RawImage Preview => _rawPreview;

    public void Bind(SpecEnemy spec, bool discovered, Action<SpecEnemy>? onClick)
    {
        // A recycled row binds its cells again as it scrolls: an unchanged cell keeps its still.
        if (_previewStationId >= 0 && ReferenceEquals(_spec, spec) && _discovered == discovered)
        {
            _onClick = onClick;
            return;
        }
        (_spec, _discovered, _onClick) = (spec, discovered, onClick);
        Node.SetActive(true);
        RefreshPreview(spec);
        _rawPreview.Color = discovered ? Color.White : SilhouetteColor;
        _txtName.Text = !discovered || string.IsNullOrEmpty(spec.NameKey) ? UndiscoveredName : spec.NameKey.Localize();
        _redDot.SetPath(discovered ? EnemyCodexRedDot.GetCellPath(spec) : "");
    }

    public void BindEmpty()
    {
        (_spec, _onClick, _discovered) = (null, null, false);
        _redDot.SetPath("");
        Node.SetActive(false);
    }

    public void ReleasePreview()
    {
        if (_previewStationId >= 0)
        {
            CancelToken.Cancel(this, PreviewToken);
            EnemyPreviewStage.Existing?.Release(_previewStationId);
            (_previewKey, _previewStationId) = (null, -1);
        }
        _rawPreview.Texture = null;
    }

    protected override void OnCreate() => _btn.OnClick(OnClicked);

    protected override void OnDisable() => ReleasePreview();

    private void OnClicked()
    {
        if (_spec is { } spec)
            _onClick?.Invoke(spec);
    }

    private void RefreshPreview(SpecEnemy spec)
    {
        if (!EnemyTemplateKeys.TryResolve(spec.NameKey, out var key))
        {
            ReleasePreview();
            _rawPreview.Enabled = false;
            return;
        }
        if (_previewStationId >= 0 && _previewKey == key)
            return;
        ReleasePreview();
        if (EnemyPreviewStage.Inst is not { } stage || !stage.TryAcquire(out var station, out var texture))
        {
            _rawPreview.Enabled = false;
            return;
        }
        (_previewKey, _previewStationId) = (key, station);
        (_rawPreview.Texture, _rawPreview.Enabled) = (texture, false);
        var token = CancelToken.Refresh(this, PreviewToken).Token;
        ShowPreviewAsync(stage, station, key, token).Forget();
    }

    private async Task ShowPreviewAsync(EnemyPreviewStage stage, int stationId, string key, CancellationToken token)
    {
        var ok = await stage.ShowAsync(stationId, key, token);
        if (IsStale(stationId, token))
            return;
        if (ok && Reframe(stage, stationId, key))
        {
            await Wait.NextFrame();
            if (IsStale(stationId, token))
                return;
        }
        if (ok)
            stage.Freeze(stationId);
        _rawPreview.Enabled = ok;
    }

    private bool IsStale(int stationId, CancellationToken token) =>
        token.IsCancellationRequested || _previewStationId != stationId || !_rawPreview.Exists();

    /// <summary>Brings the two bosses that need it closer; true when the camera moved and has yet to draw.</summary>
    public static bool Reframe(EnemyPreviewStage stage, int stationId, string key)
    {
        if (key is not (SlimeBossKey or LaserBossKey))
            return false;
        if (
            !stage.TryGetViewFrame(stationId, out var offset, out var half)
            || !stage.TryGetVisual(stationId, out var model)
        )
            return true;
        var (center, size) = FrameFor(key, model.Position + offset, half);
        stage.FrameTo(stationId, center, size);
        return true;
    }

    /// <summary>Where the camera looks and how far it sees, for a boss whose own framing leaves it small.</summary>
    public static (Vector2 Center, float HalfSize) FrameFor(string key, Vector2 center, float halfSize)
    {
        var slime = key == SlimeBossKey;
        var half = halfSize / (slime ? SlimeBossZoom : LaserBossZoom);
        return slime
            ? (new Vector2(center.X + 0.3f * half, center.Y), half)
            : (new Vector2(center.X - 0.06f * half, center.Y - 0.1f * half), half);
    }
}

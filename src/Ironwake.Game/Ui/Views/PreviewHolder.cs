namespace Ironwake.Game.Ui.Views;

/// <summary>
/// A model seen live on a screen: it holds a station of the preview stage while shown, loads a model by address onto
/// it, throws away a load that a newer one overtook, and shows the unit's icon where the model cannot be drawn. It
/// gives its station back as it hides.
/// </summary>
public sealed class PreviewHolder : Component
{
    private const string LoadToken = "PreviewHolder";

    [Authored]
    private RawImage _picture = null!;

    [Authored]
    private Image _icon = null!;

    private int _station = -1;
    private int _serial;

    /// <summary>The address now shown, or null while the icon stands in or nothing is shown.</summary>
    public string? Address { get; private set; }

    public RawImage Picture => _picture;

    /// <summary>The model on the station, for a pose or an animation.</summary>
    public Node? Model =>
        _station >= 0 && EnemyPreviewStage.Existing?.TryGetVisual(_station, out var model) == true ? model : null;

    /// <summary>
    /// Shows a model, or the icon when the address is empty or fails to load. True when the model is up; false too when
    /// a later call or a hide overtook this one, which then leaves everything to the later one.
    /// </summary>
    public async Task<bool> ShowAsync(string? address, string? icon, float fitPadding = -1, bool keepParticles = false)
    {
        var serial = ++_serial;
        if (string.IsNullOrEmpty(address) || !Templates.Has(address) || Stage is not { } stage)
            return ShowIcon(icon);
        if (address == Address && _station >= 0)
            return true;

        if (_station < 0)
        {
            if (!stage.TryAcquire(out _station, out var texture))
                return ShowIcon(icon);
            _picture.Texture = texture;
        }
        var token = CancelToken.Refresh(this, LoadToken).Token;
        var shown = await stage.ShowByAddressAsync(_station, address, token, keepParticles, fitPadding);
        if (serial != _serial || !Node.Exists() || token.IsCancellationRequested)
            return false;
        if (!shown)
            return ShowIcon(icon);

        Address = address;
        (_picture.Enabled, _icon.Enabled) = (true, false);
        return true;
    }

    /// <summary>Where a point of the model's world is drawn on the screen, through the picture that shows it.</summary>
    public bool TryModelPointToScreen(Vector2 world, out Vector2 screen)
    {
        screen = default;
        if (_station < 0 || !_picture.Enabled || Stage is not { } stage)
            return false;
        if (!stage.TryWorldToView(_station, world, out var view))
            return false;
        var (rect, uv) = (_picture.UiNode.Rect, _picture.UvRect);
        var local = rect.Min + (view - uv.Min) / uv.Size * rect.Size;
        screen = _picture.UiNode.ToScreen(local);
        return true;
    }

    /// <summary>Gives the station back and shows nothing; the next show takes a station again.</summary>
    public void Release()
    {
        _serial++;
        ReleaseStationOnly();
        (_picture.Enabled, _icon.Enabled) = (false, false);
    }

    /// <summary>A picture of this size with the icon centred in it.</summary>
    public static UiNode Build(out PreviewHolder holder, float width, float height, float iconSize = 200) =>
        Kit.Make(
            out holder,
            self =>
                Kit.Box(width, height)
                    .With(Kit.Picture(out self._picture, width, height).At(0, 0))
                    .With(Kit.Icon(out self._icon, iconSize).At(0, 0))
        );

    protected override void OnDisable() => Release();

    private static EnemyPreviewStage? Stage =>
        EnemyPreviewStage.Existing ?? (App.IsQuitting ? null : EnemyPreviewStage.Inst);

    private bool ShowIcon(string? icon)
    {
        ReleaseStationOnly();
        _icon.Sprite = string.IsNullOrEmpty(icon) ? null : Kit.Art(icon);
        (_picture.Enabled, _icon.Enabled) = (false, _icon.Sprite is not null);
        return false;
    }

    private void ReleaseStationOnly()
    {
        CancelToken.Cancel(this, LoadToken);
        if (_station >= 0)
            EnemyPreviewStage.Existing?.Release(_station);
        (_station, Address) = (-1, null);
        // Another holder may take the station next, and this picture must not show what it draws.
        _picture.Texture = null;
    }
}

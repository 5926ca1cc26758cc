namespace Ironwake.Game.Screens.Heroes;

/// <summary>
/// A live picture of one weapon on a small station of the preview stage, tilted to show its length, with the
/// weapon's icon in its place when it cannot be drawn. Its loads run on a token of their own, so that a weapon and a
/// hero shown side by side never cancel each other.
/// </summary>
public sealed class UIWeaponPreview : Component
{
    public const string PREVIEW_TOKEN = "weapon_preview";

    /// <summary>A weapon is small on screen; the stage's smallest texture is enough.</summary>
    public const int TextureSize = 256;

    /// <summary>Long guns read best tilted up a little.</summary>
    public const float DefaultModelZRotation = -30;

    [Authored]
    private UIPlayerPreview _view = null!;

    [Authored]
    public float ModelZRotation { get; set; } = DefaultModelZRotation;

    /// <summary>The margin the stage leaves round the model; below zero, the stage's own.</summary>
    [Authored]
    public float FitPadding { get; set; } = -1;

    public UIPlayerPreview View => _view;

    public bool IsShowingModel => _view.IsShowingModel;

    public bool IsShowingFallback => _view.IsShowingFallback;

    public static UiNode Build(out UIWeaponPreview preview, float size) =>
        Kit.Make(
            out preview,
            self =>
            {
                var node = UIPlayerPreview.Build(out self._view, size);
                (self._view.Token, self._view.TextureSize) = (PREVIEW_TOKEN, TextureSize);
                return Kit.Stack(node);
            }
        );

    public void Show(int weaponId)
    {
        _view.ModelTurn = ModelZRotation;
        _view.ShowWeapon(weaponId, FitPadding);
    }

    public void Hide() => _view.Hide();

    public void SetPreviewVisible(bool visible) => Node.SetActive(visible);
}

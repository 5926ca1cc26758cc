/*
 * Moves the lit face and the icon down while one pointer holds the button, and back up when that
 * pointer lifts or leaves, the component is disabled or the app loses focus.
 */
namespace Ironwake.Game.Battle.Hud.Skills;

/// <summary>Sinks the lit face of the vehicle's skill button under the finger that holds it.</summary>
public sealed class VehicleSkillButtonPress : Component, IPressReceiver, IHoverReceiver
{
    public const float RestY = -19;
    private const float PressedY = -30;

    /// <summary>
    /// Null while nobody holds the button. Only the first pointer is tracked, so a second finger
    /// neither restarts the press nor ends it.
    /// </summary>
    private int? _pointerId;

    [Authored]
    public Button Button { get; init; } = null!;

    [Authored]
    public UiNode Face { get; init; } = null!;

    [Authored]
    public UiNode Icon { get; init; } = null!;

    [Authored]
    public VehicleSkillButtonFx Fx { get; init; } = null!;

    public void OnPointerDown(PointerEvent e)
    {
        if (_pointerId is not null || !Button.IsInteractable)
            return;

        _pointerId = e.PointerId;
        MoveFace(PressedY);
        if (Face.IsActiveInHierarchy)
            Fx.PlayPress();
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (e.PointerId == _pointerId)
            Release();
    }

    public void OnPointerExit(PointerEvent e) => OnPointerUp(e);

    public void Release()
    {
        _pointerId = null;
        MoveFace(RestY);
    }

    protected override void OnDisable() => Release();

    protected override void OnAppFocus(bool focused)
    {
        if (!focused)
            Release();
    }

    private void MoveFace(float y)
    {
        Face.AnchoredPosition = Face.AnchoredPosition with { Y = y };
        // The icon sinks only with a lit face; over the unlit one it stays at rest.
        Icon.AnchoredPosition = Icon.AnchoredPosition with { Y = Face.IsActive ? y : RestY };
    }
}

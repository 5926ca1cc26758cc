/*
 * Builds and drives one element icon with a caption and an outline that marks it as selected.
 * Build fixes the element and creates the nodes; Setup then supplies the caption, the callback and
 * the first selected state, after which SetSelected alone can move the outline.
 */
namespace Ironwake.Game.Screens.Training;

/// <summary>One element of the training element picker.</summary>
public sealed class UITrainingElementCell : Component
{
    [Authored]
    private Button _button = null!;

    [Authored]
    private Node _goSelected = null!;

    [Authored]
    private Label _txtName = null!;

    [Authored]
    private ELEMENT_TYPE _element;

    private Action<ELEMENT_TYPE>? _onClicked;
    private bool _isWired;

    public ELEMENT_TYPE Element => _element;

    public static UiNode Build(ELEMENT_TYPE element) =>
        Kit.Make<UITrainingElementCell>(self =>
            {
                self._element = element;
                return Kit.Column(
                        Kit.Box(
                            120,
                            120,
                            Kit.Cover(Surface.Outline, -6).Named("Selected").Bind(out self._goSelected).Hidden(),
                            Kit.Icon(element.ToElementIconName(), 96)
                        ),
                        Kit.Caption(out self._txtName).Font(24)
                    )
                    .Gap(2)
                    .Tappable(out self._button);
            })
            .Named(element.ToString());

    public void Setup(bool isSelected, Action<ELEMENT_TYPE> onClicked)
    {
        _onClicked = onClicked;
        // Setup may run again on the same cell, and a second handler would report one tap twice.
        // The handler reads the field when tapped, so a later Setup still replaces the callback.
        if (!_isWired)
        {
            _isWired = true;
            _button.OnTap(() => _onClicked?.Invoke(_element));
        }
        SetSelected(isSelected);
        _txtName.Text = _element.ToLocalize();
    }

    public void SetSelected(bool selected) => _goSelected.SetActive(selected);
}

/*
 * Setup stores the texts and callbacks, fills the cells, shows the selection and leaves the list
 * closed. A tap on the header toggles the list, and a tap on an option closes it and reports the
 * index if it is a new one. The owner may disable options through Options; while the list is open,
 * each late update redraws their faces to match.
 */
namespace Ironwake.Game.Ui.Widgets;

/// <summary>A button that drops a list of texts, of which one is selected.</summary>
public sealed class UIFilterDropdown : Component
{
    private const float OptionHeight = 68;

    private static readonly Color DisabledTextColor = Color.Grey(212 / 255f);

    [Authored]
    private Button _btnHeader = null!;

    [Authored]
    private Label _txtHeader = null!;

    [Authored]
    private Node _goList = null!;

    [Authored]
    private Button _optionTemplate = null!;

    private string[] _labels = [];
    private Action<int>? _onSelected;
    private Action<UIFilterDropdown>? _onOpened;
    private Action<UIFilterDropdown>? _onClosed;

    public bool IsOpen => _goList.IsActive;

    /// <summary>
    /// An index into the labels given to Setup, or 0 when there are none.
    /// </summary>
    public int SelectedIndex { get; private set; }

    /// <summary>A button for each text; switch one off to rule it out.</summary>
    public IReadOnlyList<Button> Options => Cells;

    /// <summary>
    /// Made on first use, because the template is not yet set when the component is constructed.
    /// </summary>
    private CellList<Button> Cells => field ??= new(_optionTemplate);

    /// <summary>The list covers only what is drawn before it: put the dropdown last, or open it upwards.</summary>
    public static UiNode Build(out UIFilterDropdown dropdown, float width = 340, bool opensUp = false) =>
        Kit.Make(
            out dropdown,
            self =>
            {
                // Three faces lie on top of each other, and RefreshOptions finds them by these
                // names to leave one showing.
                var option = Kit.Stack(
                        OptionFace("On", Tone.Teal),
                        OptionFace("Off", Tone.Slate),
                        OptionFace("Dis", Tone.Grey)
                    )
                    .Named("Option")
                    .Tall(OptionHeight)
                    .Tappable(out self._optionTemplate)
                    .Hidden();
                var list = Kit.Bubble(option)
                    .Named("List")
                    .Pad(14)
                    .Gap(4)
                    .Wide(width)
                    .Pin(opensUp ? Align.Top : Align.Bottom)
                    .Bind(out self._goList)
                    .Hidden();
                // The pivot is the edge opposite the one pinned to, so the list grows away from
                // the header instead of over it.
                list.Pivot = opensUp ? Align.Bottom : Align.Top;
                var face = Kit.Face(
                    Tone.Slate,
                    ButtonSize.Small,
                    Kit.ButtonText(out self._txtHeader, size: ButtonSize.Small).Fill(),
                    Kit.Icon(opensUp ? "ui_up" : "ui_down", 34)
                );
                return Kit.Box(
                    width,
                    (float)ButtonSize.Small,
                    Kit.Button(out self._btnHeader, ButtonSize.Small, face).Named("Header").Stretch(),
                    list
                );
            }
        );

    public void Setup(
        IEnumerable<string> labels,
        int selectedIndex,
        Action<int>? onSelected,
        Action<UIFilterDropdown>? onOpened = null,
        Action<UIFilterDropdown>? onClosed = null
    )
    {
        (_labels, _onSelected, _onOpened, _onClosed) = ([.. labels], onSelected, onOpened, onClosed);
        _btnHeader.SetOnClick(Toggle);
        // The cells come before the selection, which paints their faces.
        Cells.Show(_labels.Length, BindOption);
        // With 3 labels, 5 becomes 2 and -1 becomes 0. With no labels the upper bound is -1 and
        // the outer Max still gives 0, where Math.Clamp would throw. The owner is not told of this
        // selection.
        ShowSelection(Math.Max(0, Math.Min(selectedIndex, _labels.Length - 1)));
        // If the list was open, the onClosed just given hears of it, not the earlier one.
        Close();
    }

    public void Close()
    {
        if (!IsOpen)
            return;
        _goList.SetActive(false);
        _onClosed?.Invoke(this);
    }

    // The screen may rule options out while the list is open.
    protected override void OnLateUpdate()
    {
        if (IsOpen)
            RefreshOptions();
    }

    private static UiNode OptionFace(string name, Tone tone) =>
        Kit.Row(Kit.Text(out _).Font(28).Tinted(tone == Tone.Grey ? DisabledTextColor : Color.White))
            .Named(name)
            .Backed(Kit.Art("tag", tone), fitsHeight: true)
            .Pad(new Insets(20, 0, 20, 6));

    private void BindOption(Button option, int index)
    {
        option.SetOnClick(() => Choose(index));
        // Each face has a label of its own, and inactive ones are included because the faces not
        // in use are switched off.
        foreach (var label in option.Node.GetAllInChildren<Label>(includeInactive: true))
            label.Text = _labels[index];
    }

    private void Toggle()
    {
        if (IsOpen)
        {
            Close();
            return;
        }

        _goList.SetActive(true);
        // The list is already active here, so IsOpen is true for the owner, who can close other
        // dropdowns or rule options out.
        _onOpened?.Invoke(this);
    }

    private void Choose(int index)
    {
        // Closing comes first, so onClosed runs before onSelected, and also when the same option
        // is chosen again.
        Close();
        if (index == SelectedIndex)
            return;
        // SelectedIndex is updated before the callback, so the owner can read the new value from
        // it.
        ShowSelection(index);
        _onSelected?.Invoke(index);
    }

    private void ShowSelection(int index)
    {
        SelectedIndex = index;
        _txtHeader.Text = _labels.ElementAtOrDefault(index) ?? "";
        RefreshOptions();
    }

    private void RefreshOptions()
    {
        for (var i = 0; i < Cells.Count; i++)
        {
            var option = Cells[i];
            // A selected option that is ruled out shows the disabled face but stays selected, and
            // the header keeps its text.
            var isAvailable = option is { Enabled: true, Interactable: true };
            option.Node.Find("On")!.SetActive(isAvailable && i == SelectedIndex);
            option.Node.Find("Off")!.SetActive(isAvailable && i != SelectedIndex);
            option.Node.Find("Dis")!.SetActive(!isAvailable);
        }
    }
}

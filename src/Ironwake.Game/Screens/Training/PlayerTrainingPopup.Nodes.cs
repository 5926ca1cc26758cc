namespace Ironwake.Game.Screens.Training;

// The card that trains a cell, opened beside it once the list has made room for it, and the element picker.
public sealed partial class PlayerTrainingPopup
{
    public void HandleNodeClicked(int nodeIndex, TRAINING_NODE side, UiNode? anchor)
    {
        if (anchor is not null)
            ShowNodePanelAsync(nodeIndex, side, anchor).Forget();
    }

    private async Task ShowNodePanelAsync(int nodeIndex, TRAINING_NODE side, UiNode anchor)
    {
        var token = CancelToken.Refresh(this, NODE_FLOATING_TOKEN).Token;
        try
        {
            var duration = EnsureNodeClearance(nodeIndex, anchor);
            if (duration > 0)
                await Wait.RealSeconds(duration, token);
            await Wait.Phase(FramePhase.EndOfFrame, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (token.IsCancellationRequested || !IsShow)
            return;
        var cellAnchor = ResolveCellAnchor(nodeIndex, side) ?? anchor;
        if (await Floating.ShowAsync<UITrainingNodeFloating>(cellAnchor) is { } panel)
            panel.SetParameter(nodeIndex, side);
    }

    /// <summary>
    /// Scrolls a cell that sits too near the foot up, so that the card, which hangs beside it down from its row and
    /// so leaves the rows above it in sight, has room below it; the scroll's length.
    /// </summary>
    private float EnsureNodeClearance(int nodeIndex, UiNode anchor)
    {
        var viewport = _rowList.Scroll.Viewport;
        var y = anchor.RectIn(viewport).Center.Y;
        var room = y - viewport.Rect.YMin;
        var shortfall = NodeFloatingClearance - room;
        if (shortfall <= 0 || !_rowList.Shown.ContainsKey(TrainingRowData.ToDataIndex(nodeIndex)))
            return 0;
        var scroll = _rowList.Scroll;
        var duration = Math.Max(NodeFloatingScrollDuration, 0);
        var target = Math.Min(scroll.MaxOffset, scroll.Offset + shortfall);
        scroll.StopMovement();
        _clearanceScroll?.Cancel();
        _clearanceScroll =
            duration > 0
                ? Tween.To(scroll.Offset, target, duration, offset => scroll.Offset = offset).Unscaled().While(scroll)
                : null;
        if (duration <= 0)
            scroll.ScrollTo(target);
        return duration;
    }

    private UiNode? ResolveCellAnchor(int nodeIndex, TRAINING_NODE side) =>
        _rowList.Shown.TryGetValue(TrainingRowData.ToDataIndex(nodeIndex), out var item)
        && item.Get<UITrainingRow>() is { Data.NodeIndex: var shown } row
        && shown == nodeIndex
            ? row.GetCellAnchor(side)
            : null;

    public void ToggleSelectorPanel()
    {
        if (_selectorPanel.IsActive)
        {
            CloseSelectorPanel();
            return;
        }
        SetupElementCells();
        _selectorPanel.SetActive(true);
    }

    public void CloseSelectorPanel() => _selectorPanel.SetActive(false);

    private void SetupElementCells()
    {
        var current = User.Get<UserTraining>()?.SelectedElement ?? DataTraining.DEFAULT_ELEMENT;
        foreach (var cell in _elementCells)
        {
            var selectable = DataTraining.IsSelectable(cell.Element);
            cell.Node.SetActive(selectable);
            if (selectable)
                cell.Setup(cell.Element == current, OnElementSelected);
        }
    }

    /// <summary>The power is worked out again even when the element stays, as the record may have refused it.</summary>
    public void OnElementSelected(ELEMENT_TYPE element)
    {
        User.Get<UserTraining>()?.SetSelectedElement(element);
        CombatPowerService.ReportChange();
        RefreshSelectedElement();
        SetupElementCells();
    }

    private void RefreshSelectedElement()
    {
        var element = User.Get<UserTraining>()?.SelectedElement ?? DataTraining.DEFAULT_ELEMENT;
        _imgSelectedElement.Sprite = Atlases.FindSprite(TrainingNodeDisplay.StatAtlas, element.ToElementIconName());
        _txtSelectedElement.Text = element.ToLocalize();
    }
}

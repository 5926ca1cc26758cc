/*
 * Lays out the wheel's slots and its milestone cells by cloning templates, then keeps the
 * milestones in step with the spins made. BuildWheel and BuildMilestones run from Redraw only when
 * the wheel's offer differs from the one last drawn. RefreshMilestones follows them on each redraw
 * that gets through, since it walks the list BuildMilestones fills. Angles are worked out from
 * _slotCount, so BuildWheel sets it before it places a copy.
 */
namespace Ironwake.Game.Screens.Events;

// The wheel's ring and its milestones, built once for each offer and kept between showings.
public sealed partial class LuckyWheelPopup
{
    public const float SlotCellSize = 150;

    private static readonly Color[] SectorColors = [new(0.17f, 0.22f, 0.19f, 1), new(0.215f, 0.265f, 0.23f, 1)];

    /// <summary>Slot i, from the top clockwise, spans step × i ± step / 2: a divider stands at its edge before it.</summary>
    public static float SectorRotation(int index, int count)
    {
        // With 8 slots the step is 45, so slot 0 gets 22.5 and slot 1 gets -22.5: half a step back
        // from the slot's centre, with clockwise counted as negative. The count must not be 0;
        // BuildWheel returns before that can happen.
        var step = 360f / count;
        return -(step * index - step / 2);
    }

    /// <summary>Where slot i's reward sits: straight up for slot 0, clockwise from there.</summary>
    public static Vector2 SlotPosition(int index, int count, float radius = IconRadius)
    {
        // Sine goes to x and cosine to y, so the angle runs clockwise from the top: slot 2 of 8 is
        // at 90 degrees, about (300, 0) at the default radius.
        var theta = 360f / count * index * MathF.PI / 180;
        return new(MathF.Sin(theta) * radius, MathF.Cos(theta) * radius);
    }

    private void BuildWheel(OFFER_TYPE type)
    {
        // The last offer's nodes go first, even when the new one has no slots; the Exists check
        // passes over nodes already gone.
        foreach (var node in _built)
            if (node.Exists())
                node.Destroy();
        _built.Clear();
        var slots = OfferConfig.Slots(type);
        _slotCount = slots.Count;
        if (_slotCount == 0)
            return;
        _sectorTemplate.Node.SetActive(false);
        _dividerTemplate.Node.SetActive(false);
        for (var i = 0; i < _slotCount; i++)
        {
            var sector = CopyBeside(_sectorTemplate.Node, "Sector" + (i + 1), i).Get<Image>()!;
            sector.FillAmount = 1f / _slotCount;
            sector.Color = SectorColors[i % SectorColors.Length];
        }
        for (var i = 0; i < _slotCount; i++)
            CopyBeside(_dividerTemplate.Node, "Divider" + (i + 1), i);
        _highlight.FillAmount = 1f / _slotCount;
        for (var i = 0; i < _slotCount; i++)
        {
            var holder = new UiNode("Slot" + slots[i].Day, _iconRoot) { Size = new(SlotCellSize, SlotCellSize) };
            holder.AnchoredPosition = SlotPosition(i, _slotCount);
            _rewardPrefabs.Spawn(slots[i], holder, clickable: true);
            _built.Add(holder);
        }
        SetPointerAngle(0);
    }

    private Node CopyBeside(Node template, string name, int index)
    {
        var copy = template.Clone();
        copy.Name = name;
        copy.SetParent(template.Parent);
        // Takes the template's place among its siblings rather than the end of the list, so that
        // copies keep to the template's layer.
        copy.SiblingIndex = template.SiblingIndex;
        copy.SetActive(true);
        copy.LocalRotation = SectorRotation(index, _slotCount);
        _built.Add(copy);
        return copy;
    }

    private void BuildMilestones(OFFER_TYPE type)
    {
        foreach (var milestone in _milestones)
            if (milestone.Root.Exists())
                milestone.Root.Destroy();
        _milestones.Clear();
        _milestoneTemplate.SetActive(false);
        foreach (var day in OfferService.RouletteMilestones(type))
        {
            var rewards = OfferConfig.Rewards(type, 1, day);
            var copy = _milestoneTemplate.Clone();
            copy.Name = "Milestone" + day;
            copy.SetParent(_milestoneRoot);
            copy.SetActive(true);
            var milestone = new Milestone(
                day,
                copy,
                copy.GetInChildren<UIItem>(includeInactive: true),
                copy.FindDeep("GoClaimed"),
                copy.FindDeep("RedDot"),
                copy.FindDeep("Slider")?.FindDeep("Fill")?.Get<Image>()
            );
            // Only the day's first reward is drawn on the cell; with no rewards the cell stays as
            // cloned.
            if (milestone.Item is { } item && rewards.Count > 0)
                item.Initialize(rewards[0].RewardItem, rewards[0].Amount, clickable: true);
            if (copy.FindDeep("LengthText")?.Get<Label>() is { } length)
                length.Text = "roulette_count".Localize(OfferService.RouletteMilestoneGoal(type, day));
            _milestones.Add(milestone);
        }
    }

    private void RefreshMilestones(OFFER_TYPE type)
    {
        var spins = OfferService.RouletteSpins(type);
        _txtCount.Text = spins.ToString(CultureInfo.InvariantCulture);
        long previous = 0;
        foreach (var milestone in _milestones)
        {
            var state = OfferService.GetRouletteMilestoneState(type, milestone.Day);
            var ready = state == OFFER_SLOT_STATE.CLAIMABLE && OfferService.IsOpen(type);
            var goal = OfferService.RouletteMilestoneGoal(type, milestone.Day);
            milestone.Claimed?.SetActive(state == OFFER_SLOT_STATE.CLAIMED);
            milestone.RedDot?.SetActive(ready);
            if (milestone.Slider is { } slider)
            {
                slider.Node.SetActive(true);
                // Each bar is given the stretch since the goal before it: with goals 10 and 30,
                // the second runs from 10 to 30. This relies on the milestones coming in rising
                // order of goal.
                slider.FillAmount = UIPickupCell.MilestoneFillOf(spins, previous, goal);
            }
            if (milestone.Item is { } item)
            {
                item.SetReady(ready);
                var day = milestone.Day;
                // A null handler takes the claim off a cell that is not ready, which may still
                // hold one from an earlier refresh.
                item.SetOnClicked(ready ? _ => ClaimMilestone(day) : null);
            }
            previous = goal;
        }
    }
}

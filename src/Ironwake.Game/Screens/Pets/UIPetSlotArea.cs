/*
 * Builds and draws the row of pet slots and holds the placement edits made on it. Reads go through
 * GetPendingSlot, which answers from the working copy while one exists and from UserPet otherwise,
 * so drawing, taps and slot searches agree on what a slot holds. The owner calls Init once after
 * Build, then changes the copy through SetPendingSlot and ends it with ApplyAndClearPending or
 * DiscardPending. Release mode is separate from editing: it changes what a tap does and whether
 * the release buttons show, and leaves the copy alone.
 */
namespace Ironwake.Game.Screens.Pets;

/// <summary>
/// The three pet slots, each with its pet live, and the placements being edited: a copy of the saved slots that
/// the arrangement changes until it is applied.
/// </summary>
public sealed class UIPetSlotArea : Component
{
    [Authored]
    private UIPlayerPreview[] _previews = null!;

    [Authored]
    private Button[] _buttons = null!;

    [Authored]
    private Button[] _releases = null!;

    [Authored]
    private Node[] _empties = null!;

    [Authored]
    private Node[] _locks = null!;

    [Authored]
    private Label[] _lockTexts = null!;

    [Authored]
    private RedDotView[] _redDots = null!;

    /// <summary>
    /// Null means no edit is under way and the saved slots are read; otherwise one pet id per slot,
    /// with 0 for an empty one.
    /// </summary>
    private int[]? _pending;
    private Action<int>? _onArrange;
    private Action<int, int>? _onInfo;
    /// <summary>
    /// Doubles as the release mode flag: the mode is on exactly while this is not null.
    /// </summary>
    private Action<int>? _onRelease;

    public static UiNode Build(out UIPetSlotArea area) =>
        Kit.Make(
            out area,
            static self =>
            {
                // The arrays must exist before the row is built, because Slot writes each part
                // into its element by index.
                var count = UserPet.SLOT_COUNT;
                (self._previews, self._buttons, self._releases) = (
                    new UIPlayerPreview[count],
                    new Button[count],
                    new Button[count]
                );
                (self._empties, self._locks, self._lockTexts, self._redDots) = (
                    new Node[count],
                    new Node[count],
                    new Label[count],
                    new RedDotView[count]
                );
                return Kit.Row(Kit.Repeat(count, i => Slot(self, i))).Named("Slots").Gap(20);
            }
        );

    private static UiNode Slot(UIPetSlotArea self, int i) =>
        Kit.Box(
                300,
                300,
                Kit.Icon("ui_glow", 300).Tinted(Palette.Blue.WithAlpha(0.3f)),
                UIPlayerPreview.Build(out self._previews[i], 280),
                Kit.Icon("ui_plus", 80).Named("Empty").Bind(out self._empties[i]),
                Kit.Column(Kit.Icon("ui_lock", 72), Kit.Caption(out self._lockTexts[i]).Wide(260))
                    .Named("Lock")
                    .Bind(out self._locks[i]),
                Kit.IconButton(out self._releases[i], "ui_close", Tone.Red, 64)
                    .Named("Release")
                    .Pin(Align.TopRight, -6, -6)
            )
            .Named($"Slot{i}")
            .On(Surface.Well)
            .Tappable(out self._buttons[i])
            .Dotted(out var dot)
            .With(self._redDots[i] = new RedDotView { Icon = dot, IsNavigable = false });

    public void Init(Action<int> onArrange, Action<int, int> onInfo, bool slotDots)
    {
        (_onArrange, _onInfo) = (onArrange, onInfo);
        for (var i = 0; i < _buttons.Length; i++)
        {
            // A for loop's variable is shared by its lambdas, so without this copy every tap would
            // report the index the loop ended on.
            var slot = i;
            _buttons[i].OnTap(() => OnSlotClicked(slot));
            // The field is read at the tap, so a handler set or cleared after Init takes effect
            // without wiring again.
            _releases[i].OnTap(() => _onRelease?.Invoke(slot));
            _redDots[i].SetPath(slotDots ? RedDotPath.PlayerPetSlot(i) : null);
        }
    }

    private void OnSlotClicked(int slot)
    {
        // A filled slot opens its info only outside release mode; an empty slot, or any slot in
        // release mode, goes to the arrangement.
        var pet = GetPendingSlot(slot);
        if (pet > 0 && _onRelease is null)
            _onInfo?.Invoke(slot, pet);
        else
            _onArrange?.Invoke(slot);
    }

    public void EnableReleaseMode(Action<int> onRelease)
    {
        _onRelease = onRelease;
        Refresh();
    }

    public void DisableReleaseMode()
    {
        _onRelease = null;
        Refresh();
    }

    public void BeginEditing()
    {
        var pets = User.Get<UserPet>();
        // Copies the saved slots over any edits already pending; without a UserPet every slot
        // starts at 0.
        _pending = [.. Enumerable.Range(0, UserPet.SLOT_COUNT).Select(slot => pets?.GetSlot(slot) ?? 0)];
        Refresh();
    }

    public void DiscardPending()
    {
        _pending = null;
        Refresh();
    }

    /// <summary>A pet moves: it leaves any other slot it was in.</summary>
    public void SetPendingSlot(int slot, int petId)
    {
        if (slot is < 0 or >= UserPet.SLOT_COUNT)
            return;
        if (_pending is null)
            BeginEditing();
        // An id of 0 just empties the slot. For a real pet the old place is cleared before the new
        // one is written: with 5, 7, 0 pending, putting pet 5 in slot 2 gives 0, 7, 5.
        if (petId > 0)
            for (var i = 0; i < _pending!.Length; i++)
                if (_pending[i] == petId)
                    _pending[i] = 0;
        _pending![slot] = petId;
        Refresh();
    }

    public int GetPendingSlot(int slot) =>
        _pending is { } pending ? pending.ElementAtOrDefault(slot) : User.Get<UserPet>()?.GetSlot(slot) ?? 0;

    public int FindPendingSlotIndex(int petId)
    {
        // Empty slots hold 0, so the check on petId keeps a search for 0 from matching one; it
        // returns -1 instead.
        for (var slot = 0; slot < UserPet.SLOT_COUNT; slot++)
            if (petId > 0 && GetPendingSlot(slot) == petId)
                return slot;
        return -1;
    }

    public int FindFirstEmptyUnlockedSlot()
    {
        // Judged by the pending placement, so a slot emptied in this edit counts as free though
        // its pet is still saved there.
        for (var slot = 0; slot < UserPet.SLOT_COUNT; slot++)
            if (UserPet.IsSlotUnlocked(slot) && GetPendingSlot(slot) < 1)
                return slot;
        return -1;
    }

    public int FindFirstUnlockedSlot()
    {
        for (var slot = 0; slot < UserPet.SLOT_COUNT; slot++)
            if (UserPet.IsSlotUnlocked(slot))
                return slot;
        return -1;
    }

    public bool IsDirty
    {
        get
        {
            // Compares values rather than remembering that an edit happened, so a pet moved away
            // and back leaves nothing to save.
            if (_pending is null || User.Get<UserPet>() is not { } pets)
                return false;
            for (var slot = 0; slot < _pending.Length; slot++)
                if (_pending[slot] != pets.GetSlot(slot))
                    return true;
            return false;
        }
    }

    /// <summary>Writes the placements, says so, and reports what the pets now add.</summary>
    public void ApplyAndClearPending()
    {
        if (_pending is { } pending && User.Get<UserPet>() is { } pets)
        {
            Toast.ShowMessage("common_pet_arrange_complate");
            for (var slot = 0; slot < pending.Length; slot++)
                pets.SetSlot(slot, pending[slot]);
            CombatPowerService.ReportChange(this.UiNode);
        }
        // Cleared only after the writes, so any read made during them still sees the full new
        // placement.
        _pending = null;
        Refresh();
    }

    public void Refresh()
    {
        for (var slot = 0; slot < UserPet.SLOT_COUNT; slot++)
        {
            var unlocked = UserPet.IsSlotUnlocked(slot);
            // A locked slot is drawn without a pet, whatever the placement holds for it, which
            // also hides its release button and plus sign.
            var pet = unlocked ? GetPendingSlot(slot) : 0;
            _locks[slot].SetActive(!unlocked);
            _lockTexts[slot].Text = UserPet.GetSlotLockDesc(slot);
            _empties[slot].SetActive(unlocked && pet < 1);
            _releases[slot].Node.SetActive(_onRelease is not null && pet > 0);
            if (pet > 0)
                _previews[slot].ShowPet(pet);
            else
                _previews[slot].Hide();
        }
    }
}

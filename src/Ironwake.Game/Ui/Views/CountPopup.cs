namespace Ironwake.Game.Ui.Views;

/// <summary>
/// A popup that asks how many of something to buy at once: a count from one to what can be had, stepped by minus and
/// plus (held to repeat) and max, or typed, and the confirm button. Its <see cref="Frame"/> adds a line on what the
/// count costs, a note under it and the count's price on the confirm; a popup that lays itself out otherwise builds
/// the same stepper and confirm with <see cref="Stepper"/> and <see cref="ConfirmButton"/>. A popup states only what
/// bounds the count, what it shows of it and what confirming does.
/// </summary>
/// <typeparam name="T">The concrete popup.</typeparam>
public abstract partial class CountPopup<T> : Screen<T>
    where T : CountPopup<T>, new()
{
    private CountStepper _stepper = null!;

    public override int MinSortingOrder => 1300;

    public override bool DisableBattleCamera => false;

    public int Count => _stepper.Value;

    /// <summary>Set once a confirm has bought, so that a second tap on its way out buys nothing more.</summary>
    protected bool Confirmed { get; set; }

    /// <summary>How many can be had now; below one when none can.</summary>
    protected abstract int Available { get; }

    /// <summary>Shows what depends on the count, beside the count itself.</summary>
    protected abstract void Draw(int count);

    protected abstract void Confirm();

    /// <summary>Whether the confirm takes a tap: by default, while any can be had.</summary>
    protected virtual bool CanConfirm => Available >= 1;

    // Set by every frame; a popup with a layout of its own has none of them.
    protected Label Detail => _txtDetail!;

    protected Label Note => _txtNote!;

    protected Label ButtonCost => _txtButtonCost!;

    protected virtual string CountText(int count) => count.ToString(CultureInfo.InvariantCulture);

    protected override void OnWire()
    {
        if (_btnClose is not null)
            Tap(_btnClose, Close);
        if (_btnCancel is not null)
            Tap(_btnCancel, Close);
        Tap(_btnConfirm, Confirm);
        _stepper = new CountStepper(_ => DrawCount()).Repeat(_btnMinus, -1).Repeat(_btnPlus, 1).ToMax(_btnMax);
        UIQuantityInput.Attach(_txtCount, SetCount);
    }

    protected override void OnBeforeShow()
    {
        Confirmed = false;
        SetCount(1);
    }

    protected override void OnAfterShow() => SetCount(_stepper.Value);

    /// <summary>Within one and what can be had; one when none can.</summary>
    public void SetCount(int count) => _stepper.SetRange(1, Math.Max(1, Available), count);

    private void DrawCount()
    {
        var any = Available >= 1;
        _txtCount.Text = CountText(_stepper.Value);
        _btnConfirm.Interactable = CanConfirm;
        ShowStep(_btnMinus, _minusLook, any);
        ShowStep(_btnPlus, _plusLook, any);
        ShowStep(_btnMax, _maxLook, any);
        Draw(_stepper.Value);
    }

    // The stepper switches a button off at its end of the range; with nothing to have, every one is off.
    private static void ShowStep(Button button, OnOffLook? look, bool any)
    {
        button.Interactable &= any;
        if (look is not null)
            look.IsOn = button.Interactable;
    }
}

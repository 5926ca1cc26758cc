namespace Ironwake.Game.Ui.Views;

/// <summary>The logic of a "how many" control: a count kept within a range, and the buttons that move it.</summary>
/// <param name="onChanged">Draws the count and whatever depends on it; also runs after <see cref="SetRange"/>.</param>
public sealed class CountStepper(Action<int> onChanged)
{
    private readonly List<(Button Button, int Direction)> _buttons = [];

    public int Min { get; private set; } = 1;

    public int Max { get; private set; } = 1;

    public int Value { get; private set; } = 1;

    /// <summary>Makes a button add <paramref name="step"/>. It is switched off at the end of the range that it moves towards.</summary>
    public CountStepper Step(Button button, int step)
    {
        _buttons.Add((button, Math.Sign(step)));
        button.OnClick(() => Set((long)Value + step));
        return this;
    }

    /// <summary>As <see cref="Step"/>, and again and again while the button is held.</summary>
    public CountStepper Repeat(Button button, int step)
    {
        _buttons.Add((button, Math.Sign(step)));
        ButtonHoldRepeat.Bind(button, () => Set((long)Value + step));
        return this;
    }

    public CountStepper ToMax(Button button) => Step(button, int.MaxValue);

    /// <summary>A maximum below the minimum, as when the player can afford none, leaves the count at the minimum.</summary>
    public void SetRange(int min, int max, int? value = null)
    {
        (Min, Max) = (min, Math.Max(min, max));
        Set(value ?? Value);
    }

    public void Set(long value)
    {
        Value = (int)Math.Clamp(value, Min, Max);
        foreach (var (button, direction) in _buttons)
            button.Interactable = direction < 0 ? Value > Min : Value < Max;
        onChanged(Value);
    }
}

namespace Ironwake.Game.Ui.Toolkit;

// Floating panels, and the behaviour that layouts can ask for in a word.
public static partial class Kit
{
    private const float FloatingLift = 80;

    /// <summary>A bubble above the element it was opened on, which a tap anywhere else dismisses.</summary>
    public static UiNode FloatingCard<T>(float width, Func<T, UiNode[]> content)
        where T : FloatingBase<T>, new() => FloatingCard(width, new FloatingDismissArea(), content);

    /// <summary>A floating card with its own way of treating the taps outside it, such as a <see cref="FloatingForwardDismissArea{T}"/>.</summary>
    public static UiNode FloatingCard<T>(float width, Component outside, Func<T, UiNode[]> content)
        where T : FloatingBase<T>, new() =>
        Make<T>(self =>
        {
            var card = self.Card = Bubble(content(self)).Named("Card").Wide(width).Solid();
            card.Pivot = Align.Bottom;
            self.CardOffset = new(0, FloatingLift);
            return Layer(Layer().Named("Outside").Solid().With(outside), card)
                .With(new InputGroup())
                .With(new FloatingTransition { Target = card });
        });

    /// <summary>Makes a tap on a popup's dim close it.</summary>
    public static UiNode ClosedByDim(this UiNode popup)
    {
        popup.Find("Dim")!.With(new Button { Transition = ControlTransition.None }).With(new UIPopupClose());
        return popup;
    }
}

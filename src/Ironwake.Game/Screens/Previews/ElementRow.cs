namespace Ironwake.Game.Screens.Previews;

/// <summary>An arrow and the few elements that it applies to.</summary>
public sealed class ElementRow : Component
{
    private const int MarkCount = 3;

    [Authored]
    private UIElementMark[] _marks = null!;

    /// <summary>What a tutorial should point at: a lone element, or else the whole row.</summary>
    public Node Focus => _marks.Where(static mark => mark.Node.IsActive).ToList() is [var only] ? only.IconRect : Node;

    public static UiNode Build(out ElementRow row, string arrowSprite, float size) =>
        Kit.Make(
            out row,
            self =>
                Kit.Row([
                        Kit.Icon(arrowSprite, size * 0.8f),
                        .. Kit.Repeat(out self._marks, MarkCount, index => UIElementMark.Build(out _, size)),
                    ])
                    .Gap(2)
                    .Hug()
        );

    /// <summary>Hides the row when there is nothing to show.</summary>
    public void Show(ELEMENT_TYPE[]? elements)
    {
        var shown = Array.FindAll(elements ?? [], static element => element != ELEMENT_TYPE.NONE);
        Node.SetActive(shown.Length > 0);
        foreach (var (index, mark) in _marks.Index())
        {
            if (index < shown.Length)
                mark.Setup(shown[index]);
            else
                mark.Hide();
        }
    }
}

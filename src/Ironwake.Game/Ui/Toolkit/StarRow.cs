namespace Ironwake.Game.Ui.Toolkit;

/// <summary>A row of stars of which the first few are lit.</summary>
public sealed class StarRow : Component
{
    /// <param name="lit">How many shine.</param>
    /// <param name="total">How many there are, of those the layout made; all of them when not given.</param>
    public void Show(int lit, int total = int.MaxValue)
    {
        for (var i = 0; i < Node.Children.Count; i++)
        {
            var star = Node.Children[i];
            star.SetActive(i < total);
            star.Get<Image>()!.Sprite = Kit.Art(i < lit ? "ui_star" : "ui_star_off");
        }
    }
}

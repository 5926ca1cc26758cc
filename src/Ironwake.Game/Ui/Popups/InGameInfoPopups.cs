namespace Ironwake.Game.Ui.Popups;

/// <summary>The skill explanations that may be open over a battle, and must give way to its own popups.</summary>
public static class InGameInfoPopups
{
    private static readonly string[] Keys = [ScreenKeys.SkillCardTree, ScreenKeys.SkillDetail];

    public static void CloseAll()
    {
        foreach (var key in Keys.Where(Popup.IsShow))
            Popup.ForceClose(key);
    }
}

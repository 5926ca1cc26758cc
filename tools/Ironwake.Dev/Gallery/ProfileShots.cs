namespace Ironwake.Dev.Gallery;

/// <summary>The player's profile card, and the name popup over it with a name typed that breaks the rules.</summary>
internal static class ProfileShots
{
    [Shots("lobby")]
    private static IEnumerable<Shot> All() =>
        [
            new Shot("profile", static () => Loop.Complete(ProfilePopup.ShowMineAsync())) { Seconds = 1 },
            new Shot("nickname", Nickname) { Seconds = 1 },
        ];

    private static void Nickname()
    {
        Loop.Complete(ProfilePopup.ShowMineAsync());
        var popup = Loop.Complete(Popup.ShowAsync<NicknamePopup>(NicknamePopup.Key))!;
        Loop.StepSeconds(0.2f);
        popup.Node.GetInChildren<InputField>()!.Text = "Road runner!";
    }
}

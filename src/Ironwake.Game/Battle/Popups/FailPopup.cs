namespace Ironwake.Game.Battle.Popups;

/// <summary>Returns to the lobby after a defeat.</summary>
public sealed class FailPopup : StageEndPopup<FailPopup>
{
    [Template(ScreenKeys.Address + ScreenKeys.Fail)]
    private static Node Build() =>
        Kit.Overlay<FailPopup>(static self => [OutcomeBanner.Defeat(), self.BuildButton("common_ok", Tone.Blue)]);
}

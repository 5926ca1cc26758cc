namespace Ironwake.Game.Screens.Defense;

// The still picture under the live one: the ground, the road and the station's pad, which take the defense's own
// road and ground and the pad's sprite once those have loaded, and go back to the screen's own when it closes.
public sealed partial class DefensePopup
{
    public const string RoadSpriteKey = "road_straight_1";
    public const string GroundSpriteKey = "ground_1";
    public const string PlatformSpriteAddress = "UI_Dungeon/platform_solo_gasstation";

    private void ApplyTheme() =>
        StillPicture.Apply(DefenseConfig.AtlasName, RoadSpriteKey, GroundSpriteKey, PlatformSpriteAddress);

    private void ReleaseThemeAtlas(bool handoff) => StillPicture.Release(handoff);
}

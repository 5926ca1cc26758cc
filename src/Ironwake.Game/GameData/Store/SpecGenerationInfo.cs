namespace Ironwake.Game.GameData.Store;

/// <summary>Identifies the table schema compiled into this program.</summary>
public static class SpecGenerationInfo
{
    public const int SpecVersion = 30;
    public const string ClusterId = "592";
}

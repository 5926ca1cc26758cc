namespace Ironwake.Game.Framework.Sounds;

/// <summary>Whether asking for the music that is already playing leaves it alone or starts it again.</summary>
public enum BGM_TYPE
{
    NORMAL,
    OVERRIDE,
}

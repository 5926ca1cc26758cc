namespace Ironwake.Game.Framework.Sounds;

/// <summary>The voice lines. There are none yet.</summary>
public enum VOX
{
    NONE,
}

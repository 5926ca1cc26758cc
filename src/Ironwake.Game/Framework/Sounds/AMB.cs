namespace Ironwake.Game.Framework.Sounds;

/// <summary>The ambience loops. There are none yet.</summary>
public enum AMB
{
    NONE,
}

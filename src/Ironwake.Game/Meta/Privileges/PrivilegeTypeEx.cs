namespace Ironwake.Game.Meta.Privileges;

/// <summary>Names privilege types, including the trial that offers grant and the table's enumeration lacks.</summary>
public static class PrivilegeTypeEx
{
    public const PRIVILEGE_TYPE AD_FREE_TRIAL = (PRIVILEGE_TYPE)5;

    public static string NameOf(PRIVILEGE_TYPE type) => type == AD_FREE_TRIAL ? nameof(AD_FREE_TRIAL) : type.ToString();

    public static bool TryParse(string? text, out PRIVILEGE_TYPE type)
    {
        type = AD_FREE_TRIAL;
        if (text?.Trim() == nameof(AD_FREE_TRIAL) || (Enum.TryParse(text, out type) && Enum.IsDefined(type)))
            return true;
        type = PRIVILEGE_TYPE.NONE;
        return false;
    }
}

/// <summary>Helpers for a privilege's effects.</summary>
public static class PrivilegeEffectEx
{
    /// <summary>The effect's name inside text keys.</summary>
    public static string KeyName(PRIVILEGE_EFFECT effect) => effect.ToString().ToLowerInvariant();
}

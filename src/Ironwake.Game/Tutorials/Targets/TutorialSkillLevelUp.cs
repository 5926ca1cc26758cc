namespace Ironwake.Game.Tutorials.Targets;

/// <summary>Lets a tutorial make one tap on a skill's level-up button buy several levels.</summary>
public static class TutorialSkillLevelUp
{
    private static (string Key, int Count)? _active;

    public static event Action? OnChanged;

    public static int GetPerClick(string? targetKey) => _active is var (key, count) && key == targetKey ? count : 1;

    public static void Set(string targetKey, int count)
    {
        _active = count >= 2 && targetKey.Length > 0 ? (targetKey, count) : null;
        OnChanged?.Invoke();
    }

    public static void Clear()
    {
        if (_active is not null)
            Set("", 1);
    }

    [StaticReset]
    private static void Reset() => (_active, OnChanged) = (null, null);
}

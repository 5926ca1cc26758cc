namespace Ironwake.Game.GameData.Store;

/// <summary>The server environment that data belongs to.</summary>
public enum SpecEnvironment
{
    Dev = 0,
    Prod = 1,
    Stage = 2,
}

/// <summary>The store that a game-data payload was built for.</summary>
public enum SpecPlatform
{
    Google = 0,
    Apple = 1,
    Amazon = 2,
    OneStore = 3,
}

/// <summary>The kinds of versioned data.</summary>
public enum SpecType
{
    Game = 1,
    Language = 2,
    EtcSpec = 3,
    LevelData = 4,
}

/// <summary>Where data is taken from. Of both, the higher version wins, and the cache on a tie.</summary>
[Flags]
public enum SpecDataSource
{
    Builtin = 1,
    Cache = 2,
    All = Builtin | Cache,
}

namespace Quillon.Tidewire.Records;

/// <summary>One world of the game.</summary>
public sealed class ServerData : ApiRecord
{
    public int ServerId { get; set; }
    public string? Name { get; set; }
    public bool IsJoinable { get; set; }
}

/// <summary>A world on which the account has a player.</summary>
public sealed class UserServerData : ApiRecord
{
    public int ServerId { get; set; }
    public string PlayerId { get; set; } = null!;
}

/// <summary>All worlds, and the account's players on them.</summary>
public sealed class ServerListResponse : ResponseBase<ServerListResponse>
{
    public List<ServerData> ServerList { get; set; } = [];
    public List<UserServerData> UserServerList { get; set; } = [];
}

/// <summary>Enters a world with one of the account's players.</summary>
public sealed class ServerJoinRequest : RequestBase<ServerJoinRequest>
{
    public string PlayerId { get; set; } = null!;
}

namespace Ironwake.Game.GameData.Store;

/// <summary>The versions that the two sources hold of one thing; 0 where a source has none or was not asked.</summary>
internal readonly record struct SourceVersions(int Cached, int Builtin)
{
    public int Newest => Math.Max(Cached, Builtin);

    public bool PrefersCache => Cached >= 1 && Cached >= Builtin;

    public static SourceVersions Of(SpecDataSource source, Func<int> cached, Func<int> builtin) =>
        new(
            source.HasFlag(SpecDataSource.Cache) ? cached() : 0,
            source.HasFlag(SpecDataSource.Builtin) ? builtin() : 0
        );

    public T? Choose<T>(Func<T?> cached, Func<T?> builtin)
        where T : class =>
        PrefersCache ? cached()
        : Builtin >= 1 ? builtin()
        : null;
}

namespace Ironwake.Game.Lobby.Preview;

// What the modes' entry screens show beside the lobby's pictures, such as the survival's guards: each mode renders and
// lets go of its own, through its descriptor, with the lobby's.
public static partial class LobbyRigPreview
{
    /// <summary>
    /// Renders what every mode's entry screen shows of the lobby's pictures, the survival entry's guards among them;
    /// a release while it runs leaves what it drew to be thrown away.
    /// </summary>
    public static async Task PrepareGuardsAsync()
    {
        var scope = new Scope(_generation);
        foreach (var mode in DungeonModes.All)
            if (mode.LobbyPreview is { } preview)
                await preview.PrepareAsync(scope);
    }

    /// <summary>The guards that a mode's preview drew for its entry screen, done rendering.</summary>
    public static bool GuardsReady => Guards?.Ready() ?? false;

    /// <summary>Each guard's preview station, -1 where none was drawn; the guard lists run in step, a guard each.</summary>
    public static IReadOnlyList<int> GuardStations => Guards?.Stations ?? [];

    public static IReadOnlyList<RenderTexture?> GuardTextures => Guards?.Textures ?? [];

    /// <summary>Each guard's enemy, its template and its spec.</summary>
    public static IReadOnlyList<(string? PrefabKey, int SpecId)> GuardEntries => Guards?.Entries() ?? [];

    public static IReadOnlyList<int> GuardLevels => Guards?.Levels ?? [];

    // The guards of the first mode whose preview draws any.
    private static DungeonLobbyGuards? Guards
    {
        get
        {
            foreach (var mode in DungeonModes.All)
                if (mode.LobbyPreview?.Guards is { } guards)
                    return guards;
            return null;
        }
    }

    private static void ReleaseGuards()
    {
        foreach (var mode in DungeonModes.All)
            mode.LobbyPreview?.Release();
    }

    /// <summary>One preparing of the lobby's pictures, as a mode's preview renders into them.</summary>
    public readonly struct Scope
    {
        private readonly int _generation;

        internal Scope(int generation) => _generation = generation;

        /// <summary>No release of the lobby's pictures has come since it began.</summary>
        public bool IsCurrent => _generation == LobbyRigPreview._generation;

        /// <summary>The stage the pictures are rendered on; none once the game quits.</summary>
        public EnemyPreviewStage? Stage => LobbyRigPreview.Stage;
    }
}

using Ironwake.Game.Tools.Sandbox;
using Ironwake.Game.Tools.StageTest;

namespace Ironwake.Dev.Gallery;

/// <summary>
/// The developer scenes with their debug menu open. <c>./dev show dev/sandbox</c> opens one in a window to play with.
/// </summary>
internal static class SandboxShots
{
    private const int Grunt = 100;
    private const int Thunder = 4001;

    [Shots("dev")]
    private static IEnumerable<Shot> All() =>
        [
            new("sandbox", Sandbox) { Seconds = 1.5f, MayCutTexts = true },
            new("sandbox-road", () => Road(drive: false)) { Seconds = 1.5f },
            new("sandbox-corner", () => Road(drive: true)) { Seconds = 3f },
            new("stage-test", () => StageTest(withRoute: false)) { Seconds = 1 },
            new("stage-test-route", () => StageTest(withRoute: true)) { Seconds = 6 },
        ];

    /// <summary>The play test, bare or with stage 1's route left where the stage editor leaves its play test.</summary>
    private static void StageTest(bool withRoute)
    {
        if (withRoute)
        {
            var json = StageManager.Inst.GetRouteJsonAsync(1, true, CancellationToken.None);
            Loop.StepUntil(() => json.IsCompleted, limitSeconds: 30);
            Prefs.SetString(StageTestEntry.EDITOR_PLAYTEST_KEY, json.Result ?? "");
            Prefs.SetInt(StageTestEntry.EDITOR_PLAYTEST_STAGE_KEY, 1);
        }
        else
            Prefs.Delete(StageTestEntry.EDITOR_PLAYTEST_KEY);

        Scenes.Load(StageTestEntry.Address);
        Loop.StepUntil(() => StageTestEntry.Current is { IsReady: true }, limitSeconds: 30);
        DebugMenu.Add(DebugMenuCategoryFilter.CreateContainer(new StageTestDebugOptions()));
        DebugMenu.Open(open: true);
    }

    /// <summary>The sandbox's own road, with its menu shut; driven, it is the corner test's right turn.</summary>
    private static void Road(bool drive)
    {
        Scenes.Load(SandboxEntry.Address);
        Loop.StepUntil(() => SandboxEntry.Inst is { IsReady: true, IsRoadActive: true }, limitSeconds: 30);
        var sandbox = SandboxEntry.Inst!;
        if (!drive)
            return;
        sandbox.SetMoveMode(EnumMoveMode.Normal);
        sandbox.StartCornerTest("U", "R", "Frost");
    }

    private static void Sandbox()
    {
        Scenes.Load(SandboxEntry.Address);
        Loop.StepUntil(() => SandboxEntry.Inst is { IsReady: true }, limitSeconds: 30);
        var sandbox = SandboxEntry.Inst!;
        sandbox.SpawnDummies(Grunt, 3);
        sandbox.SpawnEnemies(Grunt, 8, SandboxSide.Surround);
        sandbox.EquipSkill(Thunder);
        DebugMenu.Add(DebugMenuCategoryFilter.CreateContainer(new SandboxDebugOptions(sandbox)));
        DebugMenu.Open(open: true);
    }
}

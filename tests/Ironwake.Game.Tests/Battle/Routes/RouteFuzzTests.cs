/*
 * Parses damaged copies of a real route and checks that each one comes back as a route or as null,
 * without an exception or an outsized allocation. The route's waypoints and spawn data are JSON
 * texts held as strings inside the outer JSON, so `Inner` damages them apart from it to reach
 * their parsers too. A route that survives must also write back.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Ironwake.Game.Tests.Battle.Routes;

public sealed class RouteFuzzTests
{
    [Fact]
    public void NoDamageToARouteEscapesItsParse()
    {
        var original = File.ReadAllText(Path.Combine(Repository.Root, "content", "routes", "1.json"));
        var outer = JsonNode.Parse(original)!.AsObject();
        var count = Repository.FuzzCount / 3;
        var damaged = Mutations
            .Of(Encoding.UTF8.GetBytes(original), count)
            .Select(Encoding.UTF8.GetString)
            .Concat(Inner(outer, "waypoints", count))
            .Concat(Inner(outer, "spawnData", count));
        foreach (var text in damaged)
        {
            // The mutations are made lazily by the loop itself, so this per-thread count covers
            // the parse alone.
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var route = StageManager.ParseRouteData(text);
            Assert.True(GC.GetAllocatedBytesForCurrentThread() - allocated < Repository.AllocationLimit, text);
            if (route is not null)
                Assert.NotNull(RouteJson.Write(route));
        }
    }

    /// <summary>The route with one of the texts nested in it damaged, and the outside whole.</summary>
    private static IEnumerable<string> Inner(JsonObject outer, string member, int count)
    {
        foreach (var bytes in Mutations.Of(Encoding.UTF8.GetBytes(outer[member]!.GetValue<string>()), count, 11))
        {
            // Cloning keeps the outer object whole, so damage never piles up.
            var copy = outer.DeepClone().AsObject();
            copy[member] = Encoding.UTF8.GetString(bytes);
            yield return copy.ToJsonString();
        }
    }
}

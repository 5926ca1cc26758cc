/*
 * Each case writes one route file with a single broken rule and runs the content check over the
 * sources, expecting a fault whose text contains the given phrase. The waypoints are written with
 * single quotes for legibility and turned into JSON before the file is saved.
 */
using System.Text.Json;
using Ironwake.Content.Checks;

namespace Ironwake.Tools.Tests.GameData;

public sealed class RouteRuleTests : ContentTest
{
    /// <summary>
    /// Opens most cases as a first waypoint that passes, so the fault comes from the one after it.
    /// </summary>
    private const string First = "{'tc':2,'o':'B'}";
    /// <summary>
    /// The second wave is itself the broken part of the case that passes First alone: that list has
    /// no waypoint fault to find.
    /// </summary>
    private const string Spawns = "{'waves':[{'e':'short','cnt':2,'rk':3},{'e':'spread','sc':4,'we':[{'i':7}]}]}";

    [Theory]
    [InlineData("{'d':'L','tc':2,'o':'L'}", "begins by driving up")]
    [InlineData(First + ",{'i':1,'d':'DR','tc':1}", "a turn is 45 degrees")]
    [InlineData(First + ",{'i':1,'d':'UTLRU'}", "a U-turn lies between straights")]
    [InlineData(First + ",{'i':1,'d':'UTUDL','e':'spread'}", "waves on a U-turn")]
    [InlineData(First + ",{'i':1,'d':'R','tc':1,'o':'L'}", "framing must be 'R'")]
    [InlineData(First + ",{'i':1,'d':'R','m':'B'}", "keeps its direction")]
    [InlineData(First + ",{'i':1,'m':'S'}", "wait here for ever")]
    [InlineData(First + ",{'i':1,'m':'S','e':'short'}", "'short' never completes")]
    [InlineData("{'tc':2,'o':'B','e':'short'}", "needs cells or a spawn count")]
    [InlineData(First, "'spread' picks an enemy that the route does not list")]
    public void The_check_finds_routes_that_would_hang_or_leave_the_road(string waypoints, string problem)
    {
        var route = new
        {
            theme = "Desert",
            spawnData = Spawns.Replace('\'', '"'),
            waypoints = $"[{waypoints}]".Replace('\'', '"'),
        };
        Write("routes/1.json", JsonSerializer.Serialize(route));

        Assert.Contains(ContentCheck.Run(Sources), fault => fault.Problem.Contains(problem));
    }
}

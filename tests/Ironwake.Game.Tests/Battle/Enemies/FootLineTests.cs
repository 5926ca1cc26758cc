using Ironwake.Game.Battle.Enemies;
using Ironwake.Game.Battle.Enemies.Spawning;

namespace Ironwake.Game.Tests.Battle.Enemies;

public sealed class FootLineTests
{
    [Theory]
    [InlineData(1, 0.02f, false)] // a crowd walking: a few pass a neighbour each frame
    [InlineData(2, 0.5f, false)] // a crowd thrown about
    [InlineData(3, 0f, true)] // a shuffle each frame, which the repair gives up on
    public void TheRepairedLineIsTheOneAFreshSortGives(int seed, float stride, bool shuffles)
    {
        var random = new Random(seed);
        var line = new FootLine();
        var field = new List<Standing>();
        var nextId = 1;
        for (var frame = 0; frame < 300; frame++)
        {
            // Some leave, some come, among them one back from the pool with its old place, and the rest move.
            field.RemoveAll(_ => random.NextDouble() < 0.03);
            for (var joins = random.Next(6); joins > 0; joins--)
                field.Insert(random.Next(field.Count + 1), new Standing(nextId++, random.NextSingle() * 10));
            if (frame % 7 == 0 && field.Count > 0)
                field[random.Next(field.Count)].Place = random.Next(field.Count);
            foreach (var standing in field)
                standing.Y = shuffles ? random.NextSingle() * 10 : standing.Y + (random.NextSingle() - 0.5f) * stride;
            // Heights shared with others, and the height no comparison likes.
            if (field.Count > 3)
                (field[0].Y, field[1].Y, field[2].Y) = (
                    field[3].Y,
                    field[3].Y,
                    frame % 50 == 0 ? float.NaN : field[2].Y
                );

            foreach (var standing in field)
                line.Add(standing, standing.Place);
            line.Sort();

            Assert.Equal(FreshSort(field), Enumerable.Range(0, line.Count).Select(place => line[place]));
            for (var place = 0; place < line.Count; place++)
                ((Standing)line[place]).Place = place;
        }
        Assert.Equal(shuffles, line.FullSorts > 0);
    }

    [Fact]
    public void OneLinedUpTwiceOrWithAnotherPlaceStandsWhereASortPutsIt()
    {
        var line = new FootLine();
        var (a, b, c) = (new Standing(1, 3), new Standing(2, 2), new Standing(3, 1));
        foreach (var standing in new[] { a, b, c })
            line.Add(standing, -1);
        line.Sort();

        // c claims a's place and a claims b's; b comes twice; an extra has a place far past the line.
        var d = new Standing(4, 2.5f);
        line.Add(c, 0);
        line.Add(a, 1);
        line.Add(b, 1);
        line.Add(b, 1);
        line.Add(d, 99);
        line.Sort();

        Assert.Equal([a, d, b, b, c], Enumerable.Range(0, line.Count).Select(place => line[place]));

        line.Clear();
        line.Add(c, 0);
        line.Sort();
        Assert.Equal([c], Enumerable.Range(0, line.Count).Select(place => line[place]));
    }

    private static List<IYSortable> FreshSort(List<Standing> field)
    {
        var sorted = new List<IYSortable>(field);
        sorted.Sort(
            static (x, y) =>
                y.GetSortKeyY().CompareTo(x.GetSortKeyY()) is not 0 and var order
                    ? order
                    : x.GetSortTieBreaker().CompareTo(y.GetSortTieBreaker())
        );
        return sorted;
    }

    private sealed class Standing(int id, float y) : IYSortable
    {
        public float Y { get; set; } = y;

        public int Place { get; set; } = -1;

        public float GetSortKeyY() => Y;

        public int GetSortTieBreaker() => id;

        public void SetSortingOrder(int order) { }

        public override string ToString() => $"#{id} at {Y}";
    }
}

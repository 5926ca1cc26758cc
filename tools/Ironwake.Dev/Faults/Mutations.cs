using System.Text.Json.Nodes;

namespace Ironwake.Dev.Faults;

/// <summary>Repeatable damage to a well-formed message.</summary>
internal static class Mutations
{
    public static IEnumerable<byte[]> Of(byte[] original, int count, int seed = 7)
    {
        var random = new Random(seed);
        var likely = "{}[]\":,\\u0-e.n"u8.ToArray();
        for (var i = 0; i < count; i++)
        {
            var bytes = original.ToList();
            for (var edits = random.Next(1, 4); edits > 0 && bytes.Count > 0; edits--)
            {
                var at = random.Next(bytes.Count);
                switch (random.Next(4))
                {
                    case 0:
                        bytes[at] = (byte)random.Next(256);
                        break;
                    case 1:
                        bytes.Insert(at, likely[random.Next(likely.Length)]);
                        break;
                    case 2:
                        bytes.RemoveRange(at, random.Next(bytes.Count - at + 1));
                        break;
                    default:
                        bytes.InsertRange(at, bytes.GetRange(at, random.Next(bytes.Count - at)));
                        break;
                }
            }
            yield return [.. bytes];
        }
    }

    /// <summary>
    /// A JSON document that still reads, with one value in it replaced by one of another size or kind: the damage
    /// that a reader of the document, rather than of its syntax, must refuse.
    /// </summary>
    public static IEnumerable<byte[]> OfValues(string json, int count, int seed = 7)
    {
        var random = new Random(seed);
        JsonNode?[] wrong =
        [
            -9999,
            -1,
            0,
            1e300,
            2147483648L,
            long.MinValue,
            9.5,
            "x",
            "",
            null,
            true,
            new JsonArray(),
            new JsonObject(),
        ];
        for (var i = 0; i < count; i++)
        {
            var document = JsonNode.Parse(json)!;
            var leaves = new List<(JsonNode Parent, object Key)>();
            Collect(document, leaves);
            if (leaves.Count > 0)
            {
                var (parent, key) = leaves[random.Next(leaves.Count)];
                var value = wrong[random.Next(wrong.Length)]?.DeepClone();
                if (parent is JsonObject obj)
                    obj[(string)key] = value;
                else
                    parent.AsArray()[(int)key] = value;
            }
            yield return System.Text.Encoding.UTF8.GetBytes(document.ToJsonString());
        }
    }

    private static void Collect(JsonNode? node, List<(JsonNode Parent, object Key)> leaves)
    {
        if (node is JsonObject obj)
        {
            foreach (var (key, value) in obj.ToList())
            {
                leaves.Add((obj, key));
                Collect(value, leaves);
            }
        }
        else if (node is JsonArray array)
        {
            for (var index = 0; index < array.Count; index++)
            {
                leaves.Add((array, index));
                Collect(array[index], leaves);
            }
        }
    }
}

using System.Text.Json.Nodes;

namespace Ironwake.Dev.Faults;

/// <summary>
/// Repeatable damage to a well-formed message. A draw that leaves it as it was (a byte written over with itself, nothing
/// cut) is no damage and is passed over; the draws after it stay as they were, and more are drawn at the end until there
/// are as many damaged copies as asked.
/// </summary>
internal static class Mutations
{
    public static IEnumerable<byte[]> Of(byte[] original, int count, int seed = 7) =>
        Drawn(original, seed).Where(bytes => !bytes.AsSpan().SequenceEqual(original)).Take(count);

    /// <summary>Every draw, without end, those that leave the message as it was among them.</summary>
    public static IEnumerable<byte[]> Drawn(byte[] original, int seed = 7)
    {
        if (original.Length == 0)
            throw new ArgumentException("An empty message cannot be damaged.", nameof(original));
        var random = new Random(seed);
        var likely = "{}[]\":,\\u0-e.n"u8.ToArray();
        while (true)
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
        var changed = 0;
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
        while (changed < count)
        {
            var document = JsonNode.Parse(json)!;
            var leaves = new List<(JsonNode Parent, object Key)>();
            Collect(document, leaves);
            if (leaves.Count == 0)
                throw new ArgumentException("A document without values cannot be damaged in one.", nameof(json));
            var (parent, key) = leaves[random.Next(leaves.Count)];
            var value = wrong[random.Next(wrong.Length)]?.DeepClone();
            var old = parent is JsonObject held ? held[(string)key] : parent.AsArray()[(int)key];
            // A value replaced by its equal is no damage.
            if (JsonNode.DeepEquals(old, value))
                continue;
            if (parent is JsonObject obj)
                obj[(string)key] = value;
            else
                parent.AsArray()[(int)key] = value;
            changed++;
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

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
}

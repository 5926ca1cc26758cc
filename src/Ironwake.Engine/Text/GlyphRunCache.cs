namespace Ironwake.Engine.Text;

/// <summary>
/// The kept quads of texts built lately, by their characters, style, alignment, glyph density and colour, so that a
/// label that shows what another has just shown (a crowd's damage numbers, mostly) copies them instead of laying out
/// its letters and looking up their glyphs again. It is bounded, and allocates nothing once its room is made: the
/// entry least lately used makes way, and a new text takes its buffers.
/// </summary>
internal static class GlyphRunCache
{
    // A crowd of 500 under fire builds some twenty texts a frame, in a few colours and two or three densities: room
    // for half a second of them copies about seven in ten (a quarter of it, half as many), for some 600 KB in all.
    internal const int Capacity = 512;
    private const int BucketMask = Capacity * 2 - 1;

    /// <summary>Longer texts are seldom shown twice, and would grow every entry's buffers.</summary>
    public const int LongestText = 32;

    // Room that every entry makes at once, as a pooled label reserves it: "999.9K ▲" in three layers.
    private const int ReservedLetters = 8;

    // All made at once, so that the first texts of a battle allocate no more than the later ones.
    private static readonly Entry[] Entries = CreateEntries();

    // By hash, the first entry of each chain plus one; 0 for none, as in an entry's link to the next.
    private static readonly int[] Buckets = new int[Capacity * 2];
    private static int _count;
    private static int _hand;
    private static int _generation = -1;
    private static int _fontRevision = -1;

    /// <summary>Texts taken from here since the start, for measurements.</summary>
    internal static long Hits { get; private set; }

    /// <summary>How many texts it holds, for tests.</summary>
    internal static int Count => _count;

    /// <summary>
    /// The box of a text as laid out with this style and alignment, when some entry holds it: the box does not hang
    /// on the density or the colour.
    /// </summary>
    public static bool TryGetBounds(ReadOnlySpan<char> text, TextStyle style, Vector2 alignment, out Rect bounds)
    {
        bounds = default;
        if (text.Length > LongestText)
            return false;
        KeepCurrent();
        for (var i = Buckets[HashOf(text, style, alignment) & BucketMask]; i != 0; i = Entries[i - 1].Next)
        {
            var entry = Entries[i - 1];
            if (entry.IsText(text, style, alignment))
            {
                (bounds, entry.IsRecent) = (entry.Bounds, true);
                return true;
            }
        }
        return false;
    }

    /// <summary>Gives <paramref name="glyphs"/> the kept quads of this text at the density and colour it is prepared for.</summary>
    public static bool TryCopy(
        ReadOnlySpan<char> text,
        TextStyle style,
        Vector2 alignment,
        TextMesh glyphs,
        out Rect bounds
    )
    {
        bounds = default;
        if (text.Length > LongestText)
            return false;
        KeepCurrent();
        if (glyphs.Generation != _generation)
            return false;
        for (var i = Buckets[HashOf(text, style, alignment) & BucketMask]; i != 0; i = Entries[i - 1].Next)
        {
            var entry = Entries[i - 1];
            if (!entry.IsText(text, style, alignment) || !entry.Glyphs.IsBuiltLike(glyphs))
                continue;
            glyphs.CopyKept(entry.Glyphs);
            (bounds, entry.IsRecent) = (entry.Bounds, true);
            Hits++;
            return true;
        }
        return false;
    }

    /// <summary>Keeps a copy of what <paramref name="glyphs"/> has just built for this text, at its density and colour.</summary>
    public static void Add(ReadOnlySpan<char> text, TextStyle style, Vector2 alignment, TextMesh glyphs, in Rect bounds)
    {
        // A build that made the atlas start afresh holds pages of two generations, and is not worth keeping.
        if (text.Length > LongestText)
            return;
        KeepCurrent();
        if (glyphs.Generation != _generation)
            return;
        var entry = Evict();
        text.CopyTo(entry.Characters);
        (entry.Length, entry.Style, entry.Alignment, entry.Bounds) = (text.Length, style, alignment, bounds);
        entry.Glyphs.CopyKept(glyphs);
        entry.IsRecent = false;
        entry.Hash = HashOf(text, style, alignment);
        entry.Next = Buckets[entry.Hash & BucketMask];
        Buckets[entry.Hash & BucketMask] = entry.Index + 1;
    }

    /// <summary>Forgets every text, keeping the room.</summary>
    public static void Clear()
    {
        for (var i = 0; i < _count; i++)
            Entries[i].Forget();
        Array.Clear(Buckets);
        (_count, _hand) = (0, 0);
    }

    // What the atlas and the fonts had when the entries were built; a new page set or a new fallback face drops them all.
    private static void KeepCurrent()
    {
        if (_generation == GlyphAtlas.Generation && _fontRevision == Font.Revision)
            return;
        Clear();
        (_generation, _fontRevision) = (GlyphAtlas.Generation, Font.Revision);
    }

    // A free entry while there is room, and then the first that the hand finds unused since it last passed: a text
    // that keeps being shown stays, and one shown once goes after a round.
    private static Entry Evict()
    {
        if (_count < Capacity)
            return Entries[_count++];
        while (Entries[_hand].IsRecent)
        {
            Entries[_hand].IsRecent = false;
            _hand = (_hand + 1) % Capacity;
        }
        var entry = Entries[_hand];
        _hand = (_hand + 1) % Capacity;
        Unlink(entry);
        return entry;
    }

    private static void Unlink(Entry entry)
    {
        ref var link = ref Buckets[entry.Hash & BucketMask];
        while (link != entry.Index + 1)
            link = ref Entries[link - 1].Next;
        link = entry.Next;
    }

    private static Entry[] CreateEntries()
    {
        var entries = new Entry[Capacity];
        for (var i = 0; i < Capacity; i++)
            entries[i] = new Entry(i);
        return entries;
    }

    // FNV-1a over the characters, then the style's size and weight and the alignment: the rest of a style is compared
    // only where those agree.
    private static int HashOf(ReadOnlySpan<char> text, TextStyle style, Vector2 alignment)
    {
        var hash = 2166136261u;
        foreach (var character in text)
            hash = (hash ^ character) * 16777619u;
        hash = (hash ^ BitConverter.SingleToUInt32Bits(style.Size)) * 16777619u;
        hash = (hash ^ (uint)style.Weight) * 16777619u;
        hash = (hash ^ BitConverter.SingleToUInt32Bits(alignment.X)) * 16777619u;
        hash = (hash ^ BitConverter.SingleToUInt32Bits(alignment.Y)) * 16777619u;
        return (int)(hash ^ hash >> 15);
    }

    [StaticReset]
    private static void Reset()
    {
        Clear();
        (_generation, _fontRevision, Hits) = (-1, -1, 0);
    }

    private sealed class Entry
    {
        public Entry(int index)
        {
            Index = index;
            Glyphs.Reserve(ReservedLetters);
        }

        public int Index { get; }
        public readonly char[] Characters = new char[LongestText];
        public readonly TextMesh Glyphs = new();
        public int Length;
        public TextStyle Style = TextStyle.Default;
        public Vector2 Alignment;
        public Rect Bounds;
        public int Hash;

        /// <summary>The next entry in its chain plus one, or 0.</summary>
        public int Next;

        /// <summary>Shown since the hand last passed it.</summary>
        public bool IsRecent;

        public bool IsText(ReadOnlySpan<char> text, TextStyle style, Vector2 alignment) =>
            alignment == Alignment
            && Characters.AsSpan(0, Length).SequenceEqual(text)
            && (ReferenceEquals(style, Style) || style.Equals(Style));

        public void Forget()
        {
            (Length, Style, Next, IsRecent) = (0, TextStyle.Default, 0, false);
            Glyphs.ForgetKept();
        }
    }
}

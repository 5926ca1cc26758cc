using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ironwake.Engine.Rendering;

// What a camera does with a list: measures a group's box from it, and walks the members in order, drawing plain sprites
// from their entries and asking the rest to draw themselves.
internal sealed partial class SortList : BookedQuads.ISource
{
    /// <summary>Whether plain sprites are booked for the workers to fill, or written during the walk; for tests.</summary>
    internal static bool BooksQuads { get; set; } = true;

    /// <summary>
    /// The box around everything the members draw, in the space that <paramref name="toSpace"/> leads into from the
    /// world; false when a member's reach cannot be known ahead (one that draws itself, or keeps its box in the world).
    /// An empty list measures as an empty box.
    /// </summary>
    /// <remarks>
    /// The matrices it builds are added to <paramref name="rebuilds"/>, as a group of plain sprites is measured on a
    /// frame worker (see <see cref="TransformStore.World(int, ref int)"/>); one that holds renderers that draw themselves
    /// is measured only on the main thread.
    /// </remarks>
    internal bool TryMeasure(in Matrix3x2 toSpace, out Rect box, out bool isEmpty, ref int rebuilds)
    {
        var (min, max) = (new Vector2(float.PositiveInfinity), new Vector2(float.NegativeInfinity));
        box = default;
        isEmpty = true;
        Interlocked.Add(ref _measured, _count);
        for (var i = 0; i < _count; i++)
        {
            ref readonly var entry = ref _entries[i];
            Rect part;
            if (entry.Kind == DrawKind.None)
                continue;
            if (entry.Kind == DrawKind.Quad)
                part = QuadBox(entry.Rect, TransformStore.World(entry.Transform, ref rebuilds) * toSpace);
            else if (entry.Kind == DrawKind.Boxed && entry.Space >= 0)
                part = DrawEntry.BoxInWorld(entry.Rect, entry.Reach, TransformStore.World(entry.Space) * toSpace);
            else if (entry.Kind == DrawKind.Custom && _items[i] is SortingGroup inner)
            {
                if (!inner.TryGetBox(out var local, out var innerEmpty, ref rebuilds))
                    return false;
                if (innerEmpty)
                    continue;
                part = local.Transformed(TransformStore.World(inner.Node.TransformIndex) * toSpace);
            }
            else
                return false;
            (min, max) = (Vector2.Min(min, part.Min), Vector2.Max(max, part.Max));
            isEmpty = false;
        }
        if (!isEmpty)
            box = Rect.FromMinMax(min, max);
        return true;
    }

    public void Submit(DrawList list, in CameraView view)
    {
        // The sprites that the last walk booked, on this list or another, are filled from the room that this one writes.
        if (HasUnfilledBookings)
            _bookedOn!.FillBooked();
        Repaint();
        (_walkedMin, _walkedMax, _walkMetOnlyBoxes) = (new(float.PositiveInfinity), new(float.NegativeInfinity), true);
        if (CaptureSplit.Active is { } split)
        {
            SubmitSplit(list, view, split);
            return;
        }
        if (!_isSorted)
            Sort();
        if (WalksAhead(this))
        {
            LookAhead(list, view);
            Visited += _count;
            WalkLookedAhead(list, view);
            return;
        }
        Visited += _count;
        var order = _drawOrder.AsSpan(0, _orderCount);
        var entries = _entries.AsSpan(0, _count);
        var run = default(QuadRun);
        for (var i = 0; i < order.Length; i++)
        {
            var place = order[i];
            if (place < 0)
                continue;
            ref readonly var entry = ref entries[place];
            if (entry.Kind == DrawKind.Quad)
            {
                DrawQuad(list, entry, view, ref run, i, place);
                continue;
            }
            if (entry.Kind == DrawKind.None)
                continue;
            // What draws itself comes after the sprites before it in the order.
            BookRun(list, ref run);
            if (entry.Kind == DrawKind.Boxed)
            {
                if (IsSeen(entry, view))
                {
                    SelfDrawn++;
                    _items[place].DrawSeen(list, view);
                }
            }
            else
            {
                _walkMetOnlyBoxes = false;
                SelfDrawn++;
                _items[place].Submit(list, view);
            }
        }
        BookRun(list, ref run);
    }

    // Most particle effects and damage numbers of a battle are out of view, so they are measured here.
    private bool IsSeen(in DrawEntry entry, in CameraView view)
    {
        var isMasked = (view.CullingMask & (1 << TransformStore.Read(entry.Transform).Layer)) == 0;
        if (isMasked && _owner is null)
            return false;
        var toWorld = entry.Space < 0 ? Matrix3x2.Identity : TransformStore.World(entry.Space);
        var area = DrawEntry.BoxInWorld(entry.Rect, entry.Reach, toWorld);
        (_walkedMin, _walkedMax) = (Vector2.Min(_walkedMin, area.Min), Vector2.Max(_walkedMax, area.Max));
        return !isMasked && area.Overlaps(view.Area);
    }

    // The same as a submit, timed by part: runs of plain sprites together, each member that draws itself alone.
    private void SubmitSplit(DrawList list, in CameraView view, CaptureSplit split)
    {
        if (!_isSorted)
        {
            var sorting = split.Begin();
            Sort();
            split.End("sort", sorting, _count);
        }
        var lookedAhead = WalksAhead(this);
        if (lookedAhead)
        {
            var looking = split.Begin();
            var walked = LookAhead(list, view);
            split.End("groups looked at ahead, walked on the workers", looking, walked);
        }
        Visited += _count;
        var (sprites, spritesStarted, spritesVertices) = (0, 0L, 0);
        var run = default(QuadRun);
        for (var i = 0; i < _orderCount; i++)
        {
            var place = _drawOrder[i];
            if (place < 0)
                continue;
            ref readonly var entry = ref _entries[place];
            if (entry.Kind == DrawKind.Quad)
            {
                if (sprites++ == 0)
                    (spritesStarted, spritesVertices) = (split.Begin(), list.VertexCount);
                DrawQuad(list, entry, view, ref run, i, place);
                continue;
            }
            if (sprites > 0)
            {
                BookRun(list, ref run);
                split.End("sprites from the list", spritesStarted, sprites, (list.VertexCount - spritesVertices) / 4);
            }
            sprites = 0;
            if (entry.Kind == DrawKind.None)
                continue;
            // A group that the look ahead found out of view is passed over, as the walk unsplit passes it over: it is
            // neither drawn nor counted.
            if (entry.Kind == DrawKind.Custom && lookedAhead && _looks[i] == AheadLook.Unseen)
                continue;
            if (entry.Kind == DrawKind.Custom)
                _walkMetOnlyBoxes = false;
            else if (lookedAhead ? _looks[i] == AheadLook.Unseen : !IsSeen(entry, view))
                continue;

            var (item, started, vertices) = (_items[place], split.Begin(), list.VertexCount);
            if (entry.Kind != DrawKind.Boxed)
            {
                if (lookedAhead)
                    SubmitLookedAt(list, view, i, place);
                else
                    item.Submit(list, view);
            }
            else if (lookedAhead)
                DrawLookedAt(list, view, entry, i, place);
            else
                item.DrawSeen(list, view);
            var quads = (list.VertexCount - vertices) / 4;
            var spent = split.End(item.GetType().Name, started, quads: quads);
            if (split.ByName)
                split.Add($"{item.GetType().Name} {item.Node.Parent?.Name}/{item.Node.Name}", spent, 1, quads);
        }
        if (sprites > 0)
        {
            BookRun(list, ref run);
            split.End("sprites from the list", spritesStarted, sprites, (list.VertexCount - spritesVertices) / 4);
        }
    }

    /// <summary>
    /// Draws a plain sprite if the camera sees it: it joins the run of those just before it in the order when it
    /// shares their texture and all of their paint but the tint, and otherwise ends that run and starts one. With no
    /// list, it is a walk ahead on a worker, which keeps the runs for the walk in order to book.
    /// </summary>
    private void DrawQuad(DrawList? list, in DrawEntry entry, in CameraView view, ref QuadRun run, int rank, int place)
    {
        ref readonly var slot = ref TransformStore.Read(entry.Transform);
        // A group keeps the box around all its sprites, whichever camera sees them.
        var isMasked = (view.CullingMask & (1 << slot.Layer)) == 0;
        if (isMasked && _owner is null)
            return;

        // The corners are worked out once, for the view and the quad alike.
        ref readonly var toWorld = ref list is null
            ? ref TransformStore.World(entry.Transform, ref _aheadRebuilds)
            : ref TransformStore.World(entry.Transform);
        var rect = entry.Rect;
        var origin = Vector2.Transform(new Vector2(rect.X, rect.Y), toWorld);
        var across = new Vector2(toWorld.M11, toWorld.M12) * rect.Width;
        var up = new Vector2(toWorld.M21, toWorld.M22) * rect.Height;
        var (centre, size) = (origin + ((across + up) / 2), Vector2.Abs(across) + Vector2.Abs(up));
        (_walkedMin, _walkedMax) = (
            Vector2.Min(_walkedMin, centre - (size / 2)),
            Vector2.Max(_walkedMax, centre + (size / 2))
        );
        if (isMasked || !Rect.FromCenter(centre, size).Overlaps(view.Area))
            return;
        if (!BooksQuads)
        {
            list!.AddQuad(entry.Texture!, origin, across, up, entry.Uv, entry.Paint);
            return;
        }
        _placed[rank] = new PlacedQuad(origin, across, up, entry.Uv, entry.Paint.Tint);
        if (run.Count > 0 && run.Start + run.Count == rank && SharesRun(_entries[run.Place], entry))
        {
            run.Count++;
            return;
        }
        BookRun(list, ref run);
        run = new QuadRun(rank, 1, place);
    }

    /// <summary>
    /// The world box around what the last walk met, when all it met were plain sprites or members that keep a box; an
    /// empty walk has none.
    /// </summary>
    internal bool TryGetWalkedBox(out Rect box)
    {
        var met = _walkMetOnlyBoxes && _walkedMin.X <= _walkedMax.X;
        box = met ? Rect.FromMinMax(_walkedMin, _walkedMax) : default;
        return met;
    }

    private static bool SharesRun(in DrawEntry first, in DrawEntry next) =>
        ReferenceEquals(first.Texture, next.Texture)
        && ReferenceEquals(first.Paint.Material, next.Paint.Material)
        && first.Paint.Flash == next.Paint.Flash
        && first.Paint.Grey == next.Paint.Grey;

    private void BookRun(DrawList? list, ref QuadRun run)
    {
        if (run.Count == 0)
            return;
        if (list is null)
        {
            _runs[_runCount++] = run;
            run.Count = 0;
            return;
        }
        ref readonly var first = ref _entries[run.Place];
        BookedQuads.Instance.Book(
            list,
            first.Texture!,
            first.Paint,
            run.Count,
            this,
            Matrix3x2.Identity,
            start: run.Start
        );
        (_bookedOn, _bookedRound) = (list, list.BookingRounds);
        run.Count = 0;
    }

    /// <summary>Writes a run of sprites booked in the walk, from the corners that the walk kept for them.</summary>
    void BookedQuads.ISource.FillQuads(Span<DrawVertex> corners, in BookedQuads.Booking booking)
    {
        var placed = _placed.AsSpan(booking.Start, booking.Count);
        ref var corner = ref MemoryMarshal.GetReference(corners[..(placed.Length * 4)]);
        var (shared, fade) = (booking.Shared, booking.Fade);
        foreach (ref readonly var quad in placed)
        {
            var color = DrawList.Faded(quad.Tint, fade);
            DrawList.WriteQuad(ref corner, shared, quad.Origin, quad.Across, quad.Up, quad.Uv, color);
            corner = ref Unsafe.Add(ref corner, 4);
        }
    }

    /// <summary>A plain sprite's quad in the world, as the walk saw it.</summary>
    private readonly record struct PlacedQuad(Vector2 Origin, Vector2 Across, Vector2 Up, Rect Uv, Color32 Tint);

    /// <summary>Plain sprites in a row of the drawing order, seen and sharing what a booking shares.</summary>
    private record struct QuadRun(int Start, int Count, int Place);

    /// <summary>The upright box around a quad entry's rectangle, whose size is negative where flipped, once transformed.</summary>
    private static Rect QuadBox(in Rect rect, in Matrix3x2 matrix)
    {
        var origin = Vector2.Transform(new Vector2(rect.X, rect.Y), matrix);
        var across = new Vector2(matrix.M11, matrix.M12) * rect.Width;
        var up = new Vector2(matrix.M21, matrix.M22) * rect.Height;
        return Rect.FromCenter(origin + ((across + up) / 2), Vector2.Abs(across) + Vector2.Abs(up));
    }
}

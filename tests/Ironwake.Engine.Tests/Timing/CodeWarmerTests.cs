using System.Runtime;
using System.Runtime.CompilerServices;

namespace Ironwake.Engine.Tests.Timing;

public sealed class CodeWarmerTests
{
    [Fact]
    public void AWarmedTypeIsCompiledAheadWithoutRunningItsStaticConstructor()
    {
        var warmed = CodeWarmer.Warm([typeof(CodeWarmerTests).Assembly], static type => type == typeof(Warmed));

        // Five methods and both constructors: compiling a static constructor does not run it.
        Assert.Equal(7, warmed);
        Assert.False(Probe.StaticConstructorRan);
        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        IHalves halves = new Warmed();
        var sum = Warmed.Add(2, 3) + new Warmed().Twice(4) + Warmed.Third() + halves.Half(8);
        var compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        Assert.Equal(0, compiled);
        Assert.True(Probe.StaticConstructorRan);
        Assert.Equal(18, sum);
        // The same calls into a type that was not warmed compile each method where it is first called.
        before = JitInfo.GetCompiledMethodCount(currentThread: true);
        sum = Cold.Add(2, 3) + new Cold().Twice(4);
        Assert.True(JitInfo.GetCompiledMethodCount(currentThread: true) - before >= 3);
        Assert.Equal(13, sum);
    }

    [Fact]
    public void GenericCodeIsLeftToItsUses()
    {
        Assert.Equal(
            1,
            CodeWarmer.Warm(
                [typeof(CodeWarmerTests).Assembly],
                static type => type == typeof(WithGenerics) || type == typeof(Box<>)
            )
        );
    }

    [Fact]
    public void GenericCodeThatAWarmedMethodCallsIsCompiledForItsArguments()
    {
        var warmed = CodeWarmer.Warm(
            [typeof(CodeWarmerTests).Assembly],
            static type => type == typeof(Collector) || type == typeof(Entry)
        );

        // The method, the constructor, and the list's code over the struct that it names, a few calls deep.
        Assert.True(warmed > 5, $"{warmed} methods");
        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        var total = Collector.Sum(40);
        Assert.Equal(0, JitInfo.GetCompiledMethodCount(currentThread: true) - before);
        Assert.Equal(780, total);
        // The same list's code over a struct that no warmed method names is compiled at its first use.
        before = JitInfo.GetCompiledMethodCount(currentThread: true);
        var other = new List<Unnamed> { new(3) };
        Assert.True(JitInfo.GetCompiledMethodCount(currentThread: true) - before >= 2);
        Assert.Equal(3, other[0].Value);
    }

    [Fact]
    public void AGenericMethodThatAWarmedMethodCallsIsCompiledForItsArgumentsAndTheirCallees()
    {
        var warmed = CodeWarmer.Warm(
            [typeof(CodeWarmerTests).Assembly],
            static type => type == typeof(Picker) || type == typeof(Picked)
        );

        // The caller and its constructor, the generic method over the struct it names, and the generic method that
        // one calls in turn, with the argument passed on.
        Assert.True(warmed >= 4, $"{warmed} methods");
        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        var picked = Picker.Pick(7);
        Assert.Equal(0, JitInfo.GetCompiledMethodCount(currentThread: true) - before);
        Assert.Equal(new Picked(7), picked);
        // The same generic method over a struct that no warmed method names is compiled at its first use.
        before = JitInfo.GetCompiledMethodCount(currentThread: true);
        Assert.Equal(new Unnamed(2), Picker.First(new Unnamed(2), new Unnamed(5)));
        Assert.True(JitInfo.GetCompiledMethodCount(currentThread: true) - before >= 1);
    }

    [Fact]
    public void AnAssemblyCompiledAheadIsToldFromOneThatIsNot()
    {
        // The runtime's own library ships compiled ahead; these tests, as built, do not.
        Assert.True(CodeWarmer.IsCompiledAhead(typeof(object).Assembly));
        Assert.False(CodeWarmer.IsCompiledAhead(typeof(CodeWarmerTests).Assembly));
    }

    [Fact]
    public void WhatATypeInheritsFromAClosedGenericBaseIsCompiledWithIt()
    {
        var warmed = CodeWarmer.Warm(
            [typeof(CodeWarmerTests).Assembly],
            static type => type == typeof(Counted) || type == typeof(Tallied)
        );

        // Its own constructor, and the base's constructor, Add and Count over the struct, with the list's code that they
        // call: no body of its own names them.
        Assert.True(warmed >= 4, $"{warmed} methods");
        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        var counted = new Counted();
        counted.Add(new Tallied(4));
        counted.Add(new Tallied(5));
        var count = counted.Count;
        Assert.Equal(0, JitInfo.GetCompiledMethodCount(currentThread: true) - before);
        Assert.Equal(2, count);
    }

    [Fact]
    public void AClosedGenericTypeReadByItsFieldsAloneIsCompiledWithItsLambdas()
    {
        var warmed = CodeWarmer.Warm(
            [typeof(CodeWarmerTests).Assembly],
            static type => type == typeof(LaneUser) || type == typeof(Laned)
        );

        // The user, and the lane's static constructor with its holder of lambdas: no method of the lane is called.
        Assert.True(warmed >= 4, $"{warmed} methods");
        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        var doubled = LaneUser.Use(3);
        Assert.Equal(0, JitInfo.GetCompiledMethodCount(currentThread: true) - before);
        Assert.Equal(6, doubled);
    }

    [Fact]
    public void GenericCodeOverClassesIsCompiledOnceForThemAll()
    {
        var warmed = CodeWarmer.Warm(
            [typeof(CodeWarmerTests).Assembly],
            static type => type == typeof(Stocker) || type == typeof(Apple) || type == typeof(Pear)
        );

        // The caller and the two classes' constructors, and the shelf's constructor, Put and its count's getter and
        // setter once, though the caller names shelves of both classes.
        Assert.Equal(7, warmed);
        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        var stocked = Stocker.Stock();
        Assert.Equal(0, JitInfo.GetCompiledMethodCount(currentThread: true) - before);
        Assert.Equal(3, stocked);
    }

    [Fact]
    public void TheIteratorsAndAsyncBoxesThatWarmedCodeBuildsAreCompiledWithIt()
    {
        var warmed = CodeWarmer.Warm(
            [typeof(CodeWarmerTests).Assembly],
            static type =>
                type == typeof(Querier)
                || type.DeclaringType == typeof(Querier)
                || type == typeof(Queried)
                || type == typeof(Resumable)
                || type == typeof(Rank)
        );

        Assert.True(warmed > 5, $"{warmed} methods");
        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        var total = Querier.Sum(10);
        var ranked = Querier.Rank();
        var resumable = new Resumable();
        var waiting = Querier.AfterAsync(resumable);
        resumable.Resume();
        Assert.Equal(0, JitInfo.GetCompiledMethodCount(currentThread: true) - before);
        Assert.Equal(35, total);
        Assert.Equal(112, ranked);
        Assert.True(waiting.IsCompletedSuccessfully);
    }

    private readonly record struct Queried(int Value);

    private enum Kind
    {
        First,
        Second,
    }

    private readonly record struct Rank(int Value) : IComparable<Rank>
    {
        public int CompareTo(Rank other) => Value.CompareTo(other.Value);
    }

    private sealed class Querier
    {
        // Skip's iterator, and the one that Where leaves for Select, are built inside the query's own code and walked
        // through IEnumerable<T>: no warmed body names their overrides.
        [MethodImpl(MethodImplOptions.NoInlining)]
        public static int Sum(int count)
        {
            var items = new Queried[count];
            for (var i = 0; i < count; i++)
                items[i] = new Queried(i);
            var total = 0;
            foreach (var item in items.Where(static item => item.Value % 2 == 1).Skip(1).Select(static item => item))
                total += item.Value;
            return total + 11;
        }

        // The comparers that a dictionary keyed by an enum and the sort of a comparable struct use, which the library
        // makes by reflection and calls through their base class.
        [MethodImpl(MethodImplOptions.NoInlining)]
        public static int Rank()
        {
            var byKind = new Dictionary<Kind, int> { [Kind.Second] = 2, [Kind.First] = 1 };
            var ranks = new[] { new Rank(3), new Rank(1), new Rank(2) };
            Array.Sort(ranks);
            return ranks[0].Value * 100 + byKind[Kind.First] * 10 + byKind[Kind.Second];
        }

        // The box that carries the method over its first wait, which the awaiter calls back through an interface.
        public static async Task AfterAsync(Resumable resumable) => await resumable;
    }

    /// <summary>An awaiter that goes on only when told, on the thread that tells it.</summary>
    private sealed class Resumable : INotifyCompletion
    {
        private Action? _next;

        public bool IsCompleted => false;

        public Resumable GetAwaiter() => this;

        public void GetResult() { }

        public void OnCompleted(Action continuation) => _next = continuation;

        public void Resume() => _next?.Invoke();
    }

    private class Tally<T>
        where T : struct
    {
        private readonly List<T> _items = [];

        public int Count => _items.Count;

        public void Add(T item) => _items.Add(item);
    }

    private sealed class Counted : Tally<Tallied>;

    private static class Lane<T>
        where T : struct
    {
        public static T Item;
        public static readonly Func<int, int> Double = static value => value * 2;
    }

    private static class LaneUser
    {
        public static int Use(int value)
        {
            Lane<Laned>.Item = new Laned(value);
            return Lane<Laned>.Double(Lane<Laned>.Item.Value);
        }
    }

    private readonly record struct Laned(int Value);

    private readonly record struct Tallied(int Value);

    private sealed class Apple;

    private sealed class Pear;

    private sealed class Shelf<T>
    {
        private readonly T?[] _items = new T?[4];

        public int Count { get; private set; }

        [MethodImpl(MethodImplOptions.NoInlining)]
        public void Put(T item) => _items[Count++] = item;
    }

    private static class Stocker
    {
        [MethodImpl(MethodImplOptions.NoInlining)]
        public static int Stock()
        {
            var apples = new Shelf<Apple>();
            apples.Put(new Apple());
            apples.Put(new Apple());
            var pears = new Shelf<Pear>();
            pears.Put(new Pear());
            return apples.Count + pears.Count;
        }
    }

    private readonly record struct Entry(int Value);

    private readonly record struct Picked(int Value);

    private static class Holder<T>
    {
        // A generic method of a generic type, named with the caller's struct for both.
        [MethodImpl(MethodImplOptions.NoInlining)]
        public static T Either<TOther>(T first, TOther second) => second is T same ? same : first;
    }

    private sealed class Picker
    {
        [MethodImpl(MethodImplOptions.NoInlining)]
        public static Picked Pick(int value) =>
            First(new Picked(value), Holder<Picked>.Either(new Picked(value + 1), new Picked(value + 2)));

        [MethodImpl(MethodImplOptions.NoInlining)]
        public static T First<T>(T first, T second) => Either(first, second, pickFirst: true);

        [MethodImpl(MethodImplOptions.NoInlining)]
        private static T Either<T>(T first, T second, bool pickFirst) => pickFirst ? first : second;
    }

    private readonly record struct Unnamed(int Value);

    private sealed class Collector
    {
        [MethodImpl(MethodImplOptions.NoInlining)]
        public static int Sum(int count)
        {
            var entries = new List<Entry>();
            for (var i = 0; i < count; i++)
                entries.Add(new Entry(i));
            var total = 0;
            foreach (var entry in entries)
                total += entry.Value;
            return total;
        }
    }

    private interface IHalves
    {
        int Half(int a);
    }

    private sealed class Warmed : IHalves
    {
        private static readonly int Seed = Constructed();

        [MethodImpl(MethodImplOptions.NoInlining)]
        public static int Add(int a, int b) => a + b;

        [MethodImpl(MethodImplOptions.NoInlining)]
        public int Twice(int a) => a * 2;

        [MethodImpl(MethodImplOptions.NoInlining)]
        public static int Third() => Seed;

        [MethodImpl(MethodImplOptions.NoInlining)]
        public int Half(int a) => a / 2;

        private static int Constructed()
        {
            Probe.StaticConstructorRan = true;
            return 1;
        }
    }

    private static class Probe
    {
        public static bool StaticConstructorRan;
    }

    private sealed class Cold
    {
        [MethodImpl(MethodImplOptions.NoInlining)]
        public static int Add(int a, int b) => a + b;

        [MethodImpl(MethodImplOptions.NoInlining)]
        public int Twice(int a) => a * 2;
    }

    private static class WithGenerics
    {
        public static int Plain() => 1;

        public static T Same<T>(T value) => value;
    }

    private sealed class Box<T>
    {
        public T? Value { get; set; }
    }
}

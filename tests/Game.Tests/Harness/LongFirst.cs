using Xunit.Abstractions;

[assembly: TestCollectionOrderer("Game.Tests.Harness.LongFirstOrderer", "Game.Tests")]

namespace Game.Tests.Harness;

/// <summary>
/// Marks a test class that plays whole game days, minutes each: it starts before the short classes, which fill the
/// other threads meanwhile, rather than last, when the run would wait on it alone.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class LongFirstAttribute : Attribute;

/// <summary>The collections of the long classes first; the rest, and each group, in the order they were found.</summary>
public sealed class LongFirstOrderer : ITestCollectionOrderer
{
    private const string ClassCollection = "Test collection for ";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(c => IsLong(c) ? 0 : 1).ToList();

    private static bool IsLong(ITestCollection collection)
    {
        if (!collection.DisplayName.StartsWith(ClassCollection, StringComparison.Ordinal)) return false;
        var type = typeof(LongFirstOrderer).Assembly.GetType(collection.DisplayName[ClassCollection.Length..]);
        return type?.IsDefined(typeof(LongFirstAttribute), inherit: false) == true;
    }
}

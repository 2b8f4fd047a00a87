using Xunit.Abstractions;

namespace Nightlatch.Playthrough.Tests;

/// <summary>Marks a test class that runs far longer than the others, so that it starts among the first.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class RunsLongAttribute : Attribute;

/// <summary>
/// Starts the classes marked <see cref="RunsLongAttribute"/> before the rest (which keep xunit's own order): classes
/// run side by side on a few threads, and a long one started last would make the whole run wait for it.
/// </summary>
public sealed class LongRunsFirst : ITestCollectionOrderer
{
    // A class without a collection of its own is in one named after it.
    private const string ClassCollection = "Test collection for ";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(c => RunsLong(c) ? 0 : 1).ThenBy(c => c.UniqueID.ToString(), StringComparer.Ordinal);

    private static bool RunsLong(ITestCollection collection) =>
        collection.DisplayName.StartsWith(ClassCollection, StringComparison.Ordinal)
        && collection.TestAssembly.Assembly.GetType(collection.DisplayName[ClassCollection.Length..]) is { } type
        && type.GetCustomAttributes(typeof(RunsLongAttribute).AssemblyQualifiedName).Any();
}

using System.Reflection;
using System.Text.RegularExpressions;
using Xunit.Sdk;
using Xunit.v3;

namespace Barrage.Tests;

/// <summary>
/// Starts the longest test classes first, so that none is left running alone at the end of the suite while the
/// short ones are long done: those marked <see cref="StartsFirstAttribute"/>, then the end-to-end classes, which play
/// whole levels. The rest keep the runner's own order. A class is its own collection of tests. The order only
/// changes how soon the suite ends: a collection whose name does not read as a class keeps its place.
/// </summary>
public sealed class LongestFirst : ITestCollectionOrderer
{
    public IReadOnlyCollection<TTestCollection> OrderTestCollections<TTestCollection>(IReadOnlyCollection<TTestCollection> testCollections)
        where TTestCollection : ITestCollection =>
        DefaultTestCollectionOrderer.Instance.OrderTestCollections(testCollections).OrderBy(c => Rank(c)).ToList();

    private static int Rank(ITestCollection collection)
    {
        // A class's collection is named after the class: "Test collection for Barrage.Tests.EndToEnd.AutoplayTests (id: …)".
        var name = Regex.Match(collection.TestCollectionDisplayName, @"for (\S+)").Groups[1].Value;
        var type = typeof(LongestFirst).Assembly.GetType(name);
        return type?.GetCustomAttribute<StartsFirstAttribute>() != null ? 0
            : name.StartsWith(typeof(LongestFirst).Namespace + ".EndToEnd.", StringComparison.Ordinal) ? 1
            : 2;
    }
}

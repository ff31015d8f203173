using Sinkhole.Tests.Engine.Window;
using Xunit.Abstractions;

namespace Sinkhole.Tests.Support;

/// <summary>
/// Starts the window tests' collection first: its tests run one after another (one window a process), so it is the
/// longest chain of the run, and started late it would hold the whole run up after the others are done.
/// </summary>
public sealed class WindowsFirstOrderer : ITestCollectionOrderer
{
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(c => c.DisplayName == WindowCollection.Name ? 0 : 1).ThenBy(c => c.UniqueID);
}

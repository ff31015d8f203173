namespace Sinkhole.Tests.Perf;

/// <summary>Allocation counts are taken with nothing else running, so the runtime's own work under load cannot show up in them.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation";
}

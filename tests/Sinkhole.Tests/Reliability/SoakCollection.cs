namespace Sinkhole.Tests.Reliability;

/// <summary>The soak weighs the whole process's heap: nothing else may run beside it.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoakCollection
{
    public const string Name = "Soak";
}

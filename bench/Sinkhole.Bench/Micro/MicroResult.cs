namespace Sinkhole.Bench.Micro;

/// <summary>One micro-benchmark's mean time and bytes allocated per operation.</summary>
internal sealed record MicroResult(string Name, double MeanNanoseconds, double ErrorNanoseconds, long? BytesPerOperation);

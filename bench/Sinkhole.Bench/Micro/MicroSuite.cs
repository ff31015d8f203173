/*
 * Runs the four micro-benchmark classes through BenchmarkDotNet and flattens its summaries into
 * one list of results, a row per benchmark method. The configuration starts empty and the log goes
 * nowhere, so BenchmarkDotNet's own output doesn't mix with the markdown report on standard
 * output.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Loggers;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Perfolizer.Horology;

namespace Sinkhole.Bench.Micro;

/// <summary>The BenchmarkDotNet suites, run in this process (the game's assemblies are already loaded and warm).</summary>
internal static class MicroSuite
{
    public static List<MicroResult> Run(bool quick)
    {
        // The quick job makes one warm-up and three iterations of about 50 ms, so its means are
        // rougher than the plain short run's.
        Job job = (quick ? Job.ShortRun.WithWarmupCount(1).WithIterationCount(3).WithIterationTime(TimeInterval.FromMilliseconds(50)) : Job.ShortRun)
            .WithToolchain(InProcessEmitToolchain.Instance);
        IConfig config = ManualConfig.CreateEmpty()
            .AddJob(job)
            .AddLogger(NullLogger.Instance)
            .AddColumnProvider(DefaultColumnProviders.Instance)
            .WithOptions(ConfigOptions.DisableLogFile);
        Summary[] summaries = BenchmarkRunner.Run([typeof(RankSortBenchmarks), typeof(OverlapQueryBenchmarks), typeof(TileTreadBenchmarks), typeof(ProgressSaveBenchmarks)], config);
        var results = new List<MicroResult>();
        foreach (Summary summary in summaries)
        {
            foreach (BenchmarkReport report in summary.Reports)
            {
                // The class name loses its suffix and gains the method: RankSortBenchmarks and
                // SortRank give "RankSort.SortRank".
                string name = report.BenchmarkCase.Descriptor.Type.Name.Replace("Benchmarks", "", StringComparison.Ordinal)
                    + "." + report.BenchmarkCase.Descriptor.WorkloadMethod.Name;
                // A benchmark that produced no statistics still gets its row, with NaN for both
                // times.
                double mean = report.ResultStatistics?.Mean ?? double.NaN;
                double error = report.ResultStatistics?.StandardError ?? double.NaN;
                long? bytes = report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase);
                results.Add(new MicroResult(name, mean, error, bytes));
            }
        }
        return results;
    }
}

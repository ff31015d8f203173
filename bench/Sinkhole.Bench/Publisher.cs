using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Sinkhole.Bench;

/// <summary>Publishes a project of the repository self-contained for this machine, into a folder of its own.</summary>
internal static class Publisher
{
    /// <summary>
    /// The packages' properties (build/package.sh): one ReadyToRun file, which the SDK compiles as one composite
    /// image with the runtime, so generic code over our value types is precompiled too.
    /// </summary>
    public static readonly string[] Shipped = ["-p:PublishReadyToRun=true", "-p:PublishSingleFile=true"];

    /// <returns>The exit code and everything the publish printed.</returns>
    public static (int Code, string Output) Publish(string project, string folder, string artifacts, IReadOnlyList<string> properties)
    {
        string[] publish =
        [
            "publish", project, "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier, "--self-contained",
            "-p:DebugType=none", "--artifacts-path", artifacts, "-o", folder, "--nologo", .. properties,
        ];
        return RunToEnd("dotnet", publish);
    }

    public static string FindRepository()
    {
        for (string? folder = AppContext.BaseDirectory; folder is not null; folder = Path.GetDirectoryName(folder))
        {
            if (File.Exists(Path.Combine(folder, "Sinkhole.slnx")))
                return folder;
        }
        throw new InvalidOperationException("the bench runs from inside the repository (Sinkhole.slnx not found above " + AppContext.BaseDirectory + ")");
    }

    public static string FirstLineWith(string text, string word)
    {
        string[] lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        string line = lines.FirstOrDefault(l => l.Contains(word, StringComparison.OrdinalIgnoreCase)) ?? lines.LastOrDefault() ?? "no output";
        return line.Length > 160 ? line[..160] + "…" : line;
    }

    private static (int Code, string Output) RunToEnd(string program, string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string argument in arguments)
            start.ArgumentList.Add(argument);
        using Process child = Process.Start(start)!;
        Task<string> errors = child.StandardError.ReadToEndAsync();
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        return (child.ExitCode, output + errors.Result);
    }
}

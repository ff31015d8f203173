namespace Sinkhole.Tests.Support;

/// <summary>Where tests leave files for people to look at: $SINKHOLE_ARTIFACTS (CI keeps it), else the temporary folder.</summary>
internal static class ArtifactFolder
{
    public static string For(string name)
    {
        string root = Environment.GetEnvironmentVariable("SINKHOLE_ARTIFACTS") is { Length: > 0 } artifacts
            ? artifacts
            : Path.Combine(Path.GetTempPath(), "sinkhole-test-artifacts");
        string folder = Path.Combine(root, name);
        Directory.CreateDirectory(folder);
        return folder;
    }
}

namespace Sinkhole;

/// <summary>
/// Checks a screenshot path before the game runs: the picture is written only at exit, and a path that cannot
/// take it would otherwise fail after the whole run.
/// </summary>
public static class ScreenshotTarget
{
    /// <summary>Why <paramref name="path"/> cannot take a PNG, or null when it can.</summary>
    public static string? Problem(string path)
    {
        string full = Path.GetFullPath(path);
        if (Directory.Exists(full))
            return "names a folder (" + full + "); give a file name ending in .png";
        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            return "writes PNG: give a file name ending in .png (got " + full + ")";
        if (File.Exists(full))
            return Writable(full, () => new FileStream(full, FileMode.Open, FileAccess.Write).Dispose());
        string folder = NearestExistingFolder(Path.GetDirectoryName(full)!, out string? blocker);
        if (blocker is not null)
            return "cannot go under " + blocker + ": it is a file, not a folder";
        return Writable(folder, () => ProbeFolder(folder));
    }

    // The folders missing below it are made when the picture is written.
    private static string NearestExistingFolder(string folder, out string? blocker)
    {
        blocker = null;
        string current = folder;
        while (!Directory.Exists(current))
        {
            if (File.Exists(current))
                blocker = current;
            string? parent = Path.GetDirectoryName(current);
            if (parent is null)
                break;
            current = parent;
        }
        return current;
    }

    private static void ProbeFolder(string folder)
    {
        string probe = Path.Combine(folder, ".sinkhole-write-test-" + Environment.ProcessId);
        File.WriteAllBytes(probe, []);
        File.Delete(probe);
    }

    private static string? Writable(string path, Action probe)
    {
        try
        {
            probe();
            return null;
        }
        catch (IOException e)
        {
            return "cannot be written at " + path + ": " + e.Message;
        }
        catch (UnauthorizedAccessException e)
        {
            return "cannot be written at " + path + ": " + e.Message;
        }
    }
}

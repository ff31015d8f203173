/*
 * Mounts a size-limited tmpfs by running the mount command, so that tests meet a disk that is
 * really full. The constructor mounts, Fill uses up the space, and Dispose unmounts and removes
 * the folder. WhyNot tries a real mount and unmount and turns a failed mount into a reason to
 * skip.
 */
using System.Diagnostics;

namespace Sinkhole.Tests.Support;

/// <summary>A tmpfs of a few kilobytes mounted on a fresh folder, to fill a disk for real; unmounted on dispose.</summary>
internal sealed class SmallDisk : IDisposable
{
    public SmallDisk(int kilobytes)
    {
        Folder = Directory.CreateTempSubdirectory("sinkhole-disk-").FullName;
        if (Run("mount", "-t", "tmpfs", "-o", "size=" + kilobytes + "k", "tmpfs", Folder) is { } problem)
        {
            // Dispose cannot run for an object whose constructor threw, so the folder is removed
            // here.
            Directory.Delete(Folder);
            throw new InvalidOperationException("cannot mount a tmpfs: " + problem);
        }
    }

    public string Folder { get; }

    /// <summary>Why a tmpfs cannot be mounted here, or null when it can.</summary>
    public static string? WhyNot()
    {
        try
        {
            new SmallDisk(16).Dispose();
            return null;
        }
        catch (InvalidOperationException e)
        {
            return e.Message;
        }
    }

    /// <summary>Writes a file until the disk refuses another byte.</summary>
    public void Fill()
    {
        // A buffer size of 1 turns off FileStream's buffering, so a full disk shows up at the
        // Write inside the try.
        using var filler = new FileStream(Path.Combine(Folder, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, 1);
        byte[] block = new byte[512];
        try
        {
            while (true)
                filler.Write(block);
        }
        catch (IOException)
        {
            // full
        }
    }

    public void Dispose()
    {
        // Unmounting comes first because a folder cannot be removed while something is mounted on
        // it.
        Run("umount", Folder);
        Directory.Delete(Folder, recursive: true);
    }

    /// <summary>
    /// Returns null on exit code 0; any string, even an empty one, means failure.
    /// </summary>
    private static string? Run(string command, params string[] arguments)
    {
        var start = new ProcessStartInfo(command) { RedirectStandardError = true, UseShellExecute = false };
        foreach (string argument in arguments)
            start.ArgumentList.Add(argument);
        using Process? process = TryStart(start);
        if (process is null)
            return "no " + command + " command";
        // Read to the end before waiting, or a child blocked on a full pipe would never exit.
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? null : error.Trim();
    }

    private static Process? TryStart(ProcessStartInfo start)
    {
        try
        {
            return Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}

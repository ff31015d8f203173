using System.Text;

namespace Sinkhole.Engine.Resources;

/// <summary>
/// Files shipped with the game, read only by a file:// URL that points inside the shipped folder
/// (the streaming-assets folder). Anything else is refused.
/// </summary>
public sealed class ShippedFiles
{
    public ShippedFiles(string shippedFolder) => Folder = Path.GetFullPath(shippedFolder);

    /// <summary>The shipped (streaming-assets) folder, absolute, without a trailing separator.</summary>
    public string Folder { get; }

    /// <summary>Reads the whole text at <paramref name="url"/>. Returns false with a reason when refused or unreadable.</summary>
    public bool TryReadText(string url, out string text, out string error)
    {
        text = string.Empty;
        if (!TryResolve(url, out string path, out error))
            return false;
        try
        {
            text = File.ReadAllText(path, Encoding.UTF8);
            return true;
        }
        catch (FileNotFoundException)
        {
            error = "file not found";
        }
        catch (DirectoryNotFoundException)
        {
            error = "folder not found";
        }
        catch (IOException e)
        {
            error = e.Message;
        }
        catch (UnauthorizedAccessException e)
        {
            error = e.Message;
        }
        return false;
    }

    /// <summary>Maps a file:// URL to a path inside the shipped folder; refuses other schemes and escapes.</summary>
    public bool TryResolve(string url, out string path, out string error)
    {
        path = string.Empty;
        const string scheme = "file://";
        if (!url.StartsWith(scheme, StringComparison.Ordinal))
        {
            error = "only file:// URLs are read";
            return false;
        }
        string raw = Uri.UnescapeDataString(url[scheme.Length..]);
        if (raw.Contains('\0'))
        {
            error = "bad character in URL";
            return false;
        }
        string full = Path.GetFullPath(raw);
        string root = Folder.EndsWith(Path.DirectorySeparatorChar) ? Folder : Folder + Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal))
        {
            error = "outside the shipped folder";
            return false;
        }
        path = full;
        error = string.Empty;
        return true;
    }
}

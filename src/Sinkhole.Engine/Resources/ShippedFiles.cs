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

    /// <summary>
    /// The file:// URL of <paramref name="relativePath"/> ('/'-separated) inside the shipped folder, every
    /// segment escaped so that any folder name (spaces, '#', '%', non-ASCII) reads back to the same path.
    /// </summary>
    public string UrlOf(string relativePath) => ToFileUrl(Path.Join(Folder, relativePath));

    /// <summary>The file:// URL of an absolute path; a trailing separator is kept.</summary>
    public static string ToFileUrl(string absolutePath)
    {
        string path = absolutePath.Replace(Path.DirectorySeparatorChar, '/').Replace(Path.AltDirectorySeparatorChar, '/');
        var url = new StringBuilder("file://", path.Length + 16);
        int start = 0;
        if (path.StartsWith("//", StringComparison.Ordinal))
        {
            // a Windows network share: its server is the URL's host
            int serverEnd = path.IndexOf('/', 2);
            serverEnd = serverEnd < 0 ? path.Length : serverEnd;
            url.Append(path, 2, serverEnd - 2);
            start = serverEnd;
        }
        else if (path.Length >= 2 && path[1] == ':')
        {
            // a drive: file:///C:/...
            url.Append('/').Append(path, 0, 2);
            start = 2;
        }
        string[] segments = path[start..].Split('/');
        for (int i = 0; i < segments.Length; i++)
        {
            if (i > 0)
                url.Append('/');
            url.Append(Uri.EscapeDataString(segments[i]));
        }
        return url.ToString();
    }

    /// <summary>
    /// Maps a file:// URL to a path inside the shipped folder, decoding its escapes once; refuses other schemes,
    /// hosts, queries and fragments (an unescaped '?' or '#'), and every path outside the folder ("..", encoded too).
    /// </summary>
    public bool TryResolve(string url, out string path, out string error)
    {
        path = string.Empty;
        if (!url.StartsWith("file://", StringComparison.Ordinal) || !Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || !uri.IsFile)
        {
            error = "only file:// URLs are read";
            return false;
        }
        if (!TryLocalPath(uri, out string local, out error))
            return false;
        string full = Path.GetFullPath(local);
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

    private static bool TryLocalPath(Uri uri, out string local, out string error)
    {
        local = string.Empty;
        // only Windows maps a host to a path (a network share)
        if (uri.Host.Length > 0 && !(OperatingSystem.IsWindows() && uri.IsUnc))
            error = "file URLs with a host are not read";
        else if (uri.Query.Length > 0 || uri.Fragment.Length > 0)
            error = "'?' and '#' in a file URL must be escaped (%3F, %23)";
        else if (uri.LocalPath.Contains('\0'))
            error = "bad character in URL";
        else
        {
            local = uri.LocalPath;
            error = string.Empty;
            return true;
        }
        return false;
    }
}

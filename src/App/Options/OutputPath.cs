namespace App.Options;

/// <summary>Checks file names the program is asked to write, before the run starts.</summary>
public static class OutputPath
{
    /// <summary>
    /// Whether <paramref name="path"/> can name a file at all: not blank, no control characters (a NUL byte would end the
    /// name early at the operating system), and resolvable to a full path.
    /// </summary>
    public static bool IsUsable(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || path.Any(char.IsControl)) return false;
        try
        {
            Path.GetFullPath(path);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }
}

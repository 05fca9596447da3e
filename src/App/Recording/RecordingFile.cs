namespace App.Recording;

/// <summary>
/// A recording on its way to disk: written as FILE.part and flushed as it grows, renamed to FILE once complete, so a
/// crash leaves everything up to the last flush in the part file and never a half-written FILE in place of an
/// older one.
/// </summary>
internal sealed class RecordingFile : IDisposable
{
    private readonly FileStream _stream;

    private RecordingFile(string path, FileStream stream)
    {
        Path = path;
        _stream = stream;
    }

    /// <summary>The file the recording ends up in.</summary>
    public string Path { get; }

    /// <summary>Where the recording grows until it is complete.</summary>
    public string PartPath => _stream.Name;

    /// <summary>Starts a recording to be completed as <paramref name="path"/> (made absolute; its folder is created).</summary>
    /// <exception cref="IOException">The folder or the part file cannot be made (also <see cref="UnauthorizedAccessException"/>).</exception>
    public static RecordingFile Create(string path)
    {
        string full = System.IO.Path.GetFullPath(path);
        if (System.IO.Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
        return new RecordingFile(full, new FileStream(full + ".part", FileMode.Create, FileAccess.Write, FileShare.Read));
    }

    /// <summary>Writes <paramref name="bytes"/> at the end and pushes everything to the disk.</summary>
    public void Append(ReadOnlySpan<byte> bytes)
    {
        _stream.Write(bytes);
        _stream.Flush(flushToDisk: true);
    }

    /// <summary>Closes the part file and renames it to <see cref="Path"/>, replacing an older file there.</summary>
    public void Complete()
    {
        _stream.Dispose();
        File.Move(PartPath, Path, overwrite: true);
    }

    public void Dispose() => _stream.Dispose();

    /// <summary>Whether <paramref name="e"/> is a failure to write a file (as opposed to a fault of the program).</summary>
    public static bool IsWriteFailure(Exception e) => e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;
}

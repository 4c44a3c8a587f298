/*
 * Holds one writer open from construction until Dispose, creating the target folder first.
 */
namespace Vorn.Engine;

/// <summary>Writes every entry as one tab-separated line (see <see cref="LogEntry.ToTsv"/>).</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        // Replaces an existing file. AutoFlush pushes out each entry at once, so lines written
        // before a crash are not left in the writer's buffer.
        _writer = new StreamWriter(path, append: false) { AutoFlush = true, NewLine = "\n" };
    }

    public void Write(in LogEntry entry) => _writer.WriteLine(entry.ToTsv());

    public void Dispose() => _writer.Dispose();
}

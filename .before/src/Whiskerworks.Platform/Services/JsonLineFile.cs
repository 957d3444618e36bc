using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Whiskerworks.Platform.Diagnostics;

namespace Whiskerworks.Platform.Services;

/// <summary>
/// Appends JSON objects, one per line, to a file in a data folder. Each line is written and the
/// file closed again, so a killed process loses nothing already sent. A folder or file that cannot
/// be written is logged once and later lines are kept in memory only. With no folder nothing is written.
/// </summary>
internal sealed class JsonLineFile
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        // Quotes, backslashes and control characters are still escaped; readable non-ASCII names stay readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private readonly Utf8JsonWriter _writer;
    private readonly EngineLog _log;
    private bool _failed;

    public JsonLineFile(string? folder, string fileName, EngineLog log)
    {
        _log = log;
        Path = folder is null || folder.Length == 0 ? null : System.IO.Path.Combine(folder, fileName);
        _writer = new Utf8JsonWriter(_buffer, WriterOptions);
    }

    /// <summary>The file lines go to, or null when they are kept in memory only.</summary>
    public string? Path { get; }

    /// <summary>Starts a line: an object whose first member is the time <c>"t"</c>; the caller adds members and calls <see cref="End"/>.</summary>
    public Utf8JsonWriter Begin(DateTime timeUtc)
    {
        _buffer.Clear();
        _writer.Reset(_buffer);
        _writer.WriteStartObject();
        _writer.WriteString("t", timeUtc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
        return _writer;
    }

    /// <summary>Ends the line begun by <see cref="Begin"/> and appends it to the file.</summary>
    public void End()
    {
        _writer.WriteEndObject();
        _writer.Flush();
        if (Path is null || _failed) return;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            using var file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            // One write of line plus newline, so readers never see half a line.
            var line = new byte[_buffer.WrittenCount + 1];
            _buffer.WrittenSpan.CopyTo(line);
            line[^1] = (byte)'\n';
            file.Write(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _failed = true;
            _log.Warning($"'{Path}' cannot be written ({e.Message}); its events are kept in memory only");
        }
    }
}

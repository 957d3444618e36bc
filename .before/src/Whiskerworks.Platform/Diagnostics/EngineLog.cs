using System.Globalization;
using System.Text;

namespace Whiskerworks.Platform.Diagnostics;

/// <summary>
/// The engine's log. Every line goes to standard error (standard output stays free for reports)
/// and to <c>whiskerworks.log</c> in the log folder, as <c>HH:mm:ss.fff LEVEL message</c>. Each run
/// starts a new file: the earlier ones are kept as <c>whiskerworks.log.1</c> (the last run) up to
/// <c>.3</c>, and a file that grows too big during a run is moved along the same way. Lines below
/// <see cref="EngineLogOptions.FileLevel"/> (the per-event debug lines) reach neither the file nor
/// standard error. The last lines of every level are also kept in memory, with counters per level,
/// so tests can check that a line such as "No Cash" was written or that no error happened. A log
/// folder that cannot be written never stops the game: the log says so once and goes on without
/// the file. Safe to call from any thread.
/// </summary>
public sealed class EngineLog : IDisposable
{
    /// <summary>The name of the log file inside the log folder.</summary>
    public const string FileName = "whiskerworks.log";

    private readonly object _gate = new();
    private readonly LogLine[] _ring;
    private readonly TextWriter? _stderr;
    private readonly TimeProvider _clock;
    private readonly LogLevel _fileLevel;
    private readonly int _keep;
    private readonly long _maxBytes;
    private StreamWriter? _file;
    private long _written;
    private int _next;
    private int _count;

    /// <summary>Creates the game's log: standard error plus the file in the user's state folder.</summary>
    public EngineLog() : this(new EngineLogOptions()) { }

    /// <summary>Creates a log as <paramref name="options"/> says; opening the file never throws.</summary>
    public EngineLog(EngineLogOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        _ring = new LogLine[Math.Max(1, options.Capacity)];
        _clock = options.Clock ?? TimeProvider.System;
        _fileLevel = options.FileLevel;
        _keep = Math.Max(0, options.KeepOldFiles);
        _maxBytes = Math.Max(1024, options.MaxFileBytes);
        if (options.WriteToStderr) _stderr = options.ErrorOutput ?? Console.Error;
        string? folder = options.Folder;
        if (folder is null || folder.Length == 0 || folder == "none") return;
        FilePath = Path.Combine(folder, FileName);
        OpenFile(FilePath);
    }

    /// <summary>The log file being appended to, or null when the log keeps no file (by choice or because it could not be written).</summary>
    public string? FilePath { get; private set; }

    /// <summary>The number of info lines written since the log was made.</summary>
    public int InfoCount { get; private set; }

    /// <summary>The number of warning lines written since the log was made.</summary>
    public int WarningCount { get; private set; }

    /// <summary>The number of error lines written since the log was made.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>A copy of the lines kept in memory, oldest first (at most the capacity given in the options).</summary>
    public IReadOnlyList<LogLine> Recent
    {
        get
        {
            var list = new List<LogLine>(_ring.Length);
            CopyRecentTo(list);
            return list;
        }
    }

    /// <summary>Writes a debug line: a per-event line of play, kept in memory and written out only when the file level asks for it.</summary>
    public void Debug(string message) => Write(LogLevel.Debug, message);

    /// <summary>Writes an info line.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes a warning line.</summary>
    public void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes an error line.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Whether a line kept in memory has exactly the text <paramref name="message"/>, at any level.</summary>
    public bool Contains(string message)
    {
        lock (_gate)
        {
            for (int i = 0; i < _count; i++)
                if (string.Equals(At(i).Message, message, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    /// <summary>Whether a line kept in memory has exactly the text <paramref name="message"/> at <paramref name="level"/>.</summary>
    public bool Contains(LogLevel level, string message)
    {
        lock (_gate)
        {
            for (int i = 0; i < _count; i++)
            {
                var line = At(i);
                if (line.Level == level && string.Equals(line.Message, message, StringComparison.Ordinal)) return true;
            }
            return false;
        }
    }

    /// <summary>How many lines kept in memory contain <paramref name="fragment"/> anywhere in their text.</summary>
    public int CountLinesContaining(string fragment)
    {
        lock (_gate)
        {
            int n = 0;
            for (int i = 0; i < _count; i++)
                if (At(i).Message.Contains(fragment, StringComparison.Ordinal)) n++;
            return n;
        }
    }

    /// <summary>Appends the lines kept in memory to <paramref name="into"/>, oldest first.</summary>
    public void CopyRecentTo(List<LogLine> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        lock (_gate)
        {
            for (int i = 0; i < _count; i++) into.Add(At(i));
        }
    }

    /// <summary>Closes the log file; later lines still reach standard error and memory.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    private LogLine At(int i) => _ring[(_next - _count + i + _ring.Length) % _ring.Length];

    private void Write(LogLevel level, string message)
    {
        message ??= "";
        lock (_gate)
        {
            _ring[_next] = new LogLine(level, message);
            _next = (_next + 1) % _ring.Length;
            if (_count < _ring.Length) _count++;
            switch (level)
            {
                case LogLevel.Debug: break;
                case LogLevel.Info: InfoCount++; break;
                case LogLevel.Warning: WarningCount++; break;
                default: ErrorCount++; break;
            }
            if (level < _fileLevel || (_stderr is null && _file is null)) return;
            string text = Format(level, message);
            _stderr?.WriteLine(text);
            if (_file is null) return;
            try
            {
                int bytes = Encoding.UTF8.GetByteCount(text) + 1;
                if (_written > 0 && _written + bytes > _maxBytes) Reopen();
                if (_file is null) return;
                _file.WriteLine(text);
                _written += bytes;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                string path = FilePath ?? FileName;
                DropFile();
                Write(LogLevel.Warning, $"log file '{path}' cannot be written any more ({e.Message}); logging goes on without a file");
            }
        }
    }

    private string Format(LogLevel level, string message)
    {
        string time = _clock.GetLocalNow().ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture);
        string tag = level switch { LogLevel.Debug => "DEBUG", LogLevel.Info => "INFO", LogLevel.Warning => "WARN", _ => "ERROR" };
        return $"{time} {tag} {message}";
    }

    private void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            MoveAlong(path);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            _written = stream.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            DropFile();
            Write(LogLevel.Warning, $"log file '{path}' cannot be written ({e.Message}); logging goes on without a file");
        }
    }

    // whiskerworks.log.(N-1) becomes .N (the oldest is dropped), ..., the current file becomes .1.
    // Another copy of the game holding a file open can make a move fail; the log then appends.
    private void MoveAlong(string path)
    {
        if (!File.Exists(path)) return;
        try
        {
            if (_keep == 0)
            {
                File.Delete(path);
                return;
            }
            for (int n = _keep - 1; n >= 1; n--)
            {
                string from = $"{path}.{n}";
                if (File.Exists(from)) File.Move(from, $"{path}.{n + 1}", overwrite: true);
            }
            File.Move(path, path + ".1", overwrite: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    // The file grew too big during the run: it moves along and a new one begins.
    private void Reopen()
    {
        string path = FilePath!;
        _file?.Dispose();
        _file = null;
        OpenFile(path);
    }

    private void DropFile()
    {
        try { _file?.Dispose(); }
        catch (IOException) { }
        _file = null;
        FilePath = null;
    }
}

using System.Text;
using System.Text.Json;
using Woodland.Platform.Automation;
using Woodland.Platform.Scenes;

namespace Woodland.Desktop.Automation;

/// <summary>Writes every event of a run as one JSON line: t, frame, ev and the event's fields.</summary>
public sealed class TraceWriter : IDisposable
{
    private static readonly JsonWriterOptions Options = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private readonly StreamWriter _out;

    private TraceWriter(StreamWriter output) => _out = output;

    /// <summary>Set once a write failed (a full disk and the like); nothing more is written after it.</summary>
    public string? Fault { get; private set; }

    /// <summary>Opens the trace file. Throws <see cref="ArgumentException"/> naming the option when it cannot be written.</summary>
    public static TraceWriter Open(string path)
    {
        if (OutputFile.Problem(path) is { } problem) throw new ArgumentException($"--trace: {problem}");
        try
        {
            // The false leaves out the byte order mark, which would otherwise precede the first
            // JSON object.
            return new TraceWriter(new StreamWriter(OutputFile.Create(path), new UTF8Encoding(false)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ArgumentException($"--trace: cannot write '{path}' ({e.Message})");
        }
    }

    public void Write(TraceEvent e)
    {
        var line = Line(e);
        Guard(() => _out.WriteLine(line));
    }

    /// <summary>The event as its JSON line, as the trace file and a crash report's last events show it.</summary>
    public static string Line(TraceEvent e)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, Options))
        {
            json.WriteStartObject();
            json.WriteNumber("t", Math.Round(e.T, 4));
            json.WriteNumber("frame", e.Frame);
            json.WriteString("ev", e.Ev);
            foreach (var (key, value) in e.Fields)
            {
                switch (value)
                {
                    case null: json.WriteNull(key); break;
                    case int i: json.WriteNumber(key, i); break;
                    case double d: json.WriteNumber(key, d); break;
                    case float f: json.WriteNumber(key, f); break;
                    case bool b: json.WriteBoolean(key, b); break;
                    default: json.WriteString(key, value.ToString()); break;
                }
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    public void Flush() => Guard(_out.Flush);

    public void Dispose()
    {
        Guard(_out.Flush);
        // Disposing flushes any text still buffered and can fail again, even once Fault is set.
        try { _out.Dispose(); }
        catch (IOException) { }
    }

    private void Guard(Action write)
    {
        if (Fault != null) return;
        try { write(); }
        catch (IOException e) { Fault = $"cannot write the trace file ({e.Message})"; }
    }
}

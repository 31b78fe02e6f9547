using System.Text;
using System.Text.Json;
using Woodland.Platform.Scenes;

namespace Woodland.Desktop.Automation;

/// <summary>Writes every event of a run as one JSON line: t, frame, ev and the event's fields.</summary>
public sealed class TraceWriter : IDisposable
{
    private static readonly JsonWriterOptions Options = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private readonly StreamWriter _out;

    public TraceWriter(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        _out = new StreamWriter(path, append: false, new UTF8Encoding(false));
    }

    public void Write(TraceEvent e)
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
        _out.WriteLine(Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length));
    }

    public void Flush() => _out.Flush();

    public void Dispose() => _out.Dispose();
}

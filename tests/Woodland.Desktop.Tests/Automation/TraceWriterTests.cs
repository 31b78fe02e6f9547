/*
 * Writes three events through a TraceWriter into a temporary folder, then reads the file back as
 * JSON to check line count, value types, escaping and property order.
 */
using System.Text.Json;
using Woodland.Desktop.Automation;
using Woodland.Platform.Scenes;

namespace Woodland.Desktop.Tests.Automation;

public sealed class TraceWriterTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("woodland-trace-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Every_event_is_one_json_line_with_t_frame_ev_and_its_fields_whatever_the_text_holds()
    {
        // The deep folder does not exist yet, so Open has to create it.
        var path = Path.Combine(_dir, "deep", "trace.jsonl");
        using (var w = TraceWriter.Open(path))
        {
            // Time is rounded to four decimals, 1.23456789 becoming 1.2346, and the line break
            // inside the message must be escaped or the file would hold a fourth line.
            w.Write(new TraceEvent("log", 1.23456789, 74, [("level", "warning"), ("message", "a \"quoted\"\nline\twith ünïcode and </script>")]));
            w.Write(new TraceEvent("ad", 2, 120, [("entry", "show"), ("detail", null), ("count", 3), ("ok", true), ("ratio", 0.5f)]));
            w.Write(new TraceEvent("quit", 3, 180, []));
        }
        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        var first = JsonDocument.Parse(lines[0]).RootElement;
        Assert.Equal((1.2346, 74L, "log"), (first.GetProperty("t").GetDouble(), first.GetProperty("frame").GetInt64(), first.GetProperty("ev").GetString()));
        Assert.Equal("a \"quoted\"\nline\twith ünïcode and </script>", first.GetProperty("message").GetString());
        var second = JsonDocument.Parse(lines[1]).RootElement;
        // A null field is still written; GetProperty would throw if it were left out.
        Assert.Equal(JsonValueKind.Null, second.GetProperty("detail").ValueKind);
        Assert.Equal((3, true, 0.5), (second.GetProperty("count").GetInt32(), second.GetProperty("ok").GetBoolean(), second.GetProperty("ratio").GetDouble()));
        Assert.Equal(["t", "frame", "ev"], JsonDocument.Parse(lines[2]).RootElement.EnumerateObject().Select(p => p.Name));
    }
}

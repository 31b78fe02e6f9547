namespace Woodland.Platform.Scenes;

/// <summary>One event of a run, as the automation's trace records it.</summary>
public readonly record struct TraceEvent(string Ev, double T, long Frame, (string Key, object? Value)[] Fields);

/// <summary>Collects the run's events for whoever listens (the JSON-lines writer, tests). Silent when nobody does.</summary>
public sealed class Trace
{
    private readonly GameTime _time;
    private readonly List<Action<TraceEvent>> _sinks = new();

    internal Trace(GameTime time) => _time = time;

    public void Subscribe(Action<TraceEvent> sink) => _sinks.Add(sink);

    public bool Listening => _sinks.Count > 0;

    public void Emit(string ev, params (string Key, object? Value)[] fields)
    {
        if (_sinks.Count == 0) return;
        var e = new TraceEvent(ev, _time.Elapsed, _time.Frame, fields);
        // A sink must not call Subscribe from here: the list would change under the loop, which
        // then throws into the emitting code.
        foreach (var s in _sinks) s(e);
    }

    // Each asks first whether anyone listens: the fields would be gathered into an array on every call otherwise.
    public void Scene(string name) { if (Listening) Emit("scene", ("name", name)); }
    public void Op(string target, string name, string caller, string? argument = null)
    {
        if (!Listening) return;
        if (argument == null) Emit("op", ("target", target), ("name", name), ("caller", caller));
        else Emit("op", ("target", target), ("name", name), ("caller", caller), ("argument", argument));
    }
    public void Sound(string obj, string sound) { if (Listening) Emit("sound", ("object", obj), ("sound", sound)); }
    public void Particles(string obj) { if (Listening) Emit("particles", ("object", obj)); }
    public void Ad(string entry, string? detail = null) { if (Listening) Emit("ad", ("entry", entry), ("detail", detail)); }
    public void Link(string url) { if (Listening) Emit("link", ("url", url)); }
    public void Missing(string handler, string name) { if (Listening) Emit("missing", ("handler", handler), ("name", name)); }
    public void Log(string level, string message) { if (Listening) Emit("log", ("level", level), ("message", message)); }
    public void Quit() { if (Listening) Emit("quit"); }
}

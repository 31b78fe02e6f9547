namespace Woodland.Platform.Scenes;

/// <summary>
/// Timed sequences (coroutines): an iterator yields the seconds to wait (0 = the next frame) and is
/// resumed between frames. A sequence ends with its component or when its object goes inactive.
/// </summary>
public sealed class Sequences
{
    private sealed class Running
    {
        public required Component Owner;
        public required string Name;
        public required IEnumerator<float> Body;
        public float Wait;
        public bool Stopped;
    }

    private readonly List<Running> _running = new();
    private readonly List<Running> _added = new();
    private readonly Run _run;

    internal Sequences(Run run) => _run = run;

    public int Count => _running.Count(static r => !r.Stopped) + _added.Count;

    public void Start(Component owner, string name, IEnumerable<float> body) =>
        _added.Add(new Running { Owner = owner, Name = name, Body = body.GetEnumerator() });

    /// <summary>Marks the owner's sequences stopped; they leave the list when it is next swept, so a
    /// sequence that stops one while the list is being resumed does not shift the others past their turn.</summary>
    public void StopAll(Component owner)
    {
        foreach (var r in _running)
            if (r.Owner == owner) r.Stopped = true;
        _added.RemoveAll(r => r.Owner == owner);
    }

    internal void Resume(float dt)
    {
        if (_added.Count > 0)
        {
            _running.AddRange(_added);
            _added.Clear();
        }
        for (var i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.Stopped) continue;
            if (r.Owner.IsRemoved || !r.Owner.GameObject.ActiveInHierarchy)
            {
                r.Wait = float.NaN;
                continue;
            }
            r.Wait -= dt;
            if (r.Wait > 1e-6f) continue;
            try
            {
                r.Wait = r.Body.MoveNext() ? r.Body.Current : float.NaN;
            }
            catch (Exception e)
            {
                r.Wait = float.NaN;
                _run.Fault(r.Owner, r.Name, e);
            }
        }
        _running.RemoveAll(static r => r.Stopped || float.IsNaN(r.Wait));
    }
}

using System.Diagnostics;

namespace Woodland.Platform.Live;

/// <summary>Scene files, pictures and sound recipes changed on disk under the content folder, in settled bursts.</summary>
public sealed class ContentWatcher : IDisposable
{
    private static readonly string[] Watched = ["*.json", "*.svg"];

    private readonly List<FileSystemWatcher> _watchers = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    public ContentWatcher(string contentRoot, double quietSeconds = ChangeBurst.DefaultQuietSeconds)
    {
        Burst = new ChangeBurst(quietSeconds);
        foreach (var filter in Watched)
            Watch(new FileSystemWatcher(contentRoot, filter)
            {
                IncludeSubdirectories = true,
                NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite | NotifyFilters.Size | NotifyFilters.CreationTime,
            });
        // A folder renamed away and back, or replaced whole, says nothing of the files in it.
        Watch(new FileSystemWatcher(contentRoot) { IncludeSubdirectories = true, NotifyFilter = NotifyFilters.DirectoryName });
    }

    private void Watch(FileSystemWatcher w)
    {
        w.Changed += (_, e) => Burst.Add(e.FullPath, Now);
        w.Created += (_, e) => Burst.Add(e.FullPath, Now);
        w.Deleted += (_, e) => Burst.Add(e.FullPath, Now);
        // Editors that save by writing a copy and renaming it over the file end with this event.
        // A rename away from a watched name means that file went.
        w.Renamed += (_, e) =>
        {
            Burst.Add(e.OldFullPath, Now);
            Burst.Add(e.FullPath, Now);
        };
        w.EnableRaisingEvents = true;
        _watchers.Add(w);
    }

    public ChangeBurst Burst { get; }

    private double Now => _clock.Elapsed.TotalSeconds;

    public IReadOnlyList<string> TakeSettled() => Burst.TakeSettled(Now);

    public void Dispose()
    {
        foreach (var w in _watchers) w.Dispose();
    }
}

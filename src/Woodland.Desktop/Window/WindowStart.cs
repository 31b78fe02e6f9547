using Microsoft.Extensions.Logging;
using Woodland.Desktop.Audio;
using Woodland.Desktop.Hosting;
using Woodland.Platform.Audio.Synthesis;
using Woodland.Platform.Scenes;
using Woodland.Platform.Services;

namespace Woodland.Desktop.Window;

/// <summary>
/// What a windowed run needs besides the window: fonts, sounds, the scenes and the session. Made on a
/// worker while the window and its GL context open, so start-up waits for the longer of the two, not both.
/// </summary>
internal sealed class WindowStart : IDisposable
{
    private WindowStart(Fonts fonts, DiskCache cache, MonoGameAudio audio, Session session, TaskCompletionSource firstShown, TaskCompletionSource secondShown)
    {
        _firstShown = firstShown;
        _secondShown = secondShown;
        Fonts = fonts;
        Cache = cache;
        Audio = audio;
        Session = session;
        // Read from the first scene's file here, so the window only has to size them.
        OpeningArt = ArtInScene.Planned(session.Run, session.Run.SceneName);
    }

    public Fonts Fonts { get; }
    public DiskCache Cache { get; }
    public MonoGameAudio Audio { get; }
    public Session Session { get; }
    /// <summary>The pictures the first scene starts with and their scales.</summary>
    public IReadOnlyList<(string Art, float ObjectScale)> OpeningArt { get; }

    private readonly TaskCompletionSource _firstShown;
    private readonly TaskCompletionSource _secondShown;

    /// <summary>The first frame, then the second, is on screen: what they did not need may start now.</summary>
    public void FrameShown()
    {
        if (!_firstShown.TrySetResult()) _secondShown.TrySetResult();
    }

    public static Task<WindowStart> Begin(HostOptions options, ILoggerFactory loggers, Action<TraceEvent>? observe) =>
        Task.Run(() => Make(options, loggers, observe));

    private static WindowStart Make(HostOptions options, ILoggerFactory loggers, Action<TraceEvent>? observe)
    {
        var log = loggers.CreateLogger("window");
        var cache = new DiskCache(DiskCache.DefaultFolder(), m => log.LogWarning("{Message}", m), shipped: ShippedPictures());
        // The fonts are read beside the scenes, a few milliseconds of their own. Of the sound recipes only those played are
        // read now; the others a moment into the splash.
        var fonts = Task.Run(() => Fonts.Load(Path.Combine(options.ContentRoot, "fonts")));
        var bank = Task.Run(() => SoundBank.Open(Path.Combine(options.ContentRoot, "sounds"), cache));
        MonoGameAudio? audio = null;
        try
        {
            audio = new MonoGameAudio(bank, loggers.CreateLogger("audio"));
            // The device opens beside the scenes: the opening scene plays its sounds as it starts.
            _ = Task.Run(audio.OpenDevice);
            var firstShown = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            var secondShown = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            var aMomentIn = AMomentAfter(secondShown.Task);
            Session session;
            // The splash needs its own scene file only: the others are read and checked a moment into it.
            try { session = Session.Create(options, audio, new DesktopLinkOpener(loggers.CreateLogger("links")), loggers, observe, aMomentIn); }
            catch
            {
                // Fonts and sounds were checked before the scenes when all was read in turn: their faults come first.
                fonts.GetAwaiter().GetResult();
                bank.GetAwaiter().GetResult().CheckAll();
                throw;
            }
            WindowStart start;
            SoundBank sounds;
            try
            {
                start = new WindowStart(fonts.GetAwaiter().GetResult(), cache, audio, session, firstShown, secondShown);
                sounds = bank.GetAwaiter().GetResult();
            }
            catch
            {
                session.Dispose();
                throw;
            }
            session.ReadLater(ReadTheRest(aMomentIn, sounds, session));
            // The splash's chime is made when it is first played. The promotion downloads and the other sounds
            // wait until a second after the first frame (when the splash readies the menu): neither adds to
            // the way there, nor crowds the first frames.
            var settled = AfterFirstFrame(firstShown.Task);
            session.Run.Web.HoldUntil(settled);
            _ = settled.ContinueWith(_ => audio.PrepareAllInBackground(), TaskScheduler.Default);
            // Other builds' entries and the oldest beyond the bound go once the game is under way.
            _ = settled.ContinueWith(_ => cache.Prune(), TaskScheduler.Default);
            if (session.Reload != null)
                session.Reload.SoundChanged += (id, text, recipe) =>
                {
                    sounds.Replace(id, text, recipe);
                    audio.Forget(id);
                };
            // What reading the content left behind goes before the first frame adds its pixels, while the
            // main thread is still in the GL driver, where a collection does not stop it.
            SceneMemory.GiveBack();
            return start;
        }
        catch
        {
            audio?.Dispose();
            if (fonts.IsCompletedSuccessfully) fonts.Result.Dispose();
            throw;
        }
    }

    /// <summary>A released build carries the splash drawn at common window sizes (tools/release/predraw.sh) beside the program.</summary>
    public const string PredrawnFolder = "predrawn";

    private static string? ShippedPictures()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, PredrawnFolder);
        return Directory.Exists(folder) ? folder : null;
    }

    private static readonly TimeSpan Settling = TimeSpan.FromSeconds(1);

    /// <summary>Well before the splash readies the menu (a second in), late enough to leave its first frames alone.</summary>
    private static readonly TimeSpan Moment = TimeSpan.FromSeconds(0.25);

    private static async Task AMomentAfter(Task shown)
    {
        await shown.ConfigureAwait(false);
        await Task.Delay(Moment).ConfigureAwait(false);
    }

    /// <summary>
    /// What the splash's first frames did not need, read and checked a moment after them, in the order their faults were
    /// told when all was read before the window opened: the sound recipes, the other scene files, the pictures' sizes.
    /// </summary>
    private static async Task ReadTheRest(Task moment, SoundBank sounds, Session session)
    {
        await moment.ConfigureAwait(false);
        sounds.CheckAll();
        session.Scenes.ReadOthers();
        session.Art.CheckAll();
    }

    private static async Task AfterFirstFrame(Task shown)
    {
        await shown.ConfigureAwait(false);
        await Task.Delay(Settling).ConfigureAwait(false);
    }

    private bool _disposed;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Audio.Dispose();
        Session.Dispose();
        Fonts.Dispose();
    }
}

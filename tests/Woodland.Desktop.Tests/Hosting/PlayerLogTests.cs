/*
 * Covers the player's log from choosing its folder to writing a crash report beside it.
 * `LogFolder.For` is asked with made-up environments, `LogFile.Open` with a clock set by hand, and
 * `RunLog` with an opener that is held back or fails. The last test goes through `PlayerFaults`,
 * which ties the log, the recent events and the crash report together. Files go into a temporary
 * folder that is deleted after each test.
 */
using Woodland.Desktop.Hosting;
using Woodland.Desktop.Window;
using Woodland.Platform.Scenes;
using static Woodland.Desktop.Hosting.LogFolder;

namespace Woodland.Desktop.Tests.Hosting;

/// <summary>
/// xUnit runs the tests of one collection one after another, so these don't overlap with others in
/// the console collection.
/// </summary>
[Collection(Woodland.Desktop.Tests.Cli.ConsoleCollection.Name)]
public sealed class PlayerLogTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("woodland-log-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Time stands still until a test moves it, so stamps and line times can be compared exactly.
    /// </summary>
    private sealed class SetClock(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = now;
        public override DateTimeOffset GetUtcNow() => Now;
    }

    /// <summary>
    /// The columns are the system, `XDG_STATE_HOME`, `LOCALAPPDATA` and the expected folder. Unset,
    /// empty and relative values all fall back to the home folder, and macOS takes no notice of the
    /// variable.
    /// </summary>
    public static TheoryData<HostSystem, string?, string?, string> Folders => new()
    {
        { HostSystem.Linux, "/var/tmp/state", null, "/var/tmp/state/woodland-workshop" },
        { HostSystem.Linux, null, null, "/home/kim/.local/state/woodland-workshop" },
        { HostSystem.Linux, "", null, "/home/kim/.local/state/woodland-workshop" },
        // A relative value would put the log wherever the game was started from.
        { HostSystem.Linux, "state", null, "/home/kim/.local/state/woodland-workshop" },
        { HostSystem.MacOS, "/var/tmp/state", null, "/home/kim/Library/Logs/woodland-workshop" },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void The_log_folder_is_the_one_each_system_keeps_for_logs(HostSystem system, string? xdgState, string? localAppData, string expected)
    {
        // Any other name gives null, so the environment of the machine running the test can't
        // change the answer.
        string? Variable(string name) => name switch { "XDG_STATE_HOME" => xdgState, "LOCALAPPDATA" => localAppData, _ => null };
        Assert.Equal(expected, For(system, Variable, "/home/kim"));
    }

    [Fact]
    public void On_windows_the_log_is_under_local_app_data()
    {
        // Path.Combine joins with this system's separator; the rule is the folder, not the separator.
        var folder = For(HostSystem.Windows, n => n == "LOCALAPPDATA" ? Path.Combine(_dir, "Local") : null, "/home/kim");
        Assert.Equal(Path.Combine(_dir, "Local", Name), folder);
    }

    [Fact]
    public void Each_run_has_its_own_log_and_only_the_newest_few_runs_are_kept()
    {
        var clock = new SetClock(new DateTimeOffset(2027, 1, 2, 15, 0, 0, TimeSpan.Zero));
        File.WriteAllText(Path.Combine(_dir, "notes.txt"), "not ours");
        var paths = new List<string>();
        for (var run = 0; run < LogFile.RunsKept + 3; run++)
        {
            // A minute between runs gives each its own stamp, so sorting the names by ordinal also
            // sorts them by age.
            clock.Now = clock.Now.AddMinutes(1);
            using var log = LogFile.Open(_dir, clock, processId: 7, out var problem)!;
            Assert.Null(problem);
            // Each run gets a crash report with its log's stamp, to show that old reports are
            // cleared as well as old logs, while `notes.txt` stays.
            File.WriteAllText(Path.Combine(_dir, $"{LogFile.CrashPrefix}{log.Stamp}.txt"), "report");
            log.Write($"run {run}");
            paths.Add(log.Path);
        }
        var logs = Directory.GetFiles(_dir, "woodland-*.log").Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(paths.TakeLast(LogFile.RunsKept), logs);
        Assert.Equal(LogFile.RunsKept, Directory.GetFiles(_dir, "crash-*.txt").Length);
        Assert.True(File.Exists(Path.Combine(_dir, "notes.txt")));
        // Runs count from 0, so the last is `RunsKept + 2`. The fixed 15:08 means eight runs of
        // one minute each, which holds only while `RunsKept` is 5; changing that constant means
        // changing this time.
        Assert.Equal($"15:08:00.000 run {LogFile.RunsKept + 2}", File.ReadAllText(logs[^1]).TrimEnd());
    }

    [Theory]
    [InlineData(2027, 1, 2, 3, 4, 5, 6)]
    [InlineData(999, 12, 31, 23, 59, 59, 999)]
    [InlineData(2030, 10, 10, 0, 0, 0, 45)]
    public void Log_times_and_run_stamps_are_padded_as_their_date_patterns(int year, int month, int day, int hour, int minute, int second, int ms)
    {
        // The rows pick values that need leading zeros: year 999 must give `09991231-235959`, and
        // 6 ms must end in `.006`.
        var t = new DateTime(year, month, day, hour, minute, second, ms, DateTimeKind.Utc);
        Assert.Equal(t.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture), LogFile.Stamped(t));
        Assert.Equal(t.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture), LogFile.TimeOfDay(t));
    }

    [Fact]
    public void Two_runs_in_one_second_with_one_process_number_keep_a_log_each()
    {
        var clock = new SetClock(new DateTimeOffset(2027, 1, 2, 15, 0, 0, TimeSpan.Zero));
        // The clock doesn't move and the first log is still open, so neither time nor process
        // number can tell the two apart.
        using var first = LogFile.Open(_dir, clock, processId: 32, out _)!;
        using var second = LogFile.Open(_dir, clock, processId: 32, out var problem)!;
        Assert.Null(problem);
        Assert.NotEqual(first.Path, second.Path);
        Assert.NotEqual(first.Stamp, second.Stamp);
    }

    [Fact]
    public void A_log_folder_that_cannot_be_made_is_named_and_the_run_goes_on_without_a_log()
    {
        // A plain file stands where a parent folder is needed, so making the folder fails whatever
        // rights the test runs with.
        var blocked = Path.Combine(_dir, "file");
        File.WriteAllText(blocked, "");
        Assert.Null(LogFile.Open(Path.Combine(blocked, "logs"), TimeProvider.System, 1, out var problem));
        Assert.Contains(Path.Combine(blocked, "logs"), problem);
    }

    [Fact]
    public void Lines_written_while_the_log_opens_go_in_first_in_order_with_their_own_times()
    {
        var clock = new SetClock(new DateTimeOffset(2027, 1, 2, 15, 0, 0, TimeSpan.Zero));
        using var opening = new ManualResetEventSlim();
        string path;
        using (var log = new RunLog(() =>
        {
            // Holds the opening back until `Set` is called further down on the test's own thread.
            // The opener therefore has to run on another thread, or the test would hang.
            opening.Wait();
            return LogFile.Open(_dir, clock, processId: 3, out _);
        }, clock))
        {
            foreach (var second in new[] { 1, 2, 3 })
            {
                clock.Now = clock.Now.AddSeconds(1);
                log.Write($"early {second}");
            }
            // The log opens at 15:00:13, so the early lines show 1, 2 and 3 seconds only if their
            // times were taken when they were written.
            clock.Now = clock.Now.AddSeconds(10);
            opening.Set();
            // `File` is read straight after `Set` and must not be null, so it has to wait for the
            // opening to finish.
            path = log.File!.Path;
            log.Write("after");
        }
        Assert.Equal(["15:00:01.000 early 1", "15:00:02.000 early 2", "15:00:03.000 early 3", "15:00:13.000 after"], File.ReadAllLines(path));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_log_that_cannot_open_takes_its_lines_without_fault(bool openThrows)
    {
        var blocked = Path.Combine(_dir, "file");
        File.WriteAllText(blocked, "");
        // Opening can fail in two ways, by throwing or by returning null, and both must end with a
        // null `File`.
        using var log = new RunLog(() => openThrows
            ? throw new InvalidOperationException("no log today")
            : LogFile.Open(Path.Combine(blocked, "logs"), TimeProvider.System, 1, out _), TimeProvider.System);
        log.Write("before or after the opening failed");
        Assert.Null(log.File);
        // Reading `File` has settled the outcome, so this line surely comes after the failure,
        // where the first could fall on either side.
        log.Write("after");
    }

    [Fact]
    public void A_crash_report_beside_the_log_holds_the_version_system_fault_and_the_last_events()
    {
        var clock = new SetClock(new DateTimeOffset(2027, 1, 2, 15, 0, 0, TimeSpan.Zero));
        var options = new HostOptions { QuitAfterFrames = 10 };
        string logPath;
        using (var faults = PlayerFaults.Open(options, _dir, clock))
        {
            logPath = faults.Log!.Path;
            // Five more events than fit, so `Truck0` to `Truck4` drop out and `Truck5` is the
            // oldest kept. The last is `Truck44`, which fits a capacity of 40; the names checked
            // below depend on that number.
            for (var i = 0; i < RecentTrace.DefaultCapacity + 5; i++)
                faults.Recent.Record(new TraceEvent("op", i / 60.0, i, [("target", $"Truck{i}"), ("name", "Drive")]));
            Exception fault;
            // The exception is really thrown, because only then does it have a stack trace, in
            // which the report is later searched for this method's name.
            try { throw new InvalidOperationException("the truck left the road"); }
            catch (InvalidOperationException e) { fault = e; }
            faults.Crashed(fault);
            // The main thread's catch and the process's last-chance handler can both see one fault.
            faults.Crashed(new InvalidOperationException("second"));
        }
        var report = Assert.Single(Directory.GetFiles(_dir, "crash-*.txt"));
        // With their prefixes cut off, both names must leave the same stamp, which is how a report
        // is matched to its log.
        Assert.Equal(Path.GetFileNameWithoutExtension(logPath)["woodland-".Length..], Path.GetFileNameWithoutExtension(report)["crash-".Length..]);
        var text = File.ReadAllText(report);
        Assert.Contains($"version: {Program.Version}", text);
        Assert.Contains($"system: {CrashReport.System}", text);
        Assert.Contains($"log: {logPath}", text);
        Assert.Contains("System.InvalidOperationException: the truck left the road", text);
        Assert.Contains(nameof(A_crash_report_beside_the_log_holds_the_version_system_fault_and_the_last_events), text);
        Assert.DoesNotContain("second", text);
        // Takes everything from the heading to the end and drops the heading line, so it counts on
        // the events being the report's last section, one to a line.
        var events = text[text.IndexOf("last events", StringComparison.Ordinal)..].Split('\n', StringSplitOptions.RemoveEmptyEntries)[1..];
        Assert.Equal(RecentTrace.DefaultCapacity, events.Length);
        Assert.Contains("\"target\":\"Truck5\"", events[0]);
        Assert.Contains("\"target\":\"Truck44\"", events[^1]);
        Assert.Contains("the truck left the road", File.ReadAllText(logPath));
    }
}

using Microsoft.Extensions.Logging;

namespace Woodland.Desktop.Hosting;

/// <summary>
/// Plain one-line log records on standard error, written at once (no background queue), and every info
/// line and above in the run's log file when it has one. Every category logs alike, so one logger serves
/// them all, without the general logging host to build first.
/// </summary>
public sealed class StderrLoggers(LogLevel minimum, RunLog? file = null) : ILoggerFactory
{
    private static readonly object Gate = new();
    private readonly StderrLogger _logger = new(minimum, file);

    public ILogger CreateLogger(string categoryName) => _logger;

    public void AddProvider(ILoggerProvider provider) => throw new NotSupportedException("the game's console log takes no other providers");

    public void Dispose() { }

    private sealed class StderrLogger(LogLevel minimum, RunLog? file) : ILogger
    {
        private static readonly LogLevel FileMinimum = LogLevel.Information;

        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => logLevel >= minimum || (file != null && logLevel >= FileMinimum);

        // Kept to a line: each kind of state compiles its own copy of this at first use, which the start waits for.
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (IsEnabled(logLevel)) Write(logLevel, formatter(state, exception), exception);
        }

        private void Write(LogLevel logLevel, string message, Exception? exception)
        {
            var level = logLevel switch
            {
                LogLevel.Trace => "trace",
                LogLevel.Debug => "debug",
                LogLevel.Information => "info",
                LogLevel.Warning => "warn",
                LogLevel.Error => "error",
                _ => "fatal",
            };
            var line = $"woodland {level}: {ConsoleLevel.Shown(message)}";
            if (exception != null && logLevel >= LogLevel.Error) line += Environment.NewLine + exception;
            if (logLevel >= minimum)
                lock (Gate) Console.Error.WriteLine(line);
            if (file != null && logLevel >= FileMinimum) file.Write(line);
        }
    }
}

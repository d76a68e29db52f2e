/*
 * Gives the logging framework one logger per category, all appending to a single concurrent queue,
 * so a test can read the lines while service threads still write.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Backend.Tests.Support;

/// <summary>Keeps every formatted log line the service writes.</summary>
public sealed class CapturingLogs : ILoggerProvider
{
    public ConcurrentQueue<string> Lines { get; } = new();

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose()
    {
    }

    private sealed class Logger(CapturingLogs sink, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// A null exception adds only a trailing space, so match on part of a line.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            sink.Lines.Enqueue($"{category}: {formatter(state, exception)} {exception}");
    }
}

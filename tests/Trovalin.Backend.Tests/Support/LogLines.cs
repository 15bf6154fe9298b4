/*
 * Keeps each log entry in memory so that a test can assert on it while the service is still
 * running. Loggers made for different categories all write to the one concurrent queue of their
 * owner, in order of arrival.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Trovalin.Backend.Tests.Support;

// The service's log as written: level, category, message and whether an exception (a stack trace) came with it.
public sealed class LogLines : ILoggerProvider
{
    readonly ConcurrentQueue<Line> _lines = new();

    /// <summary>
    /// Copies the queue on each read, so a caller enumerates a fixed snapshot while logging goes
    /// on.
    /// </summary>
    public IReadOnlyList<Line> Lines => [.. _lines];

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose() { }

    public sealed record Line(LogLevel Level, string Category, string Message, bool HasException);

    sealed class Logger(LogLines owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// The message is rendered at once, and of the exception just its presence is kept.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            owner._lines.Enqueue(new Line(logLevel, category, formatter(state, exception), exception is not null));
    }
}

/*
 * Bridges Microsoft.Extensions.Logging to the static Platform.Log: each category gets a logger
 * holding only its name, which filters by level, formats the entry and forwards it as text to
 * sinks such as DevLog's.
 */
using Microsoft.Extensions.Logging;
using Trovalin.Platform;

namespace Trovalin.Hosting;

/// <summary>Puts the embedded backend's warnings and errors into the development log.</summary>
public sealed class DevLogLoggerProvider : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new DevLogLogger(categoryName);

    public void Dispose() { }

    sealed class DevLogLogger(string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        /// <summary>
        /// None is the highest LogLevel value, so the Warning threshold alone would let it through.
        /// </summary>
        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning && logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            var text = formatter(state, exception);
            // Only the exception's type and message are kept; its stack trace and inner exceptions
            // are not logged.
            if (exception is not null) text += $" ({exception.GetType().Name}: {exception.Message})";
            // Qualified because plain Log here means this method.
            Platform.Log.Info($"Backend {logLevel.ToString().ToLowerInvariant()} [{category}]: {text}");
        }
    }
}

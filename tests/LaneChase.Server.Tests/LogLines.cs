/*
 * Collects log output in memory: the provider makes a Logger for each category, and they all
 * append to the provider's one queue, which is concurrent because logging can come from several
 * threads at once. Lines is a live view of that queue, not a snapshot.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace LaneChase.Server.Tests;

/// <summary>Keeps every line logged, with its scopes' and arguments' text, to look for what must never be there.</summary>
internal sealed class LogLines : ILoggerProvider
{
    private readonly ConcurrentQueue<string> lines = new();

    public IReadOnlyCollection<string> Lines => lines;

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose()
    {
    }

    private sealed class Logger(LogLines owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull
        {
            owner.lines.Enqueue(category + " scope " + state);
            // A null scope is allowed; the text was queued on opening, so closing has nothing to
            // do.
            return null;
        }

        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// The exception is appended separately because formatters commonly leave it out of the
        /// message; a null one adds nothing.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            owner.lines.Enqueue(category + " " + formatter(state, exception) + " " + exception);
    }
}

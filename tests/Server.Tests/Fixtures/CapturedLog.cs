/*
 * Collects what a server logs as plain strings that tests can search. Each logger is a Sink that
 * writes into its provider's one queue, which is concurrent because requests log from several
 * threads. Dispose leaves the queue alone, so lines survive when a fixture restarts its server
 * with the same provider.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Foldwise.Server.Tests.Fixtures;

/// <summary>Keeps every log line of a server, message and named fields, to look for what must never be logged.</summary>
public sealed class CapturedLog : ILoggerProvider
{
    private readonly ConcurrentQueue<string> _lines = new();

    public IReadOnlyCollection<string> Lines => _lines;

    public ILogger CreateLogger(string categoryName) => new Sink(this, categoryName);

    public void Dispose()
    {
    }

    private sealed class Sink(CapturedLog owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // Structured states carry their named values as pairs; writing them out also exposes a
            // value that the formatted message leaves out.
            var fields = state is IEnumerable<KeyValuePair<string, object?>> pairs ? string.Join(" ", pairs.Select(p => $"{p.Key}={p.Value}")) : "";
            owner._lines.Enqueue($"{logLevel} {category}: {formatter(state, exception)} | {fields} | {exception}");
        }
    }
}

using Paintball.Engine.Diagnostics;

namespace Paintball.Game.Soak;

/// <summary>Passes every line on and counts the error lines (the engine logs each failed hook as one).</summary>
public sealed class CountingLog(ILog inner) : ILog
{
    private int errors;

    public int Errors => Volatile.Read(ref errors);

    /// <summary>The first error line, so a failed soak says what went wrong first.</summary>
    public string? FirstError { get; private set; }

    public void Info(string message) => inner.Info(message);

    public void Error(string message)
    {
        if (Interlocked.Increment(ref errors) == 1)
            FirstError = message;
        inner.Error(message);
    }
}

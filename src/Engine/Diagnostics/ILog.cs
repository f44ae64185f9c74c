namespace Paintball.Engine.Diagnostics;

/// <summary>The engine's log: plain text lines at information or error level.</summary>
public interface ILog
{
    void Info(string message);
    void Error(string message);
}

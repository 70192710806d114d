namespace LaneChase.Engine;

/// <summary>Diagnostic lines.</summary>
public interface ILog
{
    void Info(string message);

    void Warn(string message);

    void Error(string message);

    /// <summary>
    /// A line for the log file only: what native libraries say about themselves, kept for a bug report but
    /// not worth the player's terminal. A log without a file shows it as an info line.
    /// </summary>
    void Detail(string message) => Info(message);
}

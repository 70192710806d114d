namespace LaneChase.Engine;

/// <summary>Diagnostic lines.</summary>
public interface ILog
{
    void Info(string message);

    void Warn(string message);

    void Error(string message);
}
